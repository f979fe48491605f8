/*
 * Checks the shell's artwork by reading pixels: game tiles, icons, the home background and the
 * badge. At turns a picture's flat byte array into the colour of one pixel, and the tests either
 * sample chosen points or scan the whole picture. The shipped game list supplies the tiles, and
 * its lookup by key is checked as well.
 */
using Tavelo.Platform.Drawing;
using Tavelo.Shell;
using Tavelo.Shell.Art;

namespace Tavelo.Tests.Shell;

public class ArtTests
{
    static Color At(Picture p, int x, int y)
    {
        // Pixels run row by row, four bytes each with alpha last: in a picture 512 wide, (1, 2)
        // starts at (2 * 512 + 1) * 4 = 4100.
        int i = (y * p.Width + x) * 4;
        return Color.FromBytes(p.Pixels[i], p.Pixels[i + 1], p.Pixels[i + 2], p.Pixels[i + 3]);
    }

    [Fact]
    public void Each_game_has_its_own_tile_named_for_it()
    {
        var games = GameList.Shipped;
        Assert.Equal(9, games.Count);
        for (int i = 0; i < games.Count; i++)
        {
            // Tiles runs parallel to the list, and both routes must give the same Picture
            // instance, not an equal copy.
            Assert.Same(games.Tiles[i], games.Find(games[i].Key)!.Tile);
            Assert.Equal("tile." + games[i].Key, games.Tiles[i].Name);
        }
        Assert.Equal(games.Count, games.Tiles.Distinct().Count());
    }

    /// <summary>
    /// Find is case-sensitive, so "tictactoe" misses the shipped key TicTacToe.
    /// </summary>
    [Theory]
    [InlineData("tictactoe")]
    [InlineData("Chess")]
    [InlineData("")]
    public void A_home_screen_argument_is_matched_exactly(string key) => Assert.Null(GameList.Shipped.Find(key));

    [Fact]
    public void Tiles_are_square_with_clear_rounded_corners_and_an_opaque_face()
    {
        foreach (var tile in GameList.Shipped.Tiles)
        {
            Assert.Equal((512, 512), (tile.Width, tile.Height));
            Assert.Equal(512 * 512 * 4, tile.Pixels.Length);
            foreach (var (x, y) in new[] { (0, 0), (511, 0), (0, 511), (511, 511) })
                Assert.True(At(tile, x, y).A8 == 0, $"{tile.Name} corner ({x}, {y}) is painted");
            // Besides the centre, these points lie near the middle of each side, away from the
            // rounded corners.
            foreach (var (x, y) in new[] { (256, 256), (256, 8), (8, 256), (504, 256), (256, 500) })
                Assert.True(At(tile, x, y).A8 == 255, $"{tile.Name} ({x}, {y}) is not opaque");
        }
    }

    [Fact]
    public void Icons_are_white_glyphs_on_a_clear_ground()
    {
        foreach (var icon in Icons.All)
        {
            Assert.Equal((256, 256), (icon.Width, icon.Height));
            // Of 65536 pixels, between 5461 and 32768 may be ink.
            int ink = 0;
            for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
            {
                var c = At(icon, x, y);
                // Faint edge pixels count as ink too, so a soft edge may fade only in alpha, not
                // in colour.
                if (c.A8 == 0) continue;
                ink++;
                Assert.True(c.R8 == 255 && c.G8 == 255 && c.B8 == 255, $"{icon.Name} ({x}, {y}) is {c}, not white");
                if (x < 4 || y < 4 || x > 251 || y > 251) Assert.Fail($"{icon.Name} touches its border at ({x}, {y})");
            }
            // A glyph should fill a fair part of the button, but never most of it.
            Assert.InRange(ink, 256 * 256 / 12, 256 * 256 / 2);
        }
    }

    [Fact]
    public void Home_background_is_fully_opaque()
    {
        var home = Backgrounds.Home;
        // Index 3 is the first pixel's alpha byte, and steps of 4 visit only alpha.
        for (int i = 3; i < home.Pixels.Length; i += 4)
            Assert.Equal(255, home.Pixels[i]);
        Assert.Equal(0, At(Backgrounds.Badge, 0, 0).A8);
        Assert.Equal(255, At(Backgrounds.Badge, 256, 248).A8);
    }
}
