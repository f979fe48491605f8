using System.Text;
using Tavelo.Platform.Storage;

namespace Tavelo.Platform.RemoteConfig;

/// <summary>The anonymous player id: generated once and kept in the data folder, so every run is the same player.</summary>
internal static class PlayerIdentity
{
    public const string FileName = "player-id.txt";

    /// <summary>Reads the kept id, or makes and keeps a new one; throws when it can be neither read nor kept.</summary>
    public static string LoadOrCreate(string dataFolder, out bool replacedDamaged)
    {
        replacedDamaged = false;
        if (dataFolder.Length == 0) throw new RemoteConfigException("Sign-in needs a data folder to keep the player id in.");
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable: a fresh id written over it is the only way on.
            replacedDamaged = true;
        }

        string id = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(dataFolder);
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(id + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new RemoteConfigException($"Sign-in could not keep the player id in {dataFolder}: {e.Message}", e);
        }
        return id;
    }

    internal static bool IsValid(string id) => id.Length == 32 && id.All(static c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
