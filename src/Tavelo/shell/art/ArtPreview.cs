using Tavelo.Platform.Drawing;

namespace Tavelo.Shell.Art;

/// <summary>Saves every picture of the collection as PNG files, plus contact sheets, for looking at the art.</summary>
public static class ArtPreview
{
    /// <summary>Writes each picture as "name.png" and contact sheets of tiles and icons into <paramref name="folder"/>.</summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var p in Everything()) p.SavePng(Path.Combine(folder, p.Name + ".png"));
        ContactSheet("contact.tiles", GameList.Shipped.Tiles, 3, 300, Color.FromBytes(0x23, 0x26, 0x3E), 0).SavePng(Path.Combine(folder, "contact.tiles.png"));
        ContactSheet("contact.icons", Icons.All, 6, 96, ArtKit.Rgb(0x3B4FC4), 1).SavePng(Path.Combine(folder, "contact.icons.png"));
    }

    public static IEnumerable<Picture> Everything()
    {
        foreach (var p in GameList.Shipped.Tiles) yield return p;
        foreach (var p in Icons.All) yield return p;
        yield return Backgrounds.Home;
        yield return Backgrounds.Badge;
    }

    /// <summary>Pictures shrunk into a grid; <paramref name="buttons"/> puts each on a round button to judge glyphs in place.</summary>
    public static Picture ContactSheet(string name, IReadOnlyList<Picture> pictures, int columns, int cell, Color background, int buttons)
    {
        const int gap = 24;
        int rows = (pictures.Count + columns - 1) / columns;
        int w = gap + columns * (cell + gap), h = gap + rows * (cell + gap);
        return new Picture(name, w, h, c =>
        {
            c.Clear(background);
            for (int i = 0; i < pictures.Count; i++)
            {
                int ox = gap + i % columns * (cell + gap), oy = gap + i / columns * (cell + gap);
                if (buttons != 0)
                {
                    c.DropShadow(Shape.Circle(ox + cell / 2f, oy + cell / 2f, cell / 2f), 0, 4, 6, ArtKit.Shadow(0.4f));
                    c.FillCircle(ox + cell / 2f, oy + cell / 2f, cell / 2f, Paint.Vertical(oy, ArtKit.Orange, oy + cell, ArtKit.Shade(ArtKit.Orange, -0.2f)));
                }
                int inset = buttons != 0 ? cell / 5 : 0;
                c.DrawPicture(pictures[i], ox + inset, oy + inset, cell - 2 * inset, cell - 2 * inset);
            }
        });
    }
}
