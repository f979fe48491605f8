/*
 * Turns a BoardLayout into a tree of game objects. TemplateFor wraps Build in a template callback
 * that captures the layout, and Build fills in the root object it is handed: markers first, then
 * the frame, then one object per listed piece. Colliding pieces go under the "Pieces" child and
 * carry the "Border" tag. Fixed walls and posts get colliders only, as the board's picture shows
 * them; the parts that move also get sprites of their own, mostly through Shadowed.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Physics2D;

namespace Tavelo.Games.MiniGolf;

/// <summary>
/// Builds a board from its layout: the picture, the frame and walls as fixed colliders, the posts, the moving
/// obstacles, the start marker (child 1) and the hole marker with the cup (child 2).
/// </summary>
public static class BoardBuilder
{
    /// <summary>
    /// Feeds the cup's capture rule, its trigger and its drawn size together, so a change here
    /// keeps the three in step.
    /// </summary>
    public const float CupRadius = 0.5f;

    static readonly PhysicsMaterial2D WoodMaterial = new(0.1f, 0.7f);
    static readonly PhysicsMaterial2D StoneMaterial = new(0.1f, 0.6f);
    static readonly PhysicsMaterial2D PostMaterial = new(0.1f, 0.85f);
    static readonly PhysicsMaterial2D MillMaterial = new(0.2f, 0.5f);

    public static Template TemplateFor(BoardLayout layout) => new(layout.Name, go => Build(go, layout));

    static void Build(GameObject board, BoardLayout b)
    {
        board.Add<SpriteRenderer>(s =>
        {
            // No picture is set here: GameController_Mini.GenerateBoard assigns the first one
            // after spawning and swaps it for the second putt.
            s.Size = MiniGolfArt.PictureSize;
            s.SortingOrder = 0;
        });
        // Creation order matters: GenerateBoard finds the markers with GetChild(1) and
        // GetChild(2), so "Pieces" must stay child 0 and any new child of the board must come
        // after the hole.
        var pieces = new GameObject(board.App, "Pieces", board.Transform);
        var start = new GameObject(board.App, "StartPos", board.Transform);
        start.Transform.LocalPosition = new Vector3(b.Tee, 0);
        BuildHole(board, b.Hole);

        // Each frame piece is centred half its thickness outside the playing area, so its inner
        // face lies on the edge: the left one is centred at x = -4.4 and is 0.4 wide, ending at
        // -4.2. The lengths include the thickness at both ends, which makes the corners overlap
        // and leaves no gap.
        float hw = BoardLayout.HalfWidth, hh = BoardLayout.HalfHeight, f = BoardLayout.FrameThickness;
        Wall(pieces, "FrameLeft", new WallPiece(new Vector2(-hw - f / 2, 0), new Vector2(f, 2 * (hh + f))));
        Wall(pieces, "FrameRight", new WallPiece(new Vector2(hw + f / 2, 0), new Vector2(f, 2 * (hh + f))));
        Wall(pieces, "FrameTop", new WallPiece(new Vector2(0, hh + f / 2), new Vector2(2 * (hw + f), f)));
        Wall(pieces, "FrameBottom", new WallPiece(new Vector2(0, -hh - f / 2), new Vector2(2 * (hw + f), f)));
        // The layout's lists already hold the mirrored twins, so each entry becomes one object and
        // nothing is mirrored here.
        for (int i = 0; i < b.Walls.Count; i++) Wall(pieces, "Wall" + i, b.Walls[i]);
        for (int i = 0; i < b.Bumpers.Count; i++) Post(pieces, "Post" + i, b.Bumpers[i]);
        for (int i = 0; i < b.Windmills.Count; i++) Mill(pieces, "Windmill" + i, b.Windmills[i]);
        for (int i = 0; i < b.Sliders.Count; i++) Gate(pieces, "Gate" + i, b.Sliders[i]);
    }

    static void BuildHole(GameObject board, Vector2 at)
    {
        // The cup, its trigger and the flag all hang on this marker, so moving the marker for the
        // second putt moves the whole hole.
        var hole = new GameObject(board.App, "HolePos", board.Transform) { Tag = "Opponent" };
        hole.Transform.LocalPosition = new Vector3(at, 0);
        hole.Add<CircleCollider2D>(c =>
        {
            // A trigger reports the ball without blocking it; Cup uses those reports to turn a
            // fast ball aside or draw a slow one in.
            c.IsTrigger = true;
            // Touching starts once the ball's edge reaches the rim's slope.
            c.Radius = CupRadius + 0.1f;
        });
        hole.Add<Cup>(c => c.Radius = CupRadius);
        hole.Add<SpriteRenderer>(s =>
        {
            s.Picture = MiniGolfArt.Cup;
            s.Size = new Vector2(2 * CupRadius * 1.06f);
            s.SortingOrder = 2;
        });
        var flag = new GameObject(board.App, "Flag", hole.Transform);
        flag.Transform.LocalPosition = new Vector3(0.42f, 0.5f, 0);
        flag.Add<SpriteRenderer>(s =>
        {
            s.Picture = MiniGolfArt.Flag;
            s.Size = new Vector2(0.96f, 1.2f);
            // Above the other orders used here, which end at 10, so the flag is drawn over
            // windmills and gates.
            s.SortingOrder = 30;
            s.Color = Color.White.WithAlpha(0.92f);
        });
    }

    static void Wall(GameObject parent, string name, WallPiece w)
    {
        var go = new GameObject(parent.App, name, parent.Transform) { Tag = "Border" };
        go.Transform.LocalPosition = new Vector3(w.Centre, 0);
        go.Transform.LocalEulerAngles = new Vector3(0, 0, w.Angle);
        go.Add<BoxCollider2D>(c =>
        {
            c.Size = w.Size;
            // Rail has no material of its own: anything but Stone bounces like wood.
            c.Material = w.Kind == WallKind.Stone ? StoneMaterial : WoodMaterial;
        });
    }

    static void Post(GameObject parent, string name, Bumper p)
    {
        var go = new GameObject(parent.App, name, parent.Transform) { Tag = "Border" };
        go.Transform.LocalPosition = new Vector3(p.Centre, 0);
        go.Add<CircleCollider2D>(c =>
        {
            c.Radius = p.Radius;
            c.Material = PostMaterial;
        });
    }

    /// <summary>A windmill: a heavy rotor on a motorised hinge, so a ball cannot stop it.</summary>
    static void Mill(GameObject parent, string name, Windmill m)
    {
        var go = new GameObject(parent.App, name, parent.Transform) { Tag = "Border" };
        go.Transform.LocalPosition = new Vector3(m.Centre, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = 40;
        // The board is seen from above, so gravity must not pull the rotor toward the bottom of
        // the screen.
        rb.GravityScale = 0;
        rb.SleepMode = RigidbodySleepMode2D.NeverSleep;
        go.Add<CircleCollider2D>(c =>
        {
            c.Radius = 0.32f;
            c.Material = MillMaterial;
        });
        go.Add<HingeJoint2D>(h =>
        {
            // The sign of the speed sets the direction of turning, so layouts can use 110 or -90.
            h.Motor = new JointMotor2D(m.Speed, 1_000_000);
            h.UseMotor = true;
        });
        const float thick = 0.24f;
        for (int i = 0; i < m.Blades; i++)
        {
            var blade = new GameObject(parent.App, "Blade" + i, go.Transform);
            // Blades are spread evenly round the hub: four give 0, 90, 180 and 270 degrees. With
            // no blades the loop body is skipped, so the division never meets zero.
            blade.Transform.LocalEulerAngles = new Vector3(0, 0, 360f * i / m.Blades);
            blade.Add<BoxCollider2D>(c =>
            {
                // The blade runs from 0.2 out to BladeLength. For a length of 1.6 the box is 1.4
                // long and centred at 0.9, so it spans 0.2 to 1.6 and its root lies inside the
                // hub's 0.32 radius, leaving no gap between them.
                c.Size = new Vector2(m.BladeLength - 0.2f, thick);
                c.Offset = new Vector2(0.2f + (m.BladeLength - 0.2f) / 2, 0);
                c.Material = MillMaterial;
            });
            // A turning blade's shadow sits straight under it: an offset would swing round with the blade.
            Shadowed(blade, new Vector2(0.2f + (m.BladeLength - 0.2f) / 2, 0), new Vector2(m.BladeLength - 0.2f, thick),
                Color.FromBytes(240, 236, 226), 0.1f, 8, Vector2.Zero);
            // The sail along the blade's leading half.
            var sail = new GameObject(parent.App, "Sail", blade.Transform);
            // The sail has no collider; only the blade's box meets the ball. For a length of 1.6
            // it covers 0.4 to 1.55 along the blade.
            sail.Transform.LocalPosition = new Vector3(0.35f + (m.BladeLength - 0.35f) / 2, thick * 0.9f, 0);
            sail.Add<SpriteRenderer>(s =>
            {
                s.Shape = SpriteShape.Rect;
                s.Size = new Vector2(m.BladeLength - 0.45f, thick * 1.1f);
                s.Color = Color.FromBytes(214, 84, 79, 230);
                s.CornerRadius = 0.04f;
                s.SortingOrder = 9;
            });
        }
        go.Add<SpriteRenderer>(s =>
        {
            s.Shape = SpriteShape.Ellipse;
            s.Size = new Vector2(0.7f);
            s.Color = Color.FromBytes(122, 78, 44);
            // Drawn over blades (8) and sails (9) to hide where they meet.
            s.SortingOrder = 10;
        });
    }

    static void Gate(GameObject parent, string name, Slider s)
    {
        var go = new GameObject(parent.App, name, parent.Transform) { Tag = "Border" };
        go.Transform.LocalPosition = new Vector3(s.Centre, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        // A kinematic body is not pushed by the ball, so the gate keeps to its path whatever hits
        // it.
        rb.BodyType = RigidbodyType2D.Kinematic;
        go.Add<BoxCollider2D>(c =>
        {
            c.Size = s.Size;
            c.Material = WoodMaterial;
        });
        go.Add<SlidingGate>(g =>
        {
            g.Travel = s.Travel;
            g.Speed = s.Speed;
        });
        Shadowed(go, Vector2.Zero, s.Size, MiniGolfArt.Wood, 0.12f, 8);
        var stripe = new GameObject(parent.App, "Stripe", go.Transform);
        stripe.Add<SpriteRenderer>(r =>
        {
            r.Shape = SpriteShape.Rect;
            r.Size = new Vector2(s.Size.X * 0.8f, s.Size.Y * 0.25f);
            r.Color = Color.FromBytes(255, 214, 90);
            r.SortingOrder = 9;
        });
    }

    /// <summary>A plain block with a soft offset shadow under it, drawn in the world layer.</summary>
    static void Shadowed(GameObject go, Vector2 at, Vector2 size, Color colour, float corner, int order, Vector2? shadowOffset = null)
    {
        var shadow = new GameObject(go.App, "Shadow", go.Transform);
        shadow.Transform.LocalPosition = new Vector3(at + (shadowOffset ?? new Vector2(0.06f, -0.1f)), 0);
        shadow.Add<SpriteRenderer>(r =>
        {
            r.Shape = SpriteShape.Rect;
            // A centred shadow grows by 0.14, showing 0.07 on each side, because no offset reveals
            // it. A null offset does not equal zero, so the default case takes the smaller 0.06.
            r.Size = size + new Vector2(shadowOffset == Vector2.Zero ? 0.14f : 0.06f);
            r.CornerRadius = corner + 0.03f;
            r.Color = Color.FromBytes(16, 18, 42, 80);
            // Two below the body, so with both callers passing 8 a shadow at 6 also stays under
            // neighbouring bodies.
            r.SortingOrder = order - 2;
        });
        var body = new GameObject(go.App, "Body", go.Transform);
        body.Transform.LocalPosition = new Vector3(at, 0);
        body.Add<SpriteRenderer>(r =>
        {
            r.Shape = SpriteShape.Rect;
            r.Size = size;
            r.CornerRadius = corner;
            r.Color = colour;
            r.SortingOrder = order;
        });
    }
}
