using Tavelo.Games.Knife;
using Tavelo.Platform.Input;
using Tavelo.Shell;

namespace Tavelo.Tests.Knife;

/// <summary>
/// Knives are put away after their round and taken out again: the rounds after the first throw the first round's
/// knives (bodies, boxes, sprites, trails and sparks), whether they stuck or crashed, and each still sticks and counts.
/// </summary>
public class KnifeReuseTests
{
    [Fact]
    public void Later_rounds_throw_the_first_rounds_knives()
    {
        using var duel = new KnifeDuel(GameMode.Player_VS_Player, holdSpeed: 90);
        var host = duel.Game.Host;
        var firstRound = new HashSet<KnifeMovement>();
        long laterBytes = long.MaxValue;
        for (int round = 0; round < 4; round++)
        {
            if (round > 0)
            {
                duel.Manager.RestartBtnClick();
                duel.Step(2);
            }
            long used = 0;
            for (int throwNo = 0; throwNo < 4; throwNo++)
            {
                bool first = throwNo % 2 == 0;
                int before = duel.Stuck(first);
                for (int wait = 0; wait < 600 && !(duel.Manager.HasWaitingKnife(first) && duel.Manager.IsClearShot(first)); wait++) used += Step(host);
                duel.App.Input.TapKey(first ? Key.Space : Key.Enter);
                used += Step(host);
                for (int flight = 0; flight < 60 && duel.Stuck(first) == before; flight++) used += Step(host);
                Assert.Equal(before + 1, duel.Stuck(first));
                for (int settle = 0; settle < 5; settle++) used += Step(host);
            }
            Assert.Equal(4, duel.Manager.First_Player_Score);
            var knives = duel.App.FindAllOfType<KnifeMovement>();
            Assert.Equal(6, knives.Count);
            if (round == 0) firstRound.UnionWith(knives);
            else
            {
                Assert.All(knives, k => Assert.Contains(k, firstRound));
                laterBytes = Math.Min(laterBytes, used);
            }
        }
        // A new knife for every throw made four throws cost about 64 KB. What is left, about 6 KB a throw, is the box's
        // shape made again on each body it joins, the jolt and pop tweens and the body's setting changes.
        Assert.True(laterBytes < 32_000, $"a later round's four throws allocated {laterBytes} B");
    }

    static long Step(Platform.Hosts.HeadlessHost host)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
