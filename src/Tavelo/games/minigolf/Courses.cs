using System.Numerics;

namespace Tavelo.Games.MiniGolf;

/// <summary>
/// The course: nine boards in playing order, from a straight warm-up to moving obstacles. The playing area is
/// 8.4 × 14 world units; each first putt starts 1.4 units above the bottom wall and every board is point-symmetric.
/// </summary>
public static class Courses
{
    const float TeeY = -5.6f;

    static Vector2 V(float x, float y) => new(x, y);

    public static IReadOnlyList<BoardLayout> All { get; } = Build();

    static List<BoardLayout> Build() =>
    [
        // Nothing in the way: learn the strength.
        new BoardLayout("Board1", "Warm-up", V(0, TeeY))
            .Putt(0, -2.1f),

        // A block across the middle: play it off a side wall.
        new BoardLayout("Board2", "Bank Shot", V(0, TeeY))
            .Wall(V(0, 0), V(4.6f, 0.5f))
            .Putt(-1.605f, -2.161f),

        // Two staggered walls: off the right wall, through both gaps, off the left wall into the cup.
        new BoardLayout("Board3", "Chicane", V(-0.45f, TeeY))
            .Wall(V(-1.8f, -2.2f), V(4.8f, 0.45f))
            .Putt(-3.507f, -2.238f),

        // Stone posts to thread.
        new BoardLayout("Board4", "Bumpers", V(0, TeeY))
            .Post(V(0, 0), 0.55f)
            .Post(V(-1.7f, -1.7f), 0.42f)
            .Post(V(1.9f, -2.9f), 0.42f)
            .Post(V(-2.7f, 0.9f), 0.42f)
            .Putt(-0.991f, -2.16f),

        // A stone diamond in the middle with angled corner stops.
        new BoardLayout("Board5", "Diamond", V(-1.2f, TeeY))
            .Wall(V(0, 0), V(2.6f, 2.6f), 45, WallKind.Stone)
            .Wall(V(3.6f, -2.6f), V(1.8f, 0.45f), 45, WallKind.Stone)
            .Putt(-1.376f, -2.303f),

        // Two windmills sweep across the straight line: time it.
        new BoardLayout("Board6", "Windmills", V(-1.2f, TeeY))
            .Mill(V(1.95f, 1.3f), 1.6f, 110)
            .Putt(-0.424f, -2.261f),

        // Sliding gates over a gap in the middle wall.
        new BoardLayout("Board7", "Gates", V(0, TeeY))
            .Wall(V(-3.1f, 0), V(2.2f, 0.4f))
            .Slide(V(0, 0.9f), V(1.4f, 0.4f), 1.3f, 2.2f)
            .Putt(0, -2.2f),

        // A narrow railed bridge over the pond, on the line from tee to cup.
        new BoardLayout("Board8", "Bridge", V(-1.6f, TeeY))
            .Pond(V(0, 0), V(8.4f, 6.6f))
            .Wall(V(-2.975f, -3.45f), V(2.45f, 0.3f), 0, WallKind.Stone)
            .Wall(V(2.025f, -3.45f), V(4.35f, 0.3f), 0, WallKind.Stone)
            .Wall(V(0.746f, -0.212f), V(0.25f, 7.2f), -15.9f, WallKind.Rail)
            .Putt(-0.62f, -2.2f),

        // A windmill in the middle with posts by the walls: bank round it.
        new BoardLayout("Board9", "Spinner", V(0, TeeY))
            .Mill(V(0, 0), 2.0f, -90)
            .Post(V(-3.2f, 3.1f), 0.4f)
            .Putt(-1.605f, -2.161f),
    ];
}
