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
    /// </summary>
    public static bool Save(string path, Screen screen, bool wholeWindow, GameLog log)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warn($"Screenshot {path} not saved: {e.Message}");
            return false;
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
            if (ExportImage(image, full)) return true;
            log.Warn($"Screenshot {full} not saved: the image could not be written (a .png name is needed).");
            return false;
        }
        finally { UnloadImage(image); }
    }
}
