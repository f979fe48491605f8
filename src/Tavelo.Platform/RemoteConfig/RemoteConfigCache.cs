using Tavelo.Platform.Storage;

namespace Tavelo.Platform.RemoteConfig;

/// <summary>The client's own copy of the last good answer, in the data folder.</summary>
internal sealed class RemoteConfigCache(string dataFolder)
{
    public const string FileName = "remote-config-cache.json";
    /// <summary>The reason given when there simply is no cached answer.</summary>
    public const string NoAnswer = "no cached answer";

    string? Path => dataFolder.Length == 0 ? null : System.IO.Path.Combine(dataFolder, FileName);

    /// <summary>The cached answer; null when there is none or it is damaged (the reason says which).</summary>
    public Dictionary<string, RemoteValue>? TryRead(out string problem)
    {
        problem = NoAnswer;
        if (Path is not { } path) return null;
        byte[]? bytes;
        try { bytes = AtomicFile.ReadAtMost(path, RemoteConfigOptions.MaxAnswerBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the cached answer in {FileName} cannot be read ({LogText.Clean(e.Message)})";
            return null;
        }
        if (bytes is null) return null;
        var values = RemoteSettingsJson.TryParse(bytes, out string why, out _);
        if (values is null) problem = $"the cached answer in {FileName} is damaged ({why})";
        return values;
    }

    /// <summary>Keeps an answer; false with the reason when the folder will not take it.</summary>
    /// <param name="movedAside">The line to log when something not a regular file was moved out of the cache's way.</param>
    public bool TryWrite(IReadOnlyDictionary<string, RemoteValue> values, out string problem, out string? movedAside)
    {
        problem = "";
        movedAside = null;
        if (Path is not { } path) return true;
        try
        {
            movedAside = AtomicFile.Write(path, RemoteSettingsJson.Write(values));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }
}
