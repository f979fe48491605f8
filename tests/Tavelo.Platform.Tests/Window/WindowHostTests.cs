using System.Numerics;
using Raylib_cs;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Hosts.Window;
using Tavelo.Platform.Input;
using Tavelo.Platform.Overlays;
using Color = Tavelo.Platform.Drawing.Color;

namespace Tavelo.Platform.Tests.Window;

/// <summary>The real window under a display (Xvfb in CI). Raylib has one global window, so these never run in parallel.</summary>
[Collection("Window")]
public sealed class WindowHostTests : IDisposable
{
    /// <summary>
    /// White, so that a tint is the only source of colour and the pixel test can expect the tint
    /// itself.
    /// </summary>
    static readonly Picture Plain = new("plain", 8, 8, c => c.Clear(Color.White));

    /// <summary>
    /// Scene sets this on each draw, so finding it at a pixel means that no shape covered that
    /// spot.
    /// </summary>
    static readonly Color Background = Color.FromBytes(30, 40, 50);
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Draws whatever the test hands it, straight into the frame's draw list.</summary>
    sealed class Scene(Action<Screen, DrawList> draw) : IOverlay
    {
        public bool BlocksGame => false;
        public bool IsOpen => true;
        public void Update(App app, float unscaledDeltaTime) { }
        public void OnTouch(App app, in Touch touch) { }
        public void Draw(App app, DrawList list)
        {
            // Set before the callback runs, so a test that draws nothing still gets a known colour
            // in the viewport.
            list.Background = Background;
            draw(app.Screen, list);
        }
    }

    /// <summary>
    /// Rotation comes first because System.Numerics applies the left matrix first: the shape turns
    /// about its own centre and is then moved. With the order swapped it would swing round the
    /// origin, and At(100, 700, 45) would put its centre near (-424, 566) instead of (100, 700).
    /// </summary>
    static Matrix3x2 At(float x, float y, float degrees = 0) =>
        Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(x, y);

    /// <summary>Runs a few frames of the scene in a window of this size and returns the saved image's pixels.</summary>
    Pixels Shoot(int width, int height, Action<Screen, DrawList> draw, bool wholeWindow = false, Action<WindowHost>? check = null,
        string? fontPath = null)
    {
        // Calls with the same wholeWindow value in one test write to the same file. That works
        // because each call loads its pixels before it returns, so a later call only replaces an
        // image already read.
        string path = folder.File(wholeWindow ? "window.png" : "viewport.png");
        // The overlay is shown from the host's setup callback, and FontPath is set after
        // construction but before Run. It stays null unless a test passes a path.
        var host = new WindowHost(new HostOptions { Width = width, Height = height, DataDir = folder.Path, LogToConsole = false },
            app => app.Overlays.Show(new Scene(draw))) { FontPath = fontPath };
        int frames = 0;
        int code = host.Run(() =>
        {
            // Frames 1 to 3 only keep the loop going; frame 4 saves the image and returns false,
            // which ends the loop.
            frames++;
            if (frames < 4) return true;
            if (wholeWindow) host.SaveWindowScreenshot(path); else host.SaveScreenshot(path);
            return false;
        });
        Assert.Equal(0, code);
        // Exactly four calls also shows that the callback is not run again after it has returned
        // false.
        Assert.Equal(4, frames);
        // Runs once the loop has ended, so a check that drains the log sees what the whole run
        // wrote, including any line from loading the font.
        check?.Invoke(host);
        return Pixels.Load(path);
    }

    /// <summary>
    /// Commands give a shape's centre and full size in game units. The 540 by 960 window has the
    /// viewport's own proportions, so one game unit is one pixel here and no bars shift the
    /// samples.
    /// </summary>
    [WindowFact]
    public void Shapes_land_where_their_commands_put_them_with_y_up()
    {
        var img = Shoot(540, 960, (s, l) =>
        {
            l.Rect(At(270, 480), new Vector2(100, 100), Color.Red);
            l.Rect(At(270, 40), new Vector2(200, 60), Color.Blue);         // near the bottom of the viewport
            l.Ellipse(At(270, 900), new Vector2(120, 80), Color.Green);    // near the top
            l.Rect(At(100, 700, 45), new Vector2(120, 120), Color.Yellow); // a diamond
            l.Rect(At(440, 700), new Vector2(160, 160), Color.White, 50);  // rounded corners
            l.Ring(At(100, 250), 60, 10, Color.SideOrange);
            l.Line(At(0, 0), new Vector2(300, 250), new Vector2(500, 250), 12, Color.SideBlue);
            l.Picture(At(440, 450), new Vector2(80, 80), Plain, Color.Green);
        });

        Assert.Equal((540, 960), (img.Width, img.Height));
        img.AssertColour(20, 480, Background);                     // nothing drawn here
        img.AssertColour(270, 480, Color.Red);
        img.AssertColour(270, 960 - 40, Color.Blue);               // y up: low in the game is low in the image
        img.AssertColour(270, 960 - 900, Color.Green);
        img.AssertColour(100, 960 - 700, Color.Yellow);
        // The square has side 120, so half of it is 60 and the turned tips reach 60 * 1.414 = 85
        // from the centre. A point 50 across and 50 up would lie inside the unturned square, but
        // 50 + 50 = 100 is more than 85, so it is outside the diamond.
        img.AssertColour(100 + 50, 960 - 700 - 50, Background);     // an unturned square's corner, outside the diamond
        // 75 is past the unturned side at 60 but short of the tip at 85, so this pixel is yellow
        // only if the rotation was applied.
        img.AssertColour(100 + 75, 960 - 700, Color.Yellow);       // the diamond's tip reaches past the square's side
        // Half the side is 80 and the radius 50, so the corner arc is centred 30 across and 30 up.
        // The sample is 46 further on both axes, about 65 from that arc centre and so beyond the
        // radius. The next sample, 76 straight across, is still inside the side at 80.
        img.AssertColour(440 + 76, 960 - 700 - 76, Background);    // cut off by the corner radius
        img.AssertColour(440 + 76, 960 - 700, Color.White);
        img.AssertColour(100 + 55, 960 - 250, Color.SideOrange);   // on the ring
        img.AssertColour(100, 960 - 250, Background);              // inside the ring's hole
        // Halfway along the line, which runs from x 300 to x 500 at game height 250.
        img.AssertColour(400, 960 - 250, Color.SideBlue);
        img.AssertColour(440, 960 - 450, Color.Green);             // a white picture tinted green
    }

    /// <summary>
    /// Chains of short lines (a snake's body, a polyline) go to the GPU as one path; each line drawn on its own (an
    /// invisible command between them breaks the chain) must give the same picture: a curve of tiny links, a straight
    /// run, sharp turns both ways, a link that doubles back, a turned and scaled frame and a chain of one link.
    /// </summary>
    [WindowFact]
    public void Lines_that_follow_on_draw_the_same_picture_as_each_line_drawn_alone()
    {
        static void Chains(DrawList l, bool apart)
        {
            void Chain(Matrix3x2 m, float width, Color colour, params Vector2[] pts)
            {
                for (int i = 1; i < pts.Length; i++)
                {
                    l.Line(m, pts[i - 1], pts[i], width, colour);
                    if (apart) l.Rect(Matrix3x2.Identity, Vector2.One, Color.Clear);
                }
            }
            var spiral = Enumerable.Range(0, 400).Select(i => new Vector2(270 + (40 + i * 0.4f) * MathF.Cos(i * 0.03f), 700 + (40 + i * 0.4f) * MathF.Sin(i * 0.03f))).ToArray();
            Chain(Matrix3x2.Identity, 30, Color.SideBlue, spiral);
            Chain(Matrix3x2.Identity, 22, Color.SideOrange, spiral);
            Chain(Matrix3x2.Identity, 6, Color.White, spiral);
            var straight = Enumerable.Range(0, 300).Select(i => new Vector2(60 + i * 0.5f, 420)).ToArray();
            Chain(Matrix3x2.Identity, 24, Color.Green, straight);
            Chain(Matrix3x2.Identity, 18, Color.Yellow, new(300, 300), new(480, 300), new(480, 440), new(340, 380), new(420, 380), new(360, 380), new(380, 200));
            Chain(Matrix3x2.CreateScale(2, 1.5f) * Matrix3x2.CreateRotation(0.4f) * Matrix3x2.CreateTranslation(150, 150),
                8, Color.Red, new(0, 0), new(30, 5), new(60, 0), new(80, -30), new(40, -40));
            Chain(Matrix3x2.Identity, 40, Color.White, new(460, 100), new(500, 60));
        }
        var joined = Shoot(540, 960, (s, l) => Chains(l, apart: false));
        var alone = Shoot(540, 960, (s, l) => Chains(l, apart: true));
        int ink = 0, differ = 0;
        for (int y = 0; y < joined.Height; y++)
            for (int x = 0; x < joined.Width; x++)
            {
                var a = joined.At(x, y);
                var b = alone.At(x, y);
                if (a.R != Background.R8 || a.G != Background.G8 || a.B != Background.B8) ink++;
                int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                if (d > 48) differ++;
            }
        Assert.True(ink > 30_000, $"only {ink} pixels drawn");
        // Round parts are polygons either way, so a few edge pixels may shade differently; no shape may move.
        Assert.True(differ < ink / 500, $"{differ} of {ink} drawn pixels differ");
    }

    /// <summary>
    /// A frame that would paint what is on screen is left there; the first frame that differs (here a label's text,
    /// changed in place) is drawn at once, and what it shows is the new picture.
    /// </summary>
    [WindowFact]
    public void An_unchanged_frame_is_left_on_screen_and_the_next_change_is_drawn_at_once()
    {
        var label = new TextBlock { Text = "1", FontSize = 80, Color = Color.White };
        string path = folder.File("changed.png");
        var host = new WindowHost(new HostOptions { Width = 270, Height = 480, DataDir = folder.Path, LogToConsole = false },
            app => app.Overlays.Show(new Scene((s, l) =>
            {
                l.Rect(At(135, 100), new Vector2(100, 40), Color.Red);
                l.Text(At(135, 300), new Vector2(200, 120), label, Color.White);
            })));
        int frames = 0;
        long drawnBefore = 0, drawnAfter = 0;
        int code = host.Run(() =>
        {
            frames++;
            if (frames == 20)
            {
                drawnBefore = host.FramesDrawn;
                label.Text = "8";
            }
            if (frames == 21) drawnAfter = host.FramesDrawn;
            if (frames == 30) host.SaveScreenshot(path);
            return frames < 30;
        });
        Assert.Equal(0, code);
        // Frame 1 and the one after its uploads; the other seventeen were left alone.
        Assert.InRange(drawnBefore, 1, 3);
        Assert.Equal(drawnBefore + 1, drawnAfter);
        var img = Pixels.Load(path);
        Assert.True(img.Count(35, 100, 200, 120, c => c.R > 200 && c.G > 200) > 300, "the new text is not on screen");
        img.AssertColour(135, 480 - 100, Color.Red);
    }

    /// <summary>
    /// Drawn small, a picture is uploaded with its smaller levels, from the first the GPU samples on; one drawn small
    /// and then bigger is uploaded again from full size, its levels joined for the upload.
    /// </summary>
    [WindowFact]
    public void A_picture_drawn_small_shows_its_own_quarters_from_every_first_level()
    {
        static Picture Quarters(string name) => new(name, 256, 256, c =>
        {
            c.Fill(Shape.Rect(0, 0, 128, 128), Color.Red);
            c.Fill(Shape.Rect(128, 0, 128, 128), Color.Green);
            c.Fill(Shape.Rect(0, 128, 128, 128), Color.Blue);
            c.Fill(Shape.Rect(128, 128, 128, 128), Color.White);
        });
        var small = Quarters("quarters");
        var growing = Quarters("growing");
        // 0.4 of its size starts at level 1, 0.2 at level 2, 0.1 at level 3; the last grows from 0.3 to 0.6.
        float[] sizes = [102, 51, 26, 154];
        int frame = 0;
        var img = Shoot(540, 960, (s, l) =>
        {
            frame++;
            for (int i = 0; i < 3; i++) l.Picture(At(80 + 120 * i, 700), new Vector2(sizes[i]), small, Color.White);
            l.Picture(At(270, 300), new Vector2(frame < 3 ? 77 : sizes[3]), growing, Color.White);
        });
        for (int i = 0; i < sizes.Length; i++)
        {
            int x = i < 3 ? 80 + 120 * i : 270, y = 960 - (i < 3 ? 700 : 300), q = (int)(sizes[i] / 4);
            img.AssertColour(x - q, y - q, Color.Red, 40);
            img.AssertColour(x + q, y - q, Color.Green, 40);
            img.AssertColour(x - q, y + q, Color.Blue, 40);
            img.AssertColour(x + q, y + q, Color.White, 40);
        }
    }

    /// <summary>Steady frames allocate nothing in the window, whether drawn (a chain moving each frame) or left on screen.</summary>
    [WindowFact]
    public void Steady_window_frames_allocate_nothing_drawn_or_left()
    {
        foreach (bool moving in new[] { true, false })
        {
            var label = new TextBlock { Text = "Steady", FontSize = 50, Color = Color.White };
            int frame = 0;
            var host = new WindowHost(new HostOptions { Width = 270, Height = 480, DataDir = folder.Path, LogToConsole = false },
                app => app.Overlays.Show(new Scene((s, l) =>
                {
                    float shift = moving ? frame % 40 : 0;
                    for (int i = 0; i < 300; i++)
                        l.Line(Matrix3x2.Identity, new Vector2(20 + shift + i * 0.5f, 100 + 40 * MathF.Sin(i * 0.05f)),
                            new Vector2(20.5f + shift + i * 0.5f, 100 + 40 * MathF.Sin((i + 1) * 0.05f)), 12, Color.SideBlue);
                    l.Text(At(135, 300), new Vector2(250, 80), label, Color.White);
                })));
            long fewest = long.MaxValue, before = 0;
            int code = host.Run(() =>
            {
                frame++;
                if (frame > 30 && frame % 30 == 0)
                {
                    long now = GC.GetAllocatedBytesForCurrentThread();
                    if (frame > 60) fewest = Math.Min(fewest, now - before);
                    before = now;
                }
                return frame < 150;
            });
            Assert.Equal(0, code);
            Assert.True(fewest == 0, $"{(moving ? "drawn" : "left")} frames allocated {fewest} bytes in 30 frames");
        }
    }

    /// <summary>A strip's triangles alternate their winding; every one shows, with its corners' colours.</summary>
    [WindowFact]
    public void A_strip_shows_every_triangle_whichever_way_it_winds()
    {
        var img = Shoot(540, 960, (s, l) =>
        {
            // A ribbon up the screen, left and right corners in turn: red at the bottom, green at the top.
            l.BeginStrip(Matrix3x2.CreateTranslation(270, 0));
            for (int i = 0; i <= 4; i++)
            {
                var colour = i < 2 ? Color.Red : Color.Green;
                l.StripCorner(new Vector2(-60, 200 + 150 * i), colour);
                l.StripCorner(new Vector2(60, 200 + 150 * i), colour);
            }
        });
        for (int y = 210; y < 790; y += 20)
            foreach (int x in new[] { 220, 270, 320 })
                Assert.True(img.At(x, 960 - y) is var c && c.R + c.G > 200, $"pixel ({x}, {960 - y}) of the strip is missing");
        img.AssertColour(270, 960 - 220, Color.Red, 20);
        img.AssertColour(270, 960 - 780, Color.Green, 20);
        img.AssertColour(150, 960 - 500, Background);
    }

    [WindowFact]
    public void A_picture_drawn_again_smaller_in_the_same_frame_still_shows_where_it_was_drawn_first()
    {
        var red = new Picture("red", 64, 64, c => c.Clear(Color.Red));
        var blue = new Picture("blue", 64, 64, c => c.Clear(Color.Blue));
        int frame = 0;
        // Everything is first drawn in the frame that is saved: the small copy makes the picture's texture be
        // uploaded again with its small levels, and the blue one is uploaded after it.
        var img = Shoot(540, 960, (s, l) =>
        {
            if (++frame < 4) return;
            l.Picture(At(150, 480), new Vector2(200, 200), red, Color.White);
            l.Picture(At(400, 480), new Vector2(12, 12), red, Color.White);
            l.Picture(At(400, 200), new Vector2(100, 100), blue, Color.White);
        });
        img.AssertColour(150, 480, Color.Red);
        img.AssertColour(400, 960 - 200, Color.Blue);
    }

    [WindowFact]
    public void A_scene_is_first_drawn_after_its_start_and_first_update()
    {
        var first = Color.Blue;
        var second = Color.Green;
        var host = new WindowHost(new HostOptions { Width = 270, Height = 480, DataDir = folder.Path, LogToConsole = false },
            app => Scenes.FirstDrawTests.RegisterScenes(app, "load", first, second));
        int frames = 0;
        // A picture of every frame, the one that loads the second scene (at its third) included.
        int code = host.Run(() =>
        {
            host.SaveScreenshot(folder.File($"frame{++frames}.png"));
            return frames < 6;
        });
        Assert.Equal(0, code);
        for (int i = 1; i <= frames; i++)
        {
            var c = Pixels.Load(folder.File($"frame{i}.png")).At(135, 240);
            bool Is(Color e) => Math.Abs(c.R - e.R8) <= 6 && Math.Abs(c.G - e.G8) <= 6 && Math.Abs(c.B - e.B8) <= 6;
            Assert.True(i < 3 ? Is(first) : Is(second), $"frame {i} shows ({c.R}, {c.G}, {c.B})");
        }
    }

    [WindowFact]
    public void A_window_wider_than_nine_by_sixteen_gets_letterbox_bars_beside_the_viewport()
    {
        // 800 by 600: the viewport is 338 by 600, 231 pixels in from the left.
        var whole = Shoot(800, 600, (s, l) => l.Rect(At(s.Width / 2f, s.Height / 2f), new Vector2(s.Width * 2, 40), Color.Red), wholeWindow: true);
        Assert.Equal((800, 600), (whole.Width, whole.Height));
        // The viewport covers x 231 to 569, since 600 * 9 / 16 = 337.5 becomes 338 and (800 - 338)
        // / 2 = 231. Samples at x 100 and 700 therefore fall in the left and right bars.
        whole.AssertColour(100, 100, RaylibRenderer.Letterbox);
        whole.AssertColour(700, 500, RaylibRenderer.Letterbox);
        // Inside the viewport but far above the red bar, which is 40 high and centred on image y
        // 300.
        whole.AssertColour(400, 100, Background);
        whole.AssertColour(400, 300, Color.Red);
        // The red bar is twice the viewport's width, yet the bars stay clean.
        whole.AssertColour(100, 300, RaylibRenderer.Letterbox);

        // SaveScreenshot crops to the viewport, unlike SaveWindowScreenshot above. Pixel (5, 5)
        // would show a letterbox bar if the crop began at the window's corner.
        var viewport = Shoot(800, 600, (s, l) => { });
        Assert.Equal((338, 600), (viewport.Width, viewport.Height));
        viewport.AssertColour(5, 5, Background);
    }

    [WindowFact]
    public void Text_is_drawn_in_its_box_with_the_game_typeface()
    {
        var topLeft = new TextBlock { Text = "Top left text", FontSize = 40, Align = TextAlign.TopLeft, Color = Color.White, Wrap = false };
        var coloured = new TextBlock { Text = "<color=red>RED</color>", FontSize = 60, Color = Color.White };
        // The log check at the end rules out the fallback font: a typeface that fails to load
        // leaves a line containing "Font", as the next test shows.
        var img = Shoot(540, 960, (s, l) =>
        {
            l.Text(At(270, 700), new Vector2(500, 200), topLeft, Color.White);
            // This box spans x 120 to 420 and image y 960 - 350 = 610 to 710, which is the
            // rectangle counted for red and white below.
            l.Text(At(270, 300), new Vector2(300, 100), coloured, Color.White);
        }, check: host => Assert.DoesNotContain(host.Core.Log.Drain(), line => line.Contains("Font", StringComparison.Ordinal)));

        // Top left of a box spanning x 20..520 and y (image) 160..360: ink in its top-left corner only.
        Assert.True(img.Count(20, 160, 260, 60, c => c.R > 200 && c.G > 200) > 200, "no white text at the box's top left");
        // The box's middle is at image y 260, so text centred vertically would leave ink in this
        // lower half. The count after it does the same for the right-hand side, from x 300 on.
        Assert.Equal(0, img.Count(20, 260, 500, 100, c => c.R > 200 && c.G > 200));
        Assert.Equal(0, img.Count(300, 160, 220, 60, c => c.R > 200 && c.G > 200));
        // The span's colour wins over the block's white.
        Assert.True(img.Count(120, 610, 300, 100, c => c.R > 200 && c.G < 60 && c.B < 60) > 200, "no red text");
        // Blue is tested too, so that only white counts as a failure here. A single such pixel
        // means the block's colour leaked into the span.
        Assert.Equal(0, img.Count(120, 610, 300, 100, c => c.R > 200 && c.G > 200 && c.B > 200));
    }

    [WindowFact]
    public void A_missing_or_damaged_typeface_falls_back_to_the_built_in_font_with_one_log_line()
    {
        string damaged = folder.File("damaged.ttf");
        // The file exists and has content, so it gets past the "not found" case and fails only
        // when it is read as a font. The bytes come from a fixed formula, which keeps the run
        // repeatable.
        File.WriteAllBytes(damaged, Enumerable.Range(0, 5000).Select(i => (byte)(i * 37)).ToArray());
        foreach (var (path, says) in new[] { (folder.File("missing.ttf"), "not found"), (damaged, "could not be read as a font") })
        {
            var block = new TextBlock { Text = "FALLBACK", FontSize = 60, Color = Color.White };
            // Filled by the check callback inside Shoot, so it must be read only after Shoot has
            // returned.
            List<string> log = [];
            var img = Shoot(540, 960, (s, l) => l.Text(At(270, 480), new Vector2(500, 100), block, Color.White),
                check: host => log = host.Core.Log.Drain(), fontPath: path);
            // Single, although four frames drew text: the failure is reported once, not once per
            // frame.
            var line = Assert.Single(log, l => l.Contains("Font", StringComparison.Ordinal));
            Assert.Contains(says, line, StringComparison.Ordinal);
            Assert.True(img.Count(20, 430, 500, 100, c => c.R > 200 && c.G > 200) > 100, "no text drawn with the fallback font");
        }
    }

    [WindowFact]
    public void Quitting_ends_the_loop_and_commits_the_settings()
    {
        var host = new WindowHost(new HostOptions { Width = 270, Height = 480, DataDir = folder.Path, LogToConsole = false });
        int frames = 0;
        int code = host.Run(() =>
        {
            // The callback goes on returning true after the third frame, so only Quit can end the
            // loop.
            if (++frames == 3)
            {
                host.App.Settings.SetInt("Frames", frames);
                host.App.Services.Quit();
            }
            // Without this assertion a Quit that had no effect would leave the test looping for
            // ever.
            Assert.True(frames <= 3, "the loop ran on after Quit");
            return true;
        });
        Assert.Equal(0, code);
        Assert.Equal(3, frames);
        Assert.False(host.IsRunning);
        // The test never asks for a save, so the value can be on disk only because ending the run
        // wrote it.
        Assert.Contains("\"Frames\": 3", File.ReadAllText(folder.File("settings.json")), StringComparison.Ordinal);
    }

    [WindowFact]
    public void The_first_scene_is_built_and_woken_on_the_loop_while_preparing_runs_beside_the_window()
    {
        // Null means that the callback has not run, so a step that was skipped fails the
        // comparisons below instead of passing unnoticed.
        int? prepareThread = null, setupThread = null, awakeThread = null, frameThread = null;
        bool setupSeesItsApp = false;
        var host = new WindowHost(new HostOptions { Width = 270, Height = 480, DataDir = folder.Path, LogToConsole = false },
            app =>
            {
                setupThread = Environment.CurrentManagedThreadId;
                setupSeesItsApp = App.CurrentOrNull == app; // class-wide values made in the build hang off it
                app.Scenes.Register(new ThreadScene(() => awakeThread = Environment.CurrentManagedThreadId));
                app.Scenes.Open(7);
            },
            prepare: () => prepareThread = Environment.CurrentManagedThreadId);
        int code = host.Run(() =>
        {
            frameThread = Environment.CurrentManagedThreadId;
            // Stopping on the first frame means that the build and Awake must both have happened
            // within a run of one frame.
            return false;
        });
        Assert.Equal(0, code);
        // Only that the preparation ran is checked; its thread is not compared with the loop's.
        Assert.NotNull(prepareThread);
        Assert.Equal(frameThread, setupThread);
        Assert.Equal(frameThread, awakeThread);
        Assert.True(setupSeesItsApp);
    }

    /// <summary>
    /// Number must match the 7 that the setup callback passes to Open after registering the scene.
    /// </summary>
    sealed class ThreadScene(Action awake) : Platform.Scenes.Scene
    {
        public override int Number => 7;
        public override string Name => "Threads";
        /// <summary>
        /// OnAwake has to be set by the time Awake runs, because a null one is skipped silently and
        /// awakeThread would then stay null.
        /// </summary>
        public override void Build(App app) => new GameObject(app, "Probe").Add<AwakeProbe>(p => p.OnAwake = awake);
    }

    sealed class AwakeProbe : Behaviour
    {
        public Action? OnAwake { get; set; }
        protected internal override void Awake() => OnAwake?.Invoke();
    }

    /// <summary>A saved image read back through raylib (which needs no window for that).</summary>
    sealed class Pixels
    {
        readonly Raylib_cs.Color[] data;

        Pixels(int width, int height, Raylib_cs.Color[] data) { Width = width; Height = height; this.data = data; }

        public int Width { get; }
        public int Height { get; }

        public static Pixels Load(string path)
        {
            Assert.True(File.Exists(path), $"no screenshot at {path}");
            var image = Raylib.LoadImage(path);
            // The image's memory is outside the garbage collector, so it is released in finally
            // even if reading a pixel throws. The colours are copied into a managed array first,
            // row by row, and outlive it.
            try
            {
                var data = new Raylib_cs.Color[image.Width * image.Height];
                for (int y = 0; y < image.Height; y++)
                    for (int x = 0; x < image.Width; x++)
                        data[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
                return new Pixels(image.Width, image.Height, data);
            }
            finally { Raylib.UnloadImage(image); }
        }

        /// <summary>
        /// Rows lie one after another: in an image 338 wide, (5, 5) is element 5 * 338 + 5 = 1695.
        /// Keep x below Width, since a larger x lands in the next row instead of failing.
        /// </summary>
        public Raylib_cs.Color At(int x, int y) => data[y * Width + x];

        /// <summary>Image coordinates: origin top left.</summary>
        public void AssertColour(int x, int y, Color expected, int tolerance = 6)
        {
            var c = At(x, y);
            // Each channel may differ by the tolerance on its own, so an expected 30 accepts 24 to
            // 36. Alpha is not compared.
            bool close = Math.Abs(c.R - expected.R8) <= tolerance && Math.Abs(c.G - expected.G8) <= tolerance && Math.Abs(c.B - expected.B8) <= tolerance;
            Assert.True(close, $"pixel ({x}, {y}) is ({c.R}, {c.G}, {c.B}), expected {expected}");
        }

        /// <summary>
        /// Takes a corner and a size, not two corners: x runs from x to x + w - 1 and y likewise.
        /// The rectangle must lie inside the image.
        /// </summary>
        public int Count(int x, int y, int w, int h, Func<Raylib_cs.Color, bool> match)
        {
            int n = 0;
            for (int j = y; j < y + h; j++)
                for (int i = x; i < x + w; i++)
                    if (match(At(i, j))) n++;
            return n;
        }
    }
}
