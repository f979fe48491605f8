/*
 * Samples fixed pixels of the knife and target pictures and checks opacity and the balance between
 * colour channels, not exact colours, so shading may vary but a new picture size or layout needs
 * new coordinates.
 */
using Tavelo.Games.Knife;
using Tavelo.Platform.Drawing;

namespace Tavelo.Tests.Knife;

public class KnifeArtTests
{
    static Color At(Picture p, int x, int y)
    {
        // Four bytes a pixel, row after row: in a picture 100 wide, (4, 2) starts at byte 816.
        int i = (y * p.Width + x) * 4;
        return Color.FromBytes(p.Pixels[i], p.Pixels[i + 1], p.Pixels[i + 2], p.Pixels[i + 3]);
    }

    [Theory]
    [InlineData("blue")]
    [InlineData("orange")]
    public void A_knife_has_a_steel_blade_at_the_tip_end_and_its_sides_colour_on_the_handle(string side)
    {
        var knife = side == "blue" ? KnifeArt.BlueKnife : KnifeArt.OrangeKnife;
        var colour = side == "blue" ? KnifeArt.Blue : KnifeArt.Orange;
        Assert.Equal(KnifeArt.KnifeAspect, knife.Width / (float)knife.Height, 3);
        var blade = At(knife, 40, 140);
        // Red and blue within 0.12 of each other keep the blade near grey.
        Assert.True(blade.A8 == 255 && blade.R > 0.5f && MathF.Abs(blade.R - blade.B) < 0.12f, $"blade {blade}");
        var handle = At(knife, 48, 290);
        // Only the sign of blue minus red must match the side's colour, so a darker shade passes.
        Assert.True(handle.A8 == 255 && MathF.Sign(handle.B - handle.R) == MathF.Sign(colour.B - colour.R), $"handle {handle}");
        // Clear beside the blade, so the knife reads as a shape on the wood.
        Assert.Equal(0, At(knife, 4, 100).A8);
    }

    [Fact]
    public void The_target_is_warm_wood_to_its_rim_with_a_red_centre_and_clear_corners()
    {
        var t = KnifeArt.Target;
        Assert.Equal(0, At(t, 2, 2).A8);
        var centre = At(t, 276, 256);
        Assert.True(centre.R > 0.5f && centre.R > centre.G + 0.25f, $"centre {centre}");
        foreach (var (x, y) in new[] { (256, 20), (20, 256), (400, 400) })
        {
            var c = At(t, x, y);
            Assert.True(c.A8 == 255 && c.R > c.B + 0.15f, $"({x}, {y}) {c}");
        }
    }
}
