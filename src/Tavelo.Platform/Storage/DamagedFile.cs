using System.Globalization;

namespace Tavelo.Platform.Storage;

/// <summary>
/// Moves a damaged file (or whatever else stands in a file's place) aside under the next free numbered name,
/// NAME.bad, then NAME.bad.1, .bad.2, ..., so no damaged file is ever overwritten, and keeps only the newest few.
/// </summary>
internal static class DamagedFile
{
    /// <summary>Damaged files kept aside, newest first; older plain ones go.</summary>
    internal const int Kept = 5;

    /// <summary>Moves the entry at path aside (a link itself, never its target) and returns the new name; throws on failure.</summary>
    public static string MoveAside(string path)
    {
        if (Existing(path).Any(static b => b.Number == int.MaxValue)) Renumber(path);
        string bad = NextFreeName(path);
        FileKind.MoveEntry(path, bad);
        Prune(path);
        return bad;
    }

    /// <summary>The name the next damaged file gets: one past the highest number in use.</summary>
    internal static string NextFreeName(string path)
    {
        var numbers = Existing(path).Select(static b => b.Number).ToList();
        if (numbers.Count == 0 && !FileKind.Taken(path + ".bad")) return path + ".bad";
        long next = numbers.Count == 0 ? 1 : numbers.Max() + 1L;
        // Names that do not read as a number (.bad.007, one past int) are checked by their exact name.
        while (next <= int.MaxValue && FileKind.Taken($"{path}.bad.{next}")) next++;
        if (next > int.MaxValue) throw new IOException("no free name to move it aside to");
        return $"{path}.bad.{next}";
    }

    /// <summary>
    /// The numbers have reached the top: the kept files are renamed 1, 2, 3, ... in their order, each to a
    /// free name, so the next one still sorts as the newest and nothing kept is overwritten.
    /// </summary>
    static void Renumber(string path)
    {
        long free = 1;
        foreach (var (old, number) in Existing(path).Where(static b => b.Number > 0).OrderBy(static b => b.Number).ToList())
        {
            while (free < number && FileKind.Taken($"{path}.bad.{free}")) free++;
            if (free >= number) { free = number + 1L; continue; }
            FileKind.MoveEntry(old, $"{path}.bad.{free}");
            free++;
        }
    }

    /// <summary>The .bad names beside path with their number (the plain .bad is 0), whatever they are.</summary>
    static IEnumerable<(string Path, int Number)> Existing(string path)
    {
        string dir = Path.GetDirectoryName(path) is { Length: > 0 } d ? d : ".";
        string prefix = Path.GetFileName(path) + ".bad";
        foreach (var entry in Directory.EnumerateFileSystemEntries(dir, prefix + "*"))
        {
            string rest = Path.GetFileName(entry)[prefix.Length..];
            if (rest.Length == 0) yield return (entry, 0);
            else if (rest[0] == '.' && int.TryParse(rest.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) yield return (entry, n);
        }
    }

    static void Prune(string path)
    {
        // Only plain files are removed: a folder that was moved aside may hold someone's things.
        foreach (var (old, _) in Existing(path).OrderByDescending(static b => b.Number).Skip(Kept))
        {
            try { if (FileKind.IsLink(old) || FileKind.Of(old) != PathKind.Folder) File.Delete(old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
