/*
 * Renders a small 3D scene in a real window, saves a screenshot and checks the colour of chosen
 * pixels. Shoot runs the window for a few frames and loads the saved image, while Solid builds
 * each object. The test then projects world points through the scene's camera to find the pixels
 * to read. Colours are checked against ranges rather than exact values.
 */
using System.Numerics;
using Raylib_cs;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Tests.Window;
using Color = Tavelo.Platform.Drawing.Color;
using Material = Tavelo.Platform.Drawing3D.Material;
using Mesh = Tavelo.Platform.Drawing3D.Mesh;

namespace Tavelo.Platform.Tests.Drawing3D;

/// <summary>The 3D pass in a real window: solids show their outward faces, lit faces are brighter, pictures and glass land on top.</summary>
[Collection("Window")]
public sealed class MeshWindowTests : IDisposable
{
    static readonly Color Background = Color.FromBytes(20, 24, 30);
    static readonly Picture Checks = new("test.checks", 16, 16, c =>
    {
        // Black squares start at x 0 in the upper row and x 8 in the lower one, so top-left and
        // bottom-right are black. That asymmetry between left and right reveals a mirrored or
        // flipped picture.
        c.Clear(Color.White);
        for (int y = 0; y < 16; y += 8)
        for (int x = (y / 8) % 2 * 8; x < 16; x += 16) c.FillRect(x, y, 8, 8, Color.Black);
    });

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The folder of path also becomes the host's data folder. The caller owns the returned image
    /// and must unload it.
    /// </summary>
    static void Shoot(string path, Action<App> build, out Raylib_cs.Image image)
    {
        var host = new WindowHost(new HostOptions { Width = 540, Height = 960, DataDir = Path.GetDirectoryName(path)!, LogToConsole = false }, build);
        int frames = 0;
        int code = host.Run(() =>
        {
            // Returning true keeps the window running. Three frames pass, and the fourth saves the
            // screenshot and ends the run.
            if (++frames < 4) return true;
            host.SaveScreenshot(path);
            return false;
        });
        Assert.Equal(0, code);
        image = Raylib.LoadImage(path);
    }

    static (int R, int G, int B) Pixel(Raylib_cs.Image image, int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        return (c.R, c.G, c.B);
    }

    static GameObject Solid(App app, string name, Mesh mesh, Color color, Vector3 at, Picture? picture = null)
    {
        var go = new GameObject(app, name);
        go.Transform.Position = at;
        go.Add<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            // Without specular highlights, brightness depends only on the light's direction and
            // the ambient part.
            r.Material = new Material(color, picture) { Specular = 0 };
        });
        return go;
    }

    [WindowFact]
    public void Solids_show_their_outward_faces_lit_on_the_light_side_with_pictures_upright_and_glass_on_top()
    {
        string path = folder.File("box.png");
        // Assigned inside the build callback but used after the window has closed, to project the
        // probe points.
        Camera? cam = null;
        Shoot(path, app =>
        {
            cam = new GameObject(app, "Camera").AddComponent<Camera>();
            cam.Orthographic = false;
            cam.FieldOfView = 60;
            cam.BackgroundColor = Background;
            cam.Transform.Position = new Vector3(0, 0, -6);
            // Light from the left: the box's left face is lit, its right face only by ambient light.
            var sun = new GameObject(app, "Sun").AddComponent<DirectionalLight>();
            // Yaw 90 turns the forward axis from +Z to +X, so the light travels to the right.
            sun.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            sun.Ambient = new Color(0.15f, 0.15f, 0.15f);
            var box = Solid(app, "Box", Primitives.Box(new Vector3(2, 2, 2)), Color.White, Vector3.Zero);
            // Turned by 45 degrees, the box points an edge at the camera, and both side faces are
            // visible at once.
            box.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
            // A red ball in front of a blue plate, whichever is made first.
            var plate = Solid(app, "Plate", Primitives.Box(new Vector3(2, 2, 0.1f)), Color.Blue, new Vector3(1, 2.4f, 1));
            // Unlit materials keep their plain colour, so the thresholds below need not account
            // for the sun.
            plate.GetComponent<MeshRenderer>()!.Material!.Lit = false;
            Solid(app, "Ball", Primitives.Sphere(0.4f), Color.Red, new Vector3(1, 2.4f, -1));
            // A checked picture on a card low down, and glass over its left half.
            var card = Solid(app, "Card", Primitives.Plane(2, 2), Color.White, new Vector3(0, -2.4f, 0), Checks);
            // Pitch -90 turns the plane's +Y side to -Z, towards the camera.
            card.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
            card.GetComponent<MeshRenderer>()!.Material!.Lit = false;
            // One unit wide and centred at x -0.5, it covers x -1 to 0 of the two-unit card. Its
            // smaller z puts it nearer the camera.
            var glass = Solid(app, "Glass", Primitives.Plane(1, 2), new Color(0, 1, 0, 0.5f), new Vector3(-0.5f, -2.4f, -0.2f));
            glass.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
            glass.GetComponent<MeshRenderer>()!.Material!.Lit = false;
        }, out var image);
        // The image lives in native memory, so it is unloaded even when an assertion throws.
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            (int R, int G, int B) At(Vector3 world)
            {
                var p = cam!.WorldToScreenPoint(world);
                // Screen points count y upwards from the bottom while image rows count down from
                // the top, hence 960 - y.
                return Pixel(image, (int)p.X, 960 - (int)p.Y);
            }
            var left = At(new Vector3(-0.9f, 0, -0.2f));
            var right = At(new Vector3(0.9f, 0, -0.2f));
            // The left face meets the light at 45 degrees, about 0.7 of full brightness or 180.
            // Ambient light alone gives about 0.15 × 255 = 38 on the right.
            Assert.True(left.R > 150, $"the lit left face should be bright, got {left}");
            Assert.True(right.R is > 15 and < 90, $"the right face should get only ambient light, got {right}");
            var bg = Pixel(image, 20, 20);
            Assert.True(Math.Abs(bg.R - 20) < 6 && Math.Abs(bg.B - 30) < 6, $"the background shows around the solids, got {bg}");
            Assert.True(At(new Vector3(1, 2.4f, -1)) is { R: > 30, G: < 20, B: < 20 }, $"the ball in front of the plate covers it, got {At(new Vector3(1, 2.4f, -1))}");
            Assert.True(At(new Vector3(0.3f, 1.7f, 1)) is { B: > 200, R: < 40 }, "the plate shows beside the ball");
            // The picture's top-left square is black, upright; the glass tints the left half green.
            var glassOverBlack = At(new Vector3(-0.5f, -1.9f, 0));
            // Half-opaque green over black gives about (0, 128, 0), and over white about (128,
            // 255, 128). The uncovered right half shows the plain picture for comparison.
            var glassOverWhite = At(new Vector3(-0.5f, -2.9f, 0));
            var plainWhite = At(new Vector3(0.5f, -1.9f, 0));
            var plainBlack = At(new Vector3(0.5f, -2.9f, 0));
            Assert.True(glassOverBlack is { R: < 30, G: > 100 and < 160 }, $"glass over black should be dark green, got {glassOverBlack}");
            Assert.True(glassOverWhite is { R: > 100 and < 160, G: > 230 }, $"glass over white should be light green, got {glassOverWhite}");
            Assert.True(plainWhite is { R: > 220, G: > 220 }, $"the picture's top-right square is white, got {plainWhite}");
            Assert.True(plainBlack is { R: < 40, G: < 40 }, $"the picture's bottom-right square is black, got {plainBlack}");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
