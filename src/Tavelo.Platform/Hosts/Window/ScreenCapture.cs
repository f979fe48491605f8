using Raylib_cs;
using Tavelo.Platform.Storage;
using static Raylib_cs.Raylib;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>Saves the frame being drawn, its viewport or the whole window, as an image file (PNG by its extension).</summary>
internal static class ScreenCapture
{
    /// <summary>
    /// Call after the frame is drawn and before it is shown: the queued drawing is flushed first, since
    /// reading the screen mid-batch gives a blank image, and the back buffer is only defined before the swap.
    /// Returns null when saved, else why not.
    /// </summary>
    public static string? Save(string path, Screen screen, bool wholeWindow)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase)) return "a .png name is needed";
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir && FolderProblem(dir, Environment.CurrentDirectory) is { } refused) return refused;
            // Prove the file can be written before the image is taken, so a bad folder is told apart from a bad name.
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { }
            if (!existed) File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return LogText.Clean(e.Message);
        }

        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            // The screen image is in framebuffer pixels, which differ from window pixels on high-DPI screens.
            float kx = image.Width / (float)Math.Max(1, screen.WindowWidth);
            float ky = image.Height / (float)Math.Max(1, screen.WindowHeight);
            var crop = new Rectangle(
                MathF.Round(screen.WindowX * kx), MathF.Round(screen.WindowY * ky),
                MathF.Round(screen.Width * kx), MathF.Round(screen.Height * ky));
            if (!wholeWindow) ImageCrop(ref image, crop);
            return ExportImage(image, full) ? null : "the image could not be written";
        }
        finally { UnloadImage(image); }
    }

    /// <summary>
    /// Null when the folder is there or was made, else why not. Missing folders are made only inside the
    /// folder relative names start from, and only below real folders (not through a link), so a picture's name
    /// can never make a folder anywhere else on the machine.
    /// </summary>
    internal static string? FolderProblem(string folder, string baseFolder)
    {
        if (Directory.Exists(folder)) return null;
        string root = Path.GetFullPath(baseFolder);
        string relative = Path.GetRelativePath(root, Path.GetFullPath(folder));
        bool inside = !Path.IsPathRooted(relative) && relative != ".." && !relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        string missing = $"the folder {LogText.Clean(folder)} does not exist";
        if (!inside) return missing + " (folders are only made inside the current folder)";
        string step = root;
        foreach (var part in relative.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            step = Path.Combine(step, part);
            if (FileKind.IsLink(step)) return missing + " (folders are not made through a link)";
            if (!Directory.Exists(step)) Directory.CreateDirectory(step);
        }
        return null;
    }
}
