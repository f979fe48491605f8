using System.Text;
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.RemoteConfig;

/// <summary>The anonymous player id: generated once and kept in the data folder, so every run is the same player.</summary>
internal static class PlayerIdentity
{
    public const string FileName = "player-id.txt";

    /// <summary>The kept id, or a new one that is kept; never throws.</summary>
    /// <param name="replacedDamaged">The kept id was damaged or unreadable and a new one replaces it.</param>
    /// <param name="movedAside">The line to log when something not a regular file was moved out of the id's way.</param>
    /// <param name="notKept">Why the new id could not be kept (it then lasts this run only); null when it was.</param>
    public static string LoadOrCreate(string dataFolder, out bool replacedDamaged, out string? movedAside, out string? notKept)
    {
        replacedDamaged = false;
        movedAside = null;
        notKept = null;
        string id = Guid.NewGuid().ToString("N");
        if (dataFolder.Length == 0)
        {
            notKept = "there is no data folder";
            return id;
        }
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            if (AtomicFile.ReadAtMost(path, 256) is { } bytes)
            {
                // An editor may have saved it with a byte order mark; the id is still the same.
                string kept = Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF').Trim();
                if (IsValid(kept)) return kept;
                replacedDamaged = true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Unreadable: a fresh id written over it is the only way on.
            replacedDamaged = true;
        }

        try
        {
            Directory.CreateDirectory(dataFolder);
            movedAside = AtomicFile.Write(path, Encoding.UTF8.GetBytes(id + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            notKept = LogText.Clean(e.Message);
        }
        return id;
    }

    internal static bool IsValid(string id) => id.Length == 32 && id.All(static c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
