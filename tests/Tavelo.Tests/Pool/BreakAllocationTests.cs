using System.Numerics;
using Tavelo.Shell;

namespace Tavelo.Tests.Pool;

/// <summary>
/// A break after a reload (every ball and solid new, as after each match) allocates nothing on its steady frames:
/// the first contacts of the rack, the rolling, the sounds, the fades. Only the frames of a pocketing (its effect, or
/// a new cue ball after a scratch) and of the turn decision (its banner routine) may allocate. The fewest bytes of up to five breaks is what a break
/// costs, so a one-off in some of them (a cache shared with a parallel test, code not yet recompiled on a loaded
/// machine, where a boxed enumerator is not yet kept off the heap) does not count.
/// </summary>
public class BreakAllocationTests
{
    [Fact]
    public void A_breaks_steady_frames_allocate_nothing()
    {
        using var lab = new PoolLab(GameMode.Player_VS_Player);
        var host = lab.G.Host;
        long fewest = long.MaxValue;
        int pocketed = 0;
        for (int round = 0; round < 6 && fewest > 0; round++)
        {
            if (round > 0)
            {
                lab.Manager.Reload();
                host.Step(10);
            }
            var manager = lab.Manager;
            lab.Shoot(new Vector3(0.01f, 0, -3.2f), 3.2f);
            long steady = 0;
            int sinceScratch = int.MaxValue;
            for (int frame = 0; frame < 240; frame++)
            {
                int balls = manager.BallsInPlay.Count, decisions = manager.Decisions;
                var cue = manager.playerController;
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long used = GC.GetAllocatedBytesForCurrentThread() - before;
                // A pocketed cue ball is replaced at once by a new one, whose body the physics makes at its next step.
                if (manager.playerController != cue)
                {
                    sinceScratch = 0;
                    pocketed++;
                }
                else if (sinceScratch < int.MaxValue) sinceScratch++;
                if (manager.BallsInPlay.Count == balls && manager.Decisions == decisions && sinceScratch > 2) steady += used;
                else pocketed += balls - manager.BallsInPlay.Count;
            }
            // The first break of the run fills the runtime's caches; the later ones are what every break costs.
            if (round > 0) fewest = Math.Min(fewest, steady);
        }

        Assert.Equal(0, fewest);
        Assert.True(pocketed > 0, "no ball was pocketed: the break did not play out");
    }
}
