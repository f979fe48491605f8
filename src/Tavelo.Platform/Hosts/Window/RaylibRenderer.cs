using System.Numerics;
using Raylib_cs;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Storage;
using static Raylib_cs.Raylib;
using Color = Tavelo.Platform.Drawing.Color;

namespace Tavelo.Platform.Hosts.Window;

/// <summary>
/// Draws a frame's draw list into the viewport with raylib: the 3D world first, then the 2D commands, flipping the
/// game's y-up viewport pixels into the window's y-down ones; the window outside the viewport gets letterbox bars.
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{
    /// <summary>The bars beside or above the viewport: dark and neutral, so no game colour is mistaken for them.</summary>
    public static readonly Color Letterbox = Color.FromBytes(14, 14, 16);

    const float MinPixels = 0.05f;

    readonly GameFont font;
    readonly TextureCache textures;
    readonly TextPainter text;
    readonly MeshPass meshes;
    readonly SolidBatch solids = new();
    long framesDrawn;

    public RaylibRenderer(GameLog log, string? fontPath = null) : this(log, GameFont.Prepare(fontPath)) { }

    /// <summary>With the typeface already rasterised (off the main thread, while the window opened).</summary>
    public RaylibRenderer(GameLog log, GameFont.Parts fontParts)
    {
        font = GameFont.Load(log, fontParts);
        textures = new TextureCache(log);
        text = new TextPainter(font);
        meshes = new MeshPass(log, textures);
    }

    /// <summary>True when the last <see cref="Draw"/> uploaded a texture: the next frame is drawn as well, whatever it holds.</summary>
    public bool Uploaded { get; private set; }

    /// <summary>Draws the list; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(DrawList list, Screen screen)
    {
        int uploads = textures.Uploads;
        int x = screen.WindowX, y = screen.WindowY, w = screen.Width, h = screen.Height;
        var background = TextPainter.ToRaylib(list.Background with { A = 1 });
        // A viewport that fills the window is cleared to its background: one full-window fill fewer.
        if (x <= 0 && y <= 0 && w >= screen.WindowWidth && h >= screen.WindowHeight) ClearBackground(background);
        else
        {
            ClearBackground(TextPainter.ToRaylib(Letterbox));
            DrawRectangle(x, y, w, h, background);
        }
        meshes.Draw(list.World3D, screen);
        // Anything that strays past the viewport must not paint over the bars.
        BeginScissorMode(x, y, w, h);
        var toWindow = Placement.ViewportToWindow(x, y, h);
        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (c.Color.A <= 0) continue;
            if (c.Kind == DrawKind.Line)
            {
                i = solids.DrawLines(items, i, toWindow);
                continue;
            }
            var p = new Placement(c.Transform, toWindow);
            switch (c.Kind)
            {
                case DrawKind.Rect: DrawRect(c, p); break;
                case DrawKind.Ellipse: DrawEllipseShape(c, p); break;
                case DrawKind.Ring: DrawRingShape(c, p); break;
                case DrawKind.Picture: DrawPicture(c, p); break;
                case DrawKind.Text: text.Draw(c, p); break;
                case DrawKind.Strip: DrawStrip(c, p, list.StripVertices); break;
            }
        }
        EndScissorMode();
        textures.EndFrame();
        text.EndFrame();
        // The first frame uploads only the atlases its text uses; the rest follow, one a frame.
        if (framesDrawn++ > 0) font.UploadNext();
        Uploaded = textures.Uploads != uploads;
    }

    static void DrawRect(in DrawCommand c, in Placement p)
    {
        var size = p.PixelSize(c.Size);
        if (size.X < MinPixels || size.Y < MinPixels) return;
        var colour = TextPainter.ToRaylib(c.Color);
        float radius = MathF.Min(MathF.Max(0, c.Radius) * MathF.Min(p.Scale.X, p.Scale.Y), MathF.Min(size.X, size.Y) / 2);
        bool rounded = radius >= 0.5f;
        if (p.AxisAligned)
        {
            var rect = new Rectangle(p.Centre.X - size.X / 2, p.Centre.Y - size.Y / 2, size.X, size.Y);
            if (rounded) DrawRectangleRounded(rect, Roundness(radius, size), Segments(radius), colour);
            else DrawRectangleRec(rect, colour);
            return;
        }
        if (!rounded)
        {
            DrawRectanglePro(new Rectangle(p.Centre.X, p.Centre.Y, size.X, size.Y), size / 2, p.Degrees, colour);
            return;
        }
        // A turned rounded rect: draw it upright in a turned frame.
        Rlgl.PushMatrix();
        Rlgl.Translatef(p.Centre.X, p.Centre.Y, 0);
        Rlgl.Rotatef(p.Degrees, 0, 0, 1);
        DrawRectangleRounded(new Rectangle(-size.X / 2, -size.Y / 2, size.X, size.Y), Roundness(radius, size), Segments(radius), colour);
        Rlgl.PopMatrix();
    }

    static float Roundness(float radius, Vector2 size) => Math.Clamp(radius * 2 / MathF.Min(size.X, size.Y), 0, 1);

    static int Segments(float radius) => radius < 12 ? 8 : radius < 40 ? 12 : 16;

    static void DrawEllipseShape(in DrawCommand c, in Placement p)
    {
        var radii = p.PixelSize(c.Size) / 2;
        if (radii.X < MinPixels || radii.Y < MinPixels) return;
        var colour = TextPainter.ToRaylib(c.Color);
        if (MathF.Abs(radii.X - radii.Y) <= 0.01f * MathF.Max(radii.X, radii.Y))
        {
            DrawCircleV(p.Centre, (radii.X + radii.Y) / 2, colour);
            return;
        }
        // A circle stretched by the matrix: raylib picks its segment count from the radius, so big ellipses stay smooth.
        float r = MathF.Max(radii.X, radii.Y);
        Rlgl.PushMatrix();
        Rlgl.Translatef(p.Centre.X, p.Centre.Y, 0);
        if (!p.AxisAligned) Rlgl.Rotatef(p.Degrees, 0, 0, 1);
        Rlgl.Scalef(radii.X / r, radii.Y / r, 1);
        DrawCircleV(Vector2.Zero, r, colour);
        Rlgl.PopMatrix();
    }

    static void DrawRingShape(in DrawCommand c, in Placement p)
    {
        var outer = p.PixelSize(c.Size) / 2;
        if (outer.X < MinPixels || outer.Y < MinPixels) return;
        var colour = TextPainter.ToRaylib(c.Color);
        if (p.UniformScale)
        {
            float ro = outer.X, thick = MathF.Max(0, c.Radius) * p.Scale.X;
            DrawRing(p.Centre, MathF.Max(0, ro - thick), ro, 0, 360, 0, colour);
            return;
        }
        float r = MathF.Max(outer.X, outer.Y);
        float k = MathF.Max(p.Scale.X, p.Scale.Y);
        Rlgl.PushMatrix();
        Rlgl.Translatef(p.Centre.X, p.Centre.Y, 0);
        if (!p.AxisAligned) Rlgl.Rotatef(p.Degrees, 0, 0, 1);
        Rlgl.Scalef(outer.X / r, outer.Y / r, 1);
        DrawRing(Vector2.Zero, MathF.Max(0, r - MathF.Max(0, c.Radius) * k), r, 0, 360, 0, colour);
        Rlgl.PopMatrix();
    }

    static void DrawStrip(in DrawCommand c, in Placement p, ReadOnlySpan<StripVertex> all)
    {
        if (c.VertexCount < 3 || c.First + c.VertexCount > all.Length) return;
        SolidBatch.Strip(all.Slice(c.First, c.VertexCount), p.ToWindow);
    }

    void DrawPicture(in DrawCommand c, in Placement p)
    {
        var picture = c.Picture;
        if (picture is null || picture.Width <= 0 || picture.Height <= 0) return;
        var size = p.PixelSize(c.Size);
        if (size.X < MinPixels || size.Y < MinPixels) return;
        float drawScale = MathF.Min(size.X / picture.Width, size.Y / picture.Height);
        if (!textures.TryGet(picture, drawScale, out var texture)) return;
        // A mirrored transform shows the picture flipped top to bottom once the y axis turns down.
        var source = new Rectangle(0, 0, texture.Width, p.Mirrored ? -texture.Height : texture.Height);
        var dest = new Rectangle(p.Centre.X, p.Centre.Y, size.X, size.Y);
        DrawTexturePro(texture, source, dest, size / 2, p.Degrees, TextPainter.ToRaylib(c.Color));
    }

    /// <summary>Once the frame is presented: releases what the frame replaced while draws of it were queued.</summary>
    public void AfterPresent() => textures.ReleaseRetired();

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        font.Dispose();
    }
}
