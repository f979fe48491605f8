/*
 * Checks where UI rectangles land in pixels and which objects count as targets to tap. Tests build
 * a canvas inside the Open callback of a RuntimeFixture, keep the images in captured variables,
 * then run Layout and read the pixel bounds. Canvas units run 1080 across and y grows upwards from
 * the bottom, so a 540-pixel-wide viewport halves each length. PixelsOf does the layout and the
 * measuring, V and R parse the compact strings of the placement table, and AssertRect compares
 * with a small tolerance. The last test goes through Targets, which covers canvas and world
 * objects together.
 */
using System.Globalization;
using System.Numerics;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.Tests.Core;
using Tavelo.Platform.Tests.Input;
using Tavelo.Platform.UI;
using static Tavelo.Platform.UI.UiFactory;

namespace Tavelo.Platform.Tests.UI;

/// <summary>Rectangles on a 540 × 960 viewport: the 1080 × 1920 canvas at half a pixel per unit.</summary>
public sealed class UiLayoutTests : IDisposable
{
    readonly RuntimeFixture _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Parses "x,y" with the invariant culture, so a value such as 0.5 reads the same on a machine
    /// that uses decimal commas.
    /// </summary>
    static Vector2 V(string xy)
    {
        var p = xy.Split(',');
        return new Vector2(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The four numbers are x, y, width and height in that order; fewer than four would throw on
    /// the index.
    /// </summary>
    static PixelRect R(string xywh)
    {
        var p = xywh.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return new PixelRect(p[0], p[1], p[2], p[3]);
    }

    /// <summary>
    /// Layout runs first so that the bounds reflect the rectangles as they are now. The image must
    /// sit under a Canvas, and its corner pair is turned into a position and a size.
    /// </summary>
    PixelRect PixelsOf(Image image)
    {
        _rt.App.Ui.Layout();
        var canvas = image.GameObject.GetComponentInParent<Canvas>()!;
        var (min, max) = UiSystem.PixelBounds(image, canvas);
        return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// A hundredth of a pixel is allowed on each field, because anchors such as 0.1 and 0.3 are not
    /// exact as floats.
    /// </summary>
    static void AssertRect(PixelRect expected, PixelRect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f &&
            MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// In the inset case the anchor is (0, 1920), so the pivot lands at (20, 1890) and the bottom
    /// at 1890 - 120 = 1770; halved, that is 10, 885. When anchors span a range, the size is added
    /// to the span: -100 on a width of 1080 gives 980 units, or 490 pixels. The partial case spans
    /// 270 to 810, shifts by 10 and starts at 280 / 2 = 140.
    /// </summary>
    [Theory]
    //          case                  anchor min   anchor max  pivot      position    size        pixels x,y,w,h
    [InlineData("centred",            "0.5,0.5",  "0.5,0.5",  "0.5,0.5", "0,0",      "200,100",  "220,455,100,50")]
    [InlineData("top left, inset",    "0,1",      "0,1",      "0,1",     "20,-30",   "300,120",  "10,885,150,60")]
    [InlineData("bottom right",       "1,0",      "1,0",      "1,0",     "-40,60",   "200,80",   "420,30,100,40")]
    [InlineData("centre pivot at corner", "0,0",  "0,0",      "0.5,0.5", "100,100",  "200,200",  "0,0,100,100")]
    [InlineData("stretch, margin 50", "0,0",      "1,1",      "0.5,0.5", "0,0",      "-100,-100", "25,25,490,910")]
    [InlineData("top band",           "0,1",      "1,1",      "0.5,1",   "0,-100",   "-40,200",  "10,810,520,100")]
    [InlineData("partial anchors",    "0.25,0.1", "0.75,0.3", "0.5,0.5", "10,0",     "0,0",      "140,96,270,192")]
    public void A_rect_lands_where_its_anchors_pivot_and_offsets_say(string _, string anchorMin, string anchorMax, string pivot,
        string position, string size, string pixels)
    {
        // Filled in by the callback, so the test depends on Open having run it before returning.
        Image image = null!;
        _rt.Open(app =>
        {
            var go = _rt.Make("Box", CreateCanvas(app).Transform);
            var rect = go.AddComponent<UiRect>();
            rect.AnchorMin = V(anchorMin);
            rect.AnchorMax = V(anchorMax);
            rect.Pivot = V(pivot);
            rect.AnchoredPosition = V(position);
            rect.SizeDelta = V(size);
            image = Image(rect, Color.White);
        });

        AssertRect(R(pixels), PixelsOf(image));
    }

    [Fact]
    public void A_nested_rect_is_placed_in_its_parent()
    {
        Image corner = null!, inset = null!, beside = null!;
        _rt.Open(app =>
        {
            // Parent spans 240..840 × 560..1360 reference units.
            var parent = Rect(CreateCanvas(app).Transform, "Parent", Anchor.Centre, new Vector2(600, 800), new Vector2(0, 0));
            parent.Pivot = new Vector2(0.5f, 0.5f);
            // The parent's top right is (840, 1360). The offset puts this rectangle's own top
            // right at (830, 1340), so it covers 730..830 × 1290..1340, halved to 365, 645, 50,
            // 25.
            corner = Image(Rect(parent.Transform, "Corner", Anchor.TopRight, new Vector2(100, 50), new Vector2(-10, -20)), Color.White);
            // A margin of 20 on each side leaves 260..820 × 580..1340 units.
            inset = Image(Rect(parent.Transform, "Inset").Stretch(20), Color.White);
            // An object without a rectangle passes its parent's rectangle on.
            var plain = _rt.Make("Plain", parent.Transform);
            // The plain object adds no rectangle of its own, so bottom left is still the parent's
            // corner (240, 560), or (120, 280) in pixels.
            beside = Image(Rect(plain.Transform, "Beside", Anchor.BottomLeft, new Vector2(60, 60)), Color.White);
        });

        AssertRect(new PixelRect(365, 645, 50, 25), PixelsOf(corner));
        AssertRect(new PixelRect(130, 290, 280, 380), PixelsOf(inset));
        AssertRect(new PixelRect(120, 280, 30, 30), PixelsOf(beside));
    }

    [Fact]
    public void A_taller_viewport_makes_the_canvas_taller_not_wider()
    {
        using var tall = new RuntimeFixture(540, 1260);
        Image top = null!;
        tall.Open(app => top = Image(Rect(CreateCanvas(app).Transform, "Top", Anchor.Top, new Vector2(1080, 100)), Color.White));

        tall.App.Ui.Layout();
        var canvas = top.GameObject.GetComponentInParent<Canvas>()!;
        // The width fixes the scale at 540 / 1080 = 0.5, and the height follows as 1260 / 0.5 =
        // 2520.
        Assert.Equal(new Vector2(1080, 2520), canvas.Size);
        var (min, max) = UiSystem.PixelBounds(top, canvas);
        // The bar is 100 units or 50 pixels tall and hangs from the top edge, so it starts at 1260
        // - 50 = 1210.
        Assert.Equal(new Vector2(0, 1210), min);
        Assert.Equal(new Vector2(540, 1260), max);
    }

    [Fact]
    public void A_row_layout_centres_its_active_children_with_spacing()
    {
        var items = new List<Image>();
        _rt.Open(app =>
        {
            var row = Rect(CreateCanvas(app).Transform, "Row", Anchor.Centre, new Vector2(1000, 200));
            row.GameObject.AddComponent<RowLayout>().Spacing = 20;
            foreach (float width in new[] { 100f, 200f, 50f, 100f })
            {
                // The x of 999 is a decoy that the row has to replace, while the y of 10 should
                // survive as an offset.
                var item = Rect(row.Transform, $"Item{width}", Anchor.BottomLeft, new Vector2(width, 80), new Vector2(999, 10));
                items.Add(Image(item, Color.White));
            }
            // If the hidden item were still counted, its 50 units and one more gap would widen the
            // row to 510 and shift the others.
            items[2].GameObject.SetActive(false);
        });

        // 100 + 200 + 100 plus two gaps of 20 is 440 units, centred on x = 540: 320..760.
        var shown = new[] { items[0], items[1], items[3] }.Select(PixelsOf).ToArray();
        // Vertically the items are centred on the row with their own offset added: 960 + 10 = 970,
        // less half of 80 is 930 units, or 465 pixels.
        AssertRect(new PixelRect(160, 465, 50, 40), shown[0]);
        AssertRect(new PixelRect(220, 465, 100, 40), shown[1]);
        AssertRect(new PixelRect(330, 465, 50, 40), shown[2]);
    }

    [Fact]
    public void Targets_lists_the_visible_hittable_objects_with_their_rects()
    {
        _rt.Open(app =>
        {
            var cam = _rt.Make("Camera");
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 0, -10);
            // The pad is made before the canvas, yet the list below expects it after the UI
            // targets.
            _rt.Make("Pad").Add<WorldPad>(w => w.Size = new Vector2(1, 1)).Transform.Position = new Vector3(0, -3, 0);

            var canvas = CreateCanvas(app).Transform;
            Image(Rect(canvas, "Play", Anchor.Centre, new Vector2(200, 100)), Color.SideBlue);
            var label = Rect(canvas, "Caption", Anchor.Top, new Vector2(400, 80));
            // A label on its own is drawn but is not expected among the targets.
            Label(label, "Hello", 40, Color.White);
            var hidden = Rect(canvas, "Hidden", Anchor.BottomLeft, new Vector2(100, 100));
            Image(hidden, Color.White);
            hidden.GameObject.SetActive(false);
            var faded = Rect(canvas, "Faded", Anchor.BottomRight, new Vector2(100, 100));
            Image(faded, Color.White);
            // An active object whose group is fully transparent must be left out just like an
            // inactive one.
            faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0;
            Image(Rect(canvas, "Ghost", Anchor.TopLeft, new Vector2(100, 100)), Color.White).RaycastTarget = false;
            Image(Rect(canvas, "Covered", Anchor.TopRight, new Vector2(100, 100)), Color.White);
            // Made after Covered and anchored to the same corner at twice the size, this hides it
            // completely, so Covered must not be listed.
            Image(Rect(canvas, "Cover", Anchor.TopRight, new Vector2(200, 200)), Color.Grey);
            // A button on a bare rectangle hits through a clear image; a clear image alone is nothing to tap.
            var back = Rect(canvas, "Back", Anchor.Left, new Vector2(200, 100));
            UiFactory.Button(back, () => { });
            // The text lies over the button, yet the button must still be found and listed under
            // its own name.
            Label(Rect(back.Transform, "BackText"), "Back", 40, Color.White);
            Image(Rect(canvas, "Clear", Anchor.Bottom, new Vector2(100, 100)), Color.Clear);
        });

        var targets = Targets.All(_rt.App);

        // The order is part of the check, since the rectangles below are looked up by index.
        Assert.Equal(["Play", "Cover", "Back", "Pad"], targets.Select(t => t.Name));
        AssertRect(new PixelRect(220, 455, 100, 50), targets[0].Rect);
        AssertRect(new PixelRect(440, 860, 100, 100), targets[1].Rect);
        AssertRect(new PixelRect(0, 455, 100, 50), targets[2].Rect);
        // The pad is one world unit wide and 96 pixels on screen, and its centre is 3 × 96 = 288
        // pixels below the middle of the view, at y = 192.
        AssertRect(new PixelRect(222, 144, 96, 96), targets[3].Rect);
        Assert.Equal(new Vector2(270, 480), Targets.CentreOf(_rt.App, "Play"));
        // A name that exists but cannot be tapped gives null rather than a position.
        Assert.Null(Targets.CentreOf(_rt.App, "Hidden"));
    }
}
