/*
 * Checks when a kept frame may stand in for a new one: DrawnFrame.Matches must say yes to a list
 * refilled with equal values and no once a single value differs. Frame holds the values that can
 * vary and Fill writes them into a draw list in a fixed order. The test keeps a filled list,
 * changes the one value its case names, refills, and expects first a mismatch, then a match after
 * keeping again.
 */
using System.Numerics;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Drawing3D;

namespace Tavelo.Platform.Tests.Drawing;

/// <summary>The window leaves a frame on screen only when its draw list would paint what the kept one did.</summary>
public class DrawnFrameTests
{
    /// <summary>
    /// Both pictures are 4 × 4, so size can't tell them apart when one replaces the other.
    /// </summary>
    static readonly Picture Dot = new("dot", 4, 4, c => c.Clear(Color.White));
    static readonly Picture Other = new("other", 4, 4, c => c.Clear(Color.Red));
    static readonly Mesh Cube = Primitives.Box(Vector3.One);
    static readonly (int, int, int, int, int, int) Placement = (0, 0, 540, 960, 540, 960);

    sealed class Frame
    {
        public Color Background = Color.Black;
        public Matrix3x2 At = Matrix3x2.CreateTranslation(100, 200);
        public Color Tint = Color.White;
        public Picture Picture = Dot;
        /// <summary>
        /// The same block goes into the list on each fill and the text cases change it in place, so
        /// comparing references would miss them.
        /// </summary>
        public readonly TextBlock Text = new() { Text = "Score 1" };
        public Vector2 StripCorner = new(5, 5);
        public Matrix4x4 MeshAt = Matrix4x4.Identity;
        public Matrix4x4 View = Matrix4x4.CreateLookAt(new Vector3(0, 5, -5), Vector3.Zero, Vector3.UnitY);
        public bool ExtraLine;

        /// <summary>
        /// Refills the list the caller passes instead of making a new one. The kept frame therefore
        /// can't just hold on to that list, or it would be compared with itself and match after a
        /// change.
        /// </summary>
        public void Fill(DrawList l)
        {
            l.Clear();
            l.Background = Background;
            l.Rect(At, new Vector2(50, 20), Color.SideBlue, 4);
            l.Picture(Matrix3x2.Identity, new Vector2(30, 30), Picture, Tint);
            l.Text(Matrix3x2.Identity, new Vector2(300, 60), Text, Color.White);
            l.BeginStrip(Matrix3x2.Identity);
            l.StripCorner(Vector2.Zero, Color.White);
            l.StripCorner(new Vector2(10, 0), Color.White);
            l.StripCorner(StripCorner, Color.White);
            if (ExtraLine) l.Line(Matrix3x2.Identity, Vector2.Zero, Vector2.One, 2, Color.White);
            var w = l.World3D;
            w.HasCamera = true;
            w.View = View;
            // The entry is taken by reference so that the assignments below land in the world's
            // own list.
            ref var m = ref w.Add(transparent: false);
            m.Mesh = Cube;
            m.World = MeshAt;
            m.Color = Color.Grey;
        }
    }

    /// <summary>
    /// A name here needs a case in the switch below; without one nothing changes and the mismatch
    /// assertion fails.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "background", "moved", "tint", "another picture", "new text", "text aligned", "text outlined",
        "strip corner", "one command more", "mesh moved", "camera turned", "viewport moved",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_what_is_drawn_means_the_frame_is_drawn_again(string change)
    {
        var frame = new Frame();
        var list = new DrawList();
        var kept = new DrawnFrame();
        frame.Fill(list);
        Assert.False(kept.Matches(list, Placement)); // nothing kept yet
        kept.Keep(list, Placement);
        frame.Fill(list);
        Assert.True(kept.Matches(list, Placement));

        var placement = Placement;
        switch (change)
        {
            case "background": frame.Background = Color.Grey; break;
            // Moves the rectangle from x = 100 to 100.01, far less than a pixel, and that still
            // counts as a change.
            case "moved": frame.At *= Matrix3x2.CreateTranslation(0.01f, 0); break;
            case "tint": frame.Tint = Color.White with { A = 0.99f }; break;
            case "another picture": frame.Picture = Other; break;
            case "new text": frame.Text.Text = "Score 2"; break; // the same block, so only its content tells
            case "text aligned": frame.Text.Align = TextAlign.Left; break;
            case "text outlined": frame.Text.OutlineColor = Color.Black; break;
            case "strip corner": frame.StripCorner = new Vector2(5, 6); break;
            case "one command more": frame.ExtraLine = true; break;
            case "mesh moved": frame.MeshAt = Matrix4x4.CreateTranslation(0, 0.001f, 0); break;
            case "camera turned": frame.View *= Matrix4x4.CreateRotationY(0.01f); break;
            // The list stays the same here; only the placement passed beside it differs.
            case "viewport moved": placement = (10, 0, 520, 960, 540, 960); break;
        }
        frame.Fill(list);
        Assert.False(kept.Matches(list, placement));
        kept.Keep(list, placement);
        frame.Fill(list);
        Assert.True(kept.Matches(list, placement));
        // Forgetting undoes the keep: the list that matched just above is refused again, as before
        // the first Keep.
        kept.Forget();
        Assert.False(kept.Matches(list, placement));
    }
}
