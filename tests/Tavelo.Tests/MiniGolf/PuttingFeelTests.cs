using System.Numerics;
using Tavelo.Games.MiniGolf;
using Tavelo.Platform.Physics2D;

namespace Tavelo.Tests.MiniGolf;

/// <summary>How the ball rolls: slows steadily on the green, loses speed off walls, drops slow and lips out fast, never tunnels.</summary>
public class PuttingFeelTests
{
    static BoardLayout Straight => Courses.All[0];

    [Fact]
    public void A_ball_rolls_slows_at_a_steady_rate_and_stops()
    {
        using var lab = new BoardLab(Straight, turned: false);
        var speeds = new List<float>();
        // A gentle putt that stops well short of the cup.
        lab.Putt(new Vector2(0, -1.2f), rb => speeds.Add(rb.Velocity.Length()));
        Assert.True(speeds[0] > 6, $"launched at {speeds[0]}");
        for (int i = 1; i < speeds.Count; i++) Assert.True(speeds[i] <= speeds[i - 1] + 1e-4f, $"sped up at frame {i}");
        // Steady slowing: about the same loss in each half of the roll, unlike plain drag.
        int stop = speeds.FindIndex(s => s == 0);
        Assert.InRange(stop, 40, 110);
        float firstHalf = speeds[0] - speeds[stop / 2], secondHalf = speeds[stop / 2] - speeds[stop - 1];
        Assert.InRange(firstHalf / secondHalf, 0.8f, 1.6f);
    }

    [Fact]
    public void A_wall_sends_the_ball_back_with_less_speed()
    {
        using var lab = new BoardLab(Straight, turned: false);
        float before = 0, after = 0;
        bool bounced = false;
        // Straight at the left frame from the tee: it leaves going left and comes back going right.
        lab.Putt(new Vector2(2.5f, 0), rb =>
        {
            if (bounced) return;
            if (rb.Velocity.X > 0)
            {
                bounced = true;
                after = rb.Velocity.Length();
            }
            else before = rb.Velocity.Length();
        });
        Assert.True(bounced, "the ball never came back off the wall");
        Assert.InRange(after / before, 0.5f, 0.85f);
    }

    [Theory]
    // Speed of a ball rolled straight over the middle of the cup → does it drop?
    [InlineData(4f, true)]
    [InlineData(10f, true)]
    [InlineData(16f, false)]
    [InlineData(24f, false)]
    public void Over_the_cup_a_slow_ball_drops_and_a_fast_one_lips_out(float speed, bool drops)
    {
        using var lab = new BoardLab(Straight, turned: false);
        // Start close to the cup so the green barely slows it on the way: 1.2 units short, aimed at the middle.
        var cup = Straight.Hole;
        var start = cup - new Vector2(0, 1.2f);
        // Judged on this pass only: a ball that lips out may come back off the far wall and drop later.
        bool holed = lab.PuttFrom(start, new Vector2(0, speed), rb => rb.Position.Y > cup.Y + 0.8f);
        Assert.Equal(drops, holed);
    }

    [Fact]
    public void A_ball_dying_on_the_lip_is_drawn_in()
    {
        using var lab = new BoardLab(Straight, turned: false);
        var cup = Straight.Hole;
        // Just off the rim, barely moving toward the cup.
        Assert.True(lab.PuttFrom(cup + new Vector2(BoardBuilder.CupRadius + 0.05f, 0), new Vector2(-0.3f, 0)));
    }

    public static TheoryData<int> AllBoards()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < Courses.All.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>How far a full-power ball may press into a wall for a step before the wall sends it back.</summary>
    const float Sink = 0.12f;

    [Theory]
    [MemberData(nameof(AllBoards))]
    public void The_strongest_putt_in_any_direction_never_leaves_the_board(int board)
    {
        var layout = Courses.All[board];
        using var lab = new BoardLab(layout, turned: false);
        float limitX = BoardLayout.HalfWidth - MiniGolfScene.BallRadius + Sink, limitY = BoardLayout.HalfHeight - MiniGolfScene.BallRadius + Sink;
        for (int d = 0; d < 16; d++)
        {
            float a = d * MathF.Tau / 16 + 0.1f;
            lab.Putt(new Vector2(MathF.Cos(a), MathF.Sin(a)) * 5, rb =>
            {
                var p = rb.Position;
                Assert.True(MathF.Abs(p.X) <= limitX && MathF.Abs(p.Y) <= limitY, $"{layout.Name}, direction {d}: the ball left the board at {p}");
            });
        }
    }
}
