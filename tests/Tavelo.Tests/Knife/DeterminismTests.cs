using Tavelo.Platform.Input;
using Tavelo.Platform.Physics2D;
using Tavelo.Shell;

namespace Tavelo.Tests.Knife;

/// <summary>The same seed and the same input give the same duel, body for body.</summary>
public class DeterminismTests
{
    /// <summary>Plays 15 s against the computer, the blue thrower pressing Space every 0.8 s, and hashes every pose.</summary>
    static ulong Play(int seed)
    {
        using var d = new KnifeDuel(GameMode.Player_VS_Computer, seed: seed);
        for (int f = 0; f < 15 * 60; f++)
        {
            if (f % 48 == 0) d.App.Input.TapKey(Key.Space);
            d.Step();
            if (!d.Manager.isGameStart && d.PanelShown) d.Manager.RestartBtnClick();
        }
        ulong hash = 14695981039346656037;
        void Mix(float v)
        {
            hash ^= BitConverter.SingleToUInt32Bits(v);
            hash *= 1099511628211;
        }
        foreach (var rb in d.App.FindAllOfType<Rigidbody2D>())
        {
            Mix(rb.Position.X);
            Mix(rb.Position.Y);
            Mix(rb.Rotation);
        }
        Mix(d.Target.Transform.LocalEulerAngles.Z);
        Mix(d.Manager.RN_Number);
        Mix(d.Manager.TotalWinA * 100 + d.Manager.TotalWinB);
        Assert.Equal(0, d.App.Log.ErrorCount);
        return hash;
    }

    [Fact]
    public void Two_runs_with_one_seed_and_one_input_end_with_every_body_in_the_same_pose()
    {
        Assert.Equal(Play(4), Play(4));
        Assert.NotEqual(Play(4), Play(5));
    }
}
