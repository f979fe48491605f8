using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;

namespace Tavelo.Games.Snake;

/// <summary>
/// Draws a snake's segments as one glowing line from the head to the tail: a soft wide glow, the body with round
/// joints, and a light core. The line breaks where the chain jumps across the screen at a wrap.
/// </summary>
public sealed class SnakeBody : WorldRenderer
{
    public PlayerMovements? Snake;
    public float Width = 0.26f;
    /// <summary>Links longer than this are a wrap across the screen, not body.</summary>
    public float BreakDistance = 2f;

    public override void Draw(DrawList list, Matrix3x2 worldToPixels)
    {
        if (Snake is null || Snake.Trils.Count == 0) return;
        var parent = Snake.Transform.Parent;
        var m = parent is null ? worldToPixels : Flat(parent.DrawnWorldMatrix) * worldToPixels;
        var trils = Snake.Trils;
        var colour = Snake.Colour;
        // Opaque layers, so the overlaps where links meet never show as beads.
        var halo = Color.Lerp(colour, Halo, 0.6f);
        var core = Color.Lerp(colour, Color.White, 0.45f);
        float max2 = BreakDistance * BreakDistance;
        // The line starts where the head is drawn (between physics steps), so head and body never part.
        var drawn = Snake.Transform.DrawnPosition;
        var head = parent is null ? drawn : parent.InverseTransformPoint(drawn);
        var tail = TailEnd(new Vector2(head.X, head.Y));

        for (int pass = 0; pass < 3; pass++)
        {
            float w = pass switch { 0 => Width * 1.9f, 1 => Width, _ => Width * 0.3f };
            var c = pass switch { 0 => halo, 1 => colour, _ => core };
            var a = new Vector2(head.X, head.Y);
            int last = trils.Count - 1;
            for (int i = 0; i <= last; i++)
            {
                var q = trils[i].LocalPosition;
                var b = i == last ? tail : new Vector2(q.X, q.Y);
                if (Vector2.DistanceSquared(a, b) <= max2) list.Line(m, a, b, w, c);
                a = new Vector2(q.X, q.Y);
            }
        }
    }

    /// <summary>The dark the halo fades into: the arena's.</summary>
    public Color Halo = SnakeArt.Night;

    /// <summary>
    /// The tail's last link shortens as the head nears its next step, so the tail slides instead of jumping a whole
    /// spacing at each step of the chain.
    /// </summary>
    Vector2 TailEnd(Vector2 head)
    {
        var trils = Snake!.Trils;
        var end = trils[^1].LocalPosition;
        var endPoint = new Vector2(end.X, end.Y);
        if (trils.Count < 2 || Snake.bonesDistance <= 0) return endPoint;
        var front = trils[0].LocalPosition;
        float progress = Math.Clamp(Vector2.Distance(head, new Vector2(front.X, front.Y)) / Snake.bonesDistance, 0, 1);
        var before = trils[^2].LocalPosition;
        return Vector2.Lerp(endPoint, new Vector2(before.X, before.Y), progress);
    }

    static Matrix3x2 Flat(Matrix4x4 w) => new(w.M11, w.M12, w.M21, w.M22, w.M41, w.M42);
}
