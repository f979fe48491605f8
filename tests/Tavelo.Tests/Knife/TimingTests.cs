using Tavelo.Shell;

namespace Tavelo.Tests.Knife;

/// <summary>The duel's clocks: the computer's pauses between throws and the target's speed changes.</summary>
public class TimingTests
{
    /// <summary>Seconds rounded to the whole second they lie within two frames of, or -1.</summary>
    static int Whole(double seconds)
    {
        double r = Math.Round(seconds);
        return Math.Abs(seconds - r) < 0.04 ? (int)r : -1;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void With_no_taps_the_computer_throws_after_three_to_five_seconds_each_time(int seed)
    {
        using var d = new KnifeDuel(GameMode.Player_VS_Computer, seed: seed);
        var m = d.Manager;
        // The round began in the scene's first frame, the first computer pause with it.
        double start = d.App.Time.TimeExact - 2 * d.Game.Host.FrameSeconds;
        var throws = new List<double>();
        int seen = 0;
        for (int f = 0; f < 40 * 60 && m.isGameStart; f++)
        {
            d.Step();
            if (m.P2_Number != seen)
            {
                seen = m.P2_Number;
                throws.Add(d.App.Time.TimeExact);
            }
        }
        Assert.True(throws.Count >= 2, $"only {throws.Count} computer throws");
        Assert.Contains(Whole(throws[0] - start), new[] { 3, 4, 5 });
        // Each later pause starts on the frame after the throw before it.
        for (int i = 1; i < throws.Count; i++)
            Assert.Contains(Whole(throws[i] - throws[i - 1] - d.Game.Host.FrameSeconds), new[] { 3, 4, 5 });
        Assert.Equal(0, m.P1_Number);
        Assert.Equal(0, d.App.Log.ErrorCount);
    }

    [Fact]
    public void The_target_changes_speed_every_two_to_five_seconds_to_any_value_from_minus_150_to_149()
    {
        using var d = new KnifeDuel(GameMode.Player_VS_Player, seed: 5);
        var m = d.Manager;
        var changes = new List<(double At, int Speed)>();
        int last = m.RN_Number;
        for (int f = 0; f < 200 * 60; f++)
        {
            d.Step();
            if (m.RN_Number != last)
            {
                last = m.RN_Number;
                changes.Add((d.App.Time.TimeExact, last));
            }
        }
        Assert.InRange(changes.Count, 40, 100);
        Assert.All(changes, c => Assert.InRange(c.Speed, -150, 149));
        Assert.Contains(changes, c => c.Speed < -100);
        Assert.Contains(changes, c => c.Speed > 100);
        var pauses = changes.Zip(changes.Skip(1), (a, b) => Whole(b.At - a.At - d.Game.Host.FrameSeconds)).ToList();
        Assert.All(pauses, p => Assert.Contains(p, new[] { 2, 3, 4, 5 }));
        Assert.Equal(new[] { 2, 3, 4, 5 }, pauses.Distinct().Order());
    }
}
