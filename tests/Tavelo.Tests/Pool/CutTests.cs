using Tavelo.Games.Pool;
using Tavelo.Shell;

namespace Tavelo.Tests.Pool;

/// <summary>Cut shots on an emptied table: the struck ball leaves along the line of centres, the guide shows both balls' ways.</summary>
public class CutTests
{
    [Theory]
    [InlineData(30f, 0.2f)]
    [InlineData(30f, 0.5f)]
    [InlineData(30f, 1f)]
    [InlineData(60f, 0.2f)]
    [InlineData(60f, 0.5f)]
    [InlineData(60f, 1f)]
    public void A_cut_ball_leaves_along_the_line_of_centres_thrown_a_little_thinner(float cut, float strength)
    {
        using var lab = new PoolLab(GameMode.Player_VS_Player);
        var shots = new CutShot(lab.App, s => lab.G.Host.RunFor(s), seed: (int)(cut * 10 + strength * 100));
        for (int i = 0; i < 4; i++)
        {
            var r = shots.Play(cut, strength);
            // Throw turns it thinner (negative), never wider, and by at most a degree with these balls' grip.
            Assert.InRange(r.Error, -1f, 0.2f);
            // The gold stub is where the ball goes, up to the cue ball's own hair of bend on the cloth.
            Assert.True(r.GuideError < 3f, $"shot {i}: {r.GuideError:F2}° off the guide's stub");
        }
    }

    [Theory]
    [InlineData(30f, 0.5f)]
    [InlineData(45f, 1f)]
    [InlineData(60f, 0.5f)]
    public void The_guides_cue_ball_stub_is_where_the_cue_ball_glances_off(float cut, float strength)
    {
        using var lab = new PoolLab(GameMode.Player_VS_Player);
        var shots = new CutShot(lab.App, s => lab.G.Host.RunFor(s), seed: 3);
        for (int i = 0; i < 3; i++)
        {
            var r = shots.Play(cut, strength);
            Assert.True(r.CueError < 2.5f, $"shot {i}: the cue ball left {r.CueError:F2}° off its stub");
        }
    }

    [Fact]
    public void Rolling_slows_at_real_cloths_rate_yet_the_softest_shot_rests_within_two_lengths()
    {
        using var lab = new PoolLab(GameMode.Player_VS_Player);
        var r = ClothRun.Measure(lab.App, s => lab.G.Host.RunFor(s));
        // Real cloth: about 0.1 m/s², 1 unit/s².
        Assert.InRange(r.Rolling, 0.9f, 1.4f);
        Assert.InRange(r.Start, 26f, 28f);
        Assert.InRange(r.Path, PoolTable.Length, 2 * PoolTable.Length);
    }
}
