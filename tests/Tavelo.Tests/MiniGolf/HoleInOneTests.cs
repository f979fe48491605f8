using System.Numerics;
using Tavelo.Games.MiniGolf;
using Xunit.Abstractions;

namespace Tavelo.Tests.MiniGolf;

/// <summary>Every board can be holed in one putt from either end, and the computer's step aims along a good line.</summary>
public class HoleInOneTests(ITestOutputHelper output)
{
    public static TheoryData<int, bool> Boards()
    {
        var data = new TheoryData<int, bool>();
        for (int i = 0; i < Courses.All.Count; i++)
        {
            data.Add(i, false);
            data.Add(i, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_board_is_holed_in_one_by_a_good_putt(int board, bool turned)
    {
        var layout = Courses.All[board];
        using var lab = new BoardLab(layout, turned);
        // By the board's symmetry the second putt's good drag is the first one's turned round.
        var good = turned ? -layout.GoodDrag : layout.GoodDrag;
        var found = Search(lab, good);
        Assert.True(found is not null, $"{layout.Name} ({(turned ? "turned" : "first")}): no hole-in-one near {good}");
        output.WriteLine($"{layout.Name} turned={turned}: {found!.Value.X:F3}, {found.Value.Y:F3}");
    }

    /// <summary>The known drag first (a few times, for boards whose obstacles move), then its neighbours.</summary>
    static Vector2? Search(BoardLab lab, Vector2 good)
    {
        for (int i = 0; i < 6; i++)
            if (lab.Putt(good)) return good;
        float len = good.Length(), angle = MathF.Atan2(good.Y, good.X);
        foreach (float scale in new[] { 1f, 0.9f, 1.1f, 0.8f, 1.2f, 0.7f, 1.35f, 1.5f })
        for (int a = 0; a <= 16; a++)
        {
            float turn = (a % 2 == 0 ? 1 : -1) * (a + 1) / 2 * 0.025f;
            var drag = new Vector2(MathF.Cos(angle + turn), MathF.Sin(angle + turn)) * len * scale;
            if (lab.Putt(drag)) return drag;
        }
        return null;
    }
}

/// <summary>The computer's aiming step on each board sends its putt along the good line, and it can drop it.</summary>
public class ComputerAimTests
{
    [Theory]
    [MemberData(nameof(HoleInOneTests.Boards), MemberType = typeof(HoleInOneTests))]
    public void The_computer_aims_along_the_good_line_and_sometimes_holes_it(int board, bool turned)
    {
        // The computer only ever putts from the far end; the first orientation is covered by its twin.
        if (!turned) return;
        var layout = Courses.All[board];
        using var lab = new BoardLab(layout, turned: true);
        var good = Vector2.Normalize(layout.GoodDrag);
        int holed = 0;
        for (int i = 0; i < 10 && holed == 0; i++)
        {
            var (dropped, launch) = lab.ComputerPutt();
            Assert.True(launch != default, $"{layout.Name}: the computer did not putt");
            // Shot the other way from its drag, which is the good drag turned round: along the good drag itself.
            Assert.True(Vector2.Dot(Vector2.Normalize(launch), good) > 0.995f, $"{layout.Name}: launched along {launch}, good line {good}");
            if (dropped) holed++;
        }
        Assert.True(holed > 0, $"{layout.Name}: ten computer putts, none dropped");
    }
}
