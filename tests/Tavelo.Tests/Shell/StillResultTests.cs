using Tavelo.Games.Pool;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Tests.AirHockey;
using Tavelo.Tests.Pool;

namespace Tavelo.Tests.Shell;

/// <summary>
/// A decided match stands still behind its card, so the window can leave the picture on screen: after the card has
/// settled, every frame's draw list paints what the one before it did.
/// </summary>
public class StillResultTests
{
    public static TheoryData<string> Games() => new() { "AirHockey", "Pool" };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_settled_result_card_paints_the_same_picture_frame_after_frame(string game)
    {
        int changed = game switch
        {
            "AirHockey" => AirHockeyCard(),
            _ => PoolCard(),
        };
        Assert.Equal(0, changed);
    }

    static int AirHockeyCard()
    {
        // The computer's paddle was moving when the third goal went in: it must stop where it was, not shake there.
        using var t = new AirHockeyTable();
        for (int i = 0; i < 3; i++) t.Goal(topGoal: true);
        Assert.True(t.PanelShown);
        t.RunFor(3f);
        return FramesChanged(t.App, () => t.Step());
    }

    static int PoolCard()
    {
        using var lab = new PoolLab();
        var m = lab.Manager;
        if (m.CurrentTurnPlayerName != GlobalGameManager.PlayerSide) m.Decide(GlobalGameManager.OpponentSide);
        m.DestroyedBall.Clear();
        lab.Pocket(8);
        m.Decide(GlobalGameManager.PlayerSide);
        m.Decide(GlobalGameManager.OpponentSide);
        lab.G.Host.RunFor(4f);
        Assert.True(lab.G.IsShown("Win_screen"));
        return FramesChanged(lab.App, () => lab.G.Host.Step());
    }

    /// <summary>How many of 120 frames after the first would the window have to draw.</summary>
    static int FramesChanged(App app, Action step)
    {
        var list = new DrawList();
        var onScreen = new DrawnFrame();
        var place = (0, 0, 540, 960, 540, 960);
        app.Draw(list);
        onScreen.Keep(list, place);
        int changed = 0;
        for (int f = 0; f < 120; f++)
        {
            step();
            list.Clear();
            app.Draw(list);
            if (onScreen.Matches(list, place)) continue;
            changed++;
            onScreen.Keep(list, place);
        }
        return changed;
    }
}
