namespace Tavelo.Platform.Tests;

/// <summary>A fresh folder under the system temp folder, removed on dispose.</summary>
sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tavelo-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A path that can never become a folder: it sits under a regular file.</summary>
    public string Unwritable()
    {
        var blocker = File("file.txt");
        System.IO.File.WriteAllText(blocker, "not a folder");
        return System.IO.Path.Combine(blocker, "sub");
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
