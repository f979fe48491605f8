namespace Tavelo.Platform.Scripting;

/// <summary>A script that cannot be read or run, with the file and line at fault: "demo.txt:4: unknown command 'tapp'".</summary>
public sealed class ScriptError : Exception
{
    public ScriptError(string fileName, int line, string problem)
        : base($"{fileName}:{line}: {problem}")
    {
        FileName = fileName;
        Line = line;
        Problem = problem;
    }

    public string FileName { get; }
    public int Line { get; }
    /// <summary>What is wrong, without the file and line.</summary>
    public string Problem { get; }
}
