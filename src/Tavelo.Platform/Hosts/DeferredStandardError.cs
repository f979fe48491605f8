using System.Text;

namespace Tavelo.Platform.Hosts;

/// <summary>
/// Standard error, opened at its first write. Opening the console takes milliseconds that a window opening
/// should not wait for, and most runs never write an error at all.
/// </summary>
public sealed class DeferredStandardError : TextWriter
{
    public static readonly DeferredStandardError Instance = new();

    DeferredStandardError() { }

    public override Encoding Encoding => Console.Error.Encoding;
    public override void Write(char value) => Console.Error.Write(value);
    public override void Write(string? value) => Console.Error.Write(value);
    public override void WriteLine(string? value) => Console.Error.WriteLine(value);
    public override void Flush() => Console.Error.Flush();
}
