/*
 * Checks how Placement turns a game transform into a position, angle and scale in the window.
 * Tests compose a matrix from scale, rotation and translation and combine it with the shared
 * ToWindow matrix, which shifts by the viewport's offset and flips y, because the game's y grows
 * upwards and the window's downwards.
 */
using System.Numerics;
using Tavelo.Platform.Hosts.Window;

namespace Tavelo.Platform.Tests.Window;

public sealed class PlacementTests
{
    // A 300 by 600 viewport sitting 50 pixels in from the window's left edge and 10 down from its top.
    static readonly Matrix3x2 ToWindow = Placement.ViewportToWindow(50, 10, 600);

    /// <summary>
    /// Window y is 10 + 600 - y, so (150, 100) becomes (50 + 150, 610 - 100) = (200, 510).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 50f, 610f)]
    [InlineData(300f, 600f, 350f, 10f)]
    [InlineData(150f, 100f, 200f, 510f)]
    public void Viewport_pixels_turn_into_window_pixels_with_y_flipped(float x, float y, float wx, float wy)
    {
        var p = new Placement(Matrix3x2.CreateTranslation(x, y), ToWindow);
        Assert.Equal(new Vector2(wx, wy), p.Centre);
        Assert.True(p.Upright);
    }

    [Fact]
    public void A_counter_clockwise_turn_in_the_game_is_a_negative_raylib_angle()
    {
        // The y flip reverses the sense of a turn, so π/6 comes out as -30 degrees. That flip
        // alone must not count as mirroring.
        var p = new Placement(Matrix3x2.CreateRotation(MathF.PI / 6) * Matrix3x2.CreateTranslation(100, 100), ToWindow);
        Assert.Equal(-30f, p.Degrees, 3);
        Assert.False(p.AxisAligned);
        Assert.False(p.Mirrored);
        Assert.Equal(1f, p.Scale.X, 4);
        Assert.Equal(1f, p.Scale.Y, 4);
    }

    [Fact]
    public void Scale_is_taken_per_axis_and_a_negative_one_mirrors()
    {
        var p = new Placement(Matrix3x2.CreateScale(-2, 3) * Matrix3x2.CreateTranslation(10, 20), ToWindow);
        Assert.True(p.Mirrored);
        // The scale holds magnitudes; the sign shows up in Mirrored instead.
        Assert.Equal(new Vector2(2, 3), p.Scale);
        Assert.False(p.UniformScale);
        // A half turn looks the same on a centred symmetric shape.
        Assert.True(p.AxisAligned);
        Assert.False(p.Upright);
        // Sizes come out positive even for a negative input: 10 × 2 = 20 and |-10| × 3 = 30.
        Assert.Equal(new Vector2(20, 30), p.PixelSize(new Vector2(10, -10)));
    }
}
