/*
 * Paints small shapes on a PictureCanvas and reads single pixels back, mostly their alpha, to
 * check coverage, blending, clipping, erasing, rotation and shadows. Each test makes its own
 * canvas, so nothing is shared. Pixel (x, y) has its centre at (x + 0.5, y + 0.5), which decides
 * whether a probed pixel is full, empty or partly covered.
 */
using System.Numerics;
using Tavelo.Platform.Drawing;

namespace Tavelo.Platform.Tests.Drawing;

public class PictureCanvasTests
{
    static byte Alpha(PictureCanvas c, int x, int y) => c.GetPixel(x, y).A8;

    /// <summary>
    /// Pixels holds four bytes per pixel with alpha last, so the loop starts at 3 and steps by 4. A
    /// half-covered white pixel adds about 0.5, making the sum an area in pixels.
    /// </summary>
    static double TotalCoverage(PictureCanvas c)
    {
        double sum = 0;
        for (int i = 3; i < c.Pixels.Length; i += 4) sum += c.Pixels[i] / 255.0;
        return sum;
    }

    [Fact]
    public void Circle_is_solid_inside_empty_outside_and_partial_on_the_edge()
    {
        var c = new PictureCanvas(64, 64);
        // Centre on a pixel centre so pixel (40, 32) sits exactly on the edge.
        c.FillCircle(32.5f, 32.5f, 8, Color.White);

        Assert.Equal(255, Alpha(c, 32, 32));
        Assert.Equal(255, Alpha(c, 38, 32));
        Assert.Equal(0, Alpha(c, 42, 32));
        Assert.Equal(0, Alpha(c, 0, 0));
        Assert.InRange(Alpha(c, 40, 32), 100, 155);
        // Anti-aliased coverage should add up to the true area.
        Assert.Equal(Math.PI * 64, TotalCoverage(c), 0.01 * Math.PI * 64);
    }

    /// <summary>
    /// In the third row the result alpha is 0.5 + 0.502 × 0.5 = 0.751, or 191. Red is 255 × 0.5 /
    /// 0.751 = 170 and blue 255 × 0.251 / 0.751 = 85. Over a fully transparent background the
    /// source colour must stay at 255 and not darken.
    /// </summary>
    [Theory]
    // background RGBA, source RGBA (alpha 0..1), expected RGBA
    [InlineData(255, 255, 255, 255, 255, 0, 0, 0.5f, 255, 128, 128, 255)]
    [InlineData(0, 0, 0, 0, 255, 0, 0, 0.5f, 255, 0, 0, 128)]
    [InlineData(0, 0, 255, 128, 255, 0, 0, 0.5f, 170, 0, 85, 191)]
    [InlineData(10, 20, 30, 255, 200, 100, 50, 1f, 200, 100, 50, 255)]
    [InlineData(10, 20, 30, 40, 200, 100, 50, 0f, 10, 20, 30, 40)]
    public void Source_over_blends_straight_alpha(byte br, byte bg, byte bb, byte ba, byte sr, byte sg, byte sb, float sa,
        byte er, byte eg, byte eb, byte ea)
    {
        var c = new PictureCanvas(4, 4);
        c.Clear(Color.FromBytes(br, bg, bb, ba));
        c.FillRect(0, 0, 4, 4, Color.FromBytes(sr, sg, sb).WithAlpha(sa));

        var p = c.GetPixel(1, 1);
        // One step either way allows for rounding. The bounds are computed as int, so an expected
        // 0 gives -1 and does not wrap.
        Assert.InRange(p.R8, er - 1, er + 1);
        Assert.InRange(p.G8, eg - 1, eg + 1);
        Assert.InRange(p.B8, eb - 1, eb + 1);
        Assert.InRange(p.A8, ea - 1, ea + 1);
    }

    [Fact]
    public void Rounded_rect_leaves_its_corners_clear_and_its_straight_edges_crisp()
    {
        var c = new PictureCanvas(64, 64);
        c.FillRoundedRect(0, 0, 64, 64, 16, Color.White);

        // The centre of pixel (2, 2) is about 19.1 from the corner arc's centre at (16, 16),
        // outside the radius of 16. Pixel (8, 8) is about 10.6 away, so it is solid.
        foreach (var (x, y) in new[] { (0, 0), (63, 0), (0, 63), (63, 63), (2, 2) })
            Assert.Equal(0, Alpha(c, x, y));
        foreach (var (x, y) in new[] { (32, 0), (0, 32), (63, 32), (32, 63), (32, 32), (8, 8) })
            Assert.Equal(255, Alpha(c, x, y));
    }

    [Fact]
    public void Clip_limits_painting_until_disposed()
    {
        var c = new PictureCanvas(32, 32);
        // The using covers only the next statement. The second fill below runs after the clip is
        // gone and must reach the right half.
        using (c.Clip(Shape.Rect(0, 0, 16, 32)))
            c.FillRect(0, 0, 32, 32, Color.White);
        Assert.Equal(255, Alpha(c, 8, 8));
        Assert.Equal(0, Alpha(c, 24, 8));

        c.FillRect(0, 0, 32, 32, Color.White);
        Assert.Equal(255, Alpha(c, 24, 8));
    }

    [Fact]
    public void Erase_cuts_a_transparent_hole()
    {
        var c = new PictureCanvas(32, 32);
        c.Clear(Color.White);
        c.Erase(Shape.Circle(16, 16, 6));
        Assert.Equal(0, Alpha(c, 16, 16));
        Assert.Equal(255, Alpha(c, 2, 2));
    }

    [Fact]
    public void Transform_moves_shapes_and_gradients_together()
    {
        // The bar spans x 32 to 80 and y 4 to 12. Turned about (32, 8) it spans x 28 to 36 and y 8
        // to 56, so y 12 lies about 9% along the gradient and y 52 about 93%. Pixel (50, 8) would
        // be painted only if the turn were ignored.
        var c = new PictureCanvas(64, 64);
        // A bar along x, turned a quarter clockwise about its start, ends up running down.
        using (c.Rotate(MathF.PI / 2, 32, 8))
            c.FillRect(32, 4, 48, 8, Paint.Horizontal(32, Color.Red, 80, Color.Blue));

        Assert.Equal(0, Alpha(c, 50, 8));
        var near = c.GetPixel(31, 12);
        var far = c.GetPixel(31, 52);
        Assert.Equal(255, near.A8);
        Assert.Equal(255, far.A8);
        Assert.True(near.R > 0.8f && far.B > 0.8f, $"gradient should follow the bar: {near} then {far}");
    }

    [Fact]
    public void Shapes_never_touch_pixels_beyond_their_edge()
    {
        var c = new PictureCanvas(64, 64);
        c.FillPolygon([new Vector2(10, 10), new Vector2(30, 10), new Vector2(20, 30)], Color.White);
        c.Line(40, 40, 60, 40, 6, Color.White);
        c.Star(16, 48, 12, 5, 5, Color.White);

        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 64; x++)
        {
            // One padded box per shape: the triangle, the thick line and the star. Paint outside
            // all three fails, and the checks after the loop make sure that the shapes were
            // painted at all.
            bool near = (x is >= 8 and <= 32 && y is >= 8 and <= 32) || (x is >= 35 and <= 64 && y is >= 35 and <= 45) || (x is >= 2 and <= 30 && y is >= 34 and <= 62);
            if (!near) Assert.True(Alpha(c, x, y) == 0, $"({x}, {y}) was painted");
        }
        Assert.Equal(255, Alpha(c, 20, 15));
        Assert.Equal(255, Alpha(c, 50, 40));
        Assert.Equal(255, Alpha(c, 16, 48));
    }

    [Fact]
    public void Drop_shadow_fades_out_from_the_shape()
    {
        var c = new PictureCanvas(64, 64);
        c.DropShadow(Shape.Circle(32, 32, 12), 0, 0, 12, Color.Black.WithAlpha(0.5f));
        // Half opacity gives about 128 in the middle. Pixel 44 sits roughly on the circle's rim
        // and 50 some six pixels beyond it.
        int inner = Alpha(c, 32, 32), edge = Alpha(c, 44, 32), outer = Alpha(c, 50, 32);
        Assert.InRange(inner, 125, 129);
        Assert.True(inner > edge && edge > outer && outer < 10, $"{inner} > {edge} > {outer}");
    }
}
