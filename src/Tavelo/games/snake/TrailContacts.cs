using System.Numerics;
using Tavelo.Platform.Core;

namespace Tavelo.Games.Snake;

/// <summary>
/// Finds what touches the segments, once a physics step. Thousands of segments as bodies would cost more than the
/// whole frame may, and segments never push anything, so they are circles tested here: each moving head against
/// every segment, and one snake's segments against the other's through a grid. The results go to
/// <see cref="Trail.OnTriggerEnter2D"/>, which holds the rules. A round ends at its first contact, so an overlap is
/// always a new one.
/// </summary>
public sealed class TrailContacts : Behaviour
{
    public PlayerMovements? Blue, Orange;
    public float HeadRadius = 0.16f, SegmentRadius = 0.12f;
    /// <summary>The newest segments, under and just behind the head, that never count against their own head.</summary>
    public int OwnNeck = 2;
    /// <summary>Half the size of the area the grid covers; segments outside it fall in its edge cells.</summary>
    public Vector2 HalfArea = new(4, 6);

    float cell;
    int columns, rows;
    int[] heads = [];
    int[] next = [];

    protected override void Awake()
    {
        cell = 2 * SegmentRadius;
        columns = Math.Max(1, (int)MathF.Ceiling(2 * HalfArea.X / cell));
        rows = Math.Max(1, (int)MathF.Ceiling(2 * HalfArea.Y / cell));
        heads = new int[columns * rows];
    }

    /// <summary>Room for this many segments of a snake before the grid's links must grow.</summary>
    public void Reserve(int segments)
    {
        if (next.Length < segments) next = new int[segments];
    }

    protected override void FixedUpdate()
    {
        if (SnakeGameCanvasInstance.Instance is not { isGameStart: true }) return;
        // Heads meeting head-on touch each other's newest segment in the same step and the first contact decides;
        // which head is asked first alternates from round to round, so neither side wins every head-on meeting.
        bool blueFirst = App.Settings.GetInt(SnakeGameCanvasInstance.MyScoreKey) % 2 == 0;
        HeadAgainstSegments(blueFirst ? Blue : Orange);
        HeadAgainstSegments(blueFirst ? Orange : Blue);
        SegmentsAgainstSegments(blueFirst);
        Settled(Blue);
        Settled(Orange);
    }

    static void Settled(PlayerMovements? snake)
    {
        if (snake is null) return;
        var parts = snake.TrailParts;
        for (int i = 0; i < parts.Count; i++) parts[i].Moved = false;
    }

    void HeadAgainstSegments(PlayerMovements? head)
    {
        if (head is null || head.IsDestroyed || head.rb is not { Simulated: true }) return;
        var p = head.Transform.LocalPosition;
        float touch = HeadRadius + SegmentRadius;
        Test(head, Blue, p, touch * touch);
        Test(head, Orange, p, touch * touch);
    }

    /// <summary>
    /// How far past touching the head must get before its own segment counts against it: a margin, so a segment
    /// that rounding puts a hair either side of the touching distance is not first clear and then touched.
    /// </summary>
    public const float ClearMargin = 1.1f;

    void Test(PlayerMovements head, PlayerMovements? snake, Vector3 p, float touch2)
    {
        if (snake is null) return;
        bool own = snake == head;
        var trils = snake.Trils;
        var parts = snake.TrailParts;
        int n = Math.Min(trils.Count, parts.Count);
        for (int i = own ? Math.Min(OwnNeck, n) : 0; i < n; i++)
        {
            var trail = parts[i];
            var q = trils[i].LocalPosition;
            float dx = q.X - p.X, dy = q.Y - p.Y;
            float d2 = dx * dx + dy * dy;
            bool touching = d2 <= touch2;
            if (own && !trail.ClearOfHead)
            {
                if (d2 > touch2 * ClearMargin * ClearMargin) trail.ClearOfHead = true;
                continue;
            }
            if (touching) trail.OnTriggerEnter2D(head.GameObject);
        }
    }

    void SegmentsAgainstSegments(bool blueFirst)
    {
        if (Blue is null || Orange is null || Blue.Trils.Count == 0 || Orange.Trils.Count == 0) return;
        var orange = Orange.Trils;
        if (next.Length < orange.Count) next = new int[Math.Max(orange.Count, next.Length * 2)];
        Array.Fill(heads, -1);
        for (int i = 0; i < orange.Count; i++)
        {
            int c = Cell(orange[i].LocalPosition);
            next[i] = heads[c];
            heads[c] = i;
        }
        float touch = 2 * SegmentRadius, touch2 = touch * touch;
        var blue = Blue.Trils;
        for (int b = 0; b < blue.Count; b++)
        {
            var p = blue[b].LocalPosition;
            var (cx, cy) = CellOf(p);
            for (int y = Math.Max(0, cy - 1); y <= Math.Min(rows - 1, cy + 1); y++)
            for (int x = Math.Max(0, cx - 1); x <= Math.Min(columns - 1, cx + 1); x++)
            {
                for (int o = heads[y * columns + x]; o >= 0; o = next[o])
                {
                    var q = orange[o].LocalPosition;
                    float dx = q.X - p.X, dy = q.Y - p.Y;
                    if (dx * dx + dy * dy > touch2) continue;
                    // The snake whose chain moved its segment into the other's made the contact, as a head does, and
                    // the touched snake loses; when both or neither moved, the head-on turn decides. Both segments
                    // hear of it; the first decides and the second finds the round taken.
                    Trail blueSegment = Blue.TrailParts[b], orangeSegment = Orange.TrailParts[o];
                    bool againstBlue = blueSegment.Moved == orangeSegment.Moved ? !blueFirst : orangeSegment.Moved;
                    var (loser, winner) = againstBlue ? (blueSegment, orangeSegment) : (orangeSegment, blueSegment);
                    loser.OnTriggerEnter2D(winner.GameObject);
                    winner.OnTriggerEnter2D(loser.GameObject);
                    return;
                }
            }
        }
    }

    int Cell(Vector3 p)
    {
        var (x, y) = CellOf(p);
        return y * columns + x;
    }

    (int X, int Y) CellOf(Vector3 p)
    {
        int x = Math.Clamp((int)MathF.Floor((p.X + HalfArea.X) / cell), 0, columns - 1);
        int y = Math.Clamp((int)MathF.Floor((p.Y + HalfArea.Y) / cell), 0, rows - 1);
        return (x, y);
    }
}
