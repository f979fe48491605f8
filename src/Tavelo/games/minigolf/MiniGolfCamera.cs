using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;

namespace Tavelo.Games.MiniGolf;

/// <summary>
/// Fits the board to the viewport below the score bar: as large as the width allows, never under the bar or past the
/// bottom hint, centred in the room between them, on any portrait shape and with a cut-out. The board stays at the world's origin; the camera moves.
/// </summary>
public sealed class MiniGolfCamera : Behaviour
{
    /// <summary>Reference units kept above the board (score bar) and below it (hint line).</summary>
    public float TopBar = 230, BottomBar = 70;
    public Camera? Camera;
    public Canvas? Canvas;

    int width, height;
    Vector2 safeMax;

    protected override void Start() => Fit();

    protected override void LateUpdate()
    {
        var screen = App.Screen;
        if (screen.Width != width || screen.Height != height || (Canvas is not null && Canvas.SafeArea.Max != safeMax)) Fit();
    }

    void Fit()
    {
        if (Camera is null || Canvas is null) return;
        width = App.Screen.Width;
        height = App.Screen.Height;
        safeMax = Canvas.SafeArea.Max;
        var size = Canvas.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        float top = TopBar + (size.Y - safeMax.Y);
        var board = MiniGolfArt.PictureSize;
        // Reference units per world unit.
        float k = MathF.Min(size.X / (board.X + 0.2f), (size.Y - top - BottomBar) / board.Y);
        if (!(k > 0)) return;
        float half = size.Y / (2 * k);
        Camera.OrthographicSize = half;
        // On a tall screen the room left over is shared above and below the board.
        float spare = MathF.Max(0, size.Y - top - BottomBar - board.Y * k);
        float y = board.Y / 2 + (top + spare / 2) / k - half;
        Camera.Transform.Position = new Vector3(0, y, -10);
    }
}
