/*
 * Checks that a trigger without a body follows its transform, whether its own object or its parent
 * is moved, and for boxes and circles alike. The hole is stepped where it was made, then moved,
 * and a ball is placed at the new spot to see whether the two meet.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Physics2D;
using Tavelo.Platform.Tests.Core;
using static Tavelo.Platform.Tests.Physics2D.World2D;

namespace Tavelo.Platform.Tests.Physics2D;

/// <summary>A trigger moved by code meets what is where it now is, not where it was made.</summary>
public sealed class MovedTriggerTests : IDisposable
{
    readonly RuntimeFixture _rt = new();
    App App => _rt.App;

    public void Dispose() => _rt.Dispose();

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_trigger_moved_by_its_transform_reports_where_it_now_is(bool moveParent, bool circle)
    {
        App.Physics2D.Gravity = Vector2.Zero;
        var board = new GameObject(App, "Board");
        var hole = new GameObject(App, "Hole", board.Transform) { Tag = "Opponent" };
        hole.Transform.LocalPosition = new Vector3(0, 3, 0);
        if (circle) hole.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 0.5f; });
        else hole.Add<BoxCollider2D>(b => { b.IsTrigger = true; b.Size = new Vector2(1, 1); });
        // The hole has to be stepped at y = 3 first, or the test would only show where a new shape
        // is placed.
        Run(App, 2);

        // Both routes end at the same spot: the parent at -6 plus the local 3 gives -3.
        if (moveParent) board.Transform.Position = new Vector3(0, -6, 0);
        else hole.Transform.Position = new Vector3(0, -3, 0);
        // Created after the move and 6 units from the old place, so only a shape that moved along
        // can report it.
        var ball = Ball(App, "Ball", new Vector2(0, -3));
        var probe = ball.AddComponent<ContactProbe>();
        Run(App, 2);

        Assert.Contains("enter:Hole:Opponent", probe.Seen);
    }
}
