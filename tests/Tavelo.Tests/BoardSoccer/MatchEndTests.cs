/*
 * Checks what must not carry over in board soccer: later play into a decided match, points into
 * the next match, and an aim through a pause. Matches are decided at once by emptying a side with
 * Remove, and Poses lets a test compare the whole board before and after. Aims are made directly
 * on a disc, with the pointer through the camera's projection, or with keys through
 * BS_KeyboardFlick. Input is followed by host steps, because the scene handles it in a frame.
 */
using System.Numerics;
using Tavelo.Games.BoardSoccer;
using Tavelo.Platform.Drawing3D;
using Tavelo.Platform.Input;
using Tavelo.Platform.Physics3D;
using Tavelo.Shell;
using Tavelo.Shell.Match;

namespace Tavelo.Tests.BoardSoccer;

/// <summary>A decided match stays decided; points, key aims and pauses belong to the match and the side they are in.</summary>
public class MatchEndTests
{
    /// <summary>
    /// Both steps matter: destroying takes the discs off the board, and the empty list is what
    /// decides the match. Clearing first would leave nothing to destroy.
    /// </summary>
    static void Remove(List<Platform.Core.GameObject> discs)
    {
        foreach (var d in discs) d.App.Destroy(d);
        discs.Clear();
    }

    /// <summary>
    /// Keyed by name, so two live bodies with the same name would make ToDictionary throw.
    /// </summary>
    static Dictionary<string, Vector3> Poses(BoardLab lab) =>
        lab.App.FindAllOfType<Rigidbody>().Where(b => !b.IsDestroyed).ToDictionary(b => b.GameObject.Name, b => b.Position);

    [Theory]
    // A disc still sliding when the first player wins against the computer; the second person flicking behind the card.
    [InlineData(GameMode.Player_VS_Computer, "You Win")]
    [InlineData(GameMode.Player_VS_Player, "Player 2 Win")]
    public void A_decided_match_played_on_keeps_its_board_result_and_points(GameMode mode, string winner)
    {
        using var lab = new BoardLab(mode);
        var m = lab.Manager;
        Assert.True(lab.Flick("PlayerBall-4", new Vector3(0, 0, -1), 3f));
        lab.G.Host.Step(3);
        // The side that is emptied loses, so the winner's name picks the other side's list.
        Remove(winner == "You Win" ? m.AllOpponentObj : m.AllPlayerObj);
        lab.G.Host.Step();
        Assert.Equal(winner, lab.Text("WinScreenWhoWin"));
        var before = Poses(lab);
        string counts = (lab.Text("FirstPlayerScore"), lab.Text("SecondPlayerScore")).ToString();
        var sounds = new List<Platform.Audio.SoundEvent>();
        // Takes the sounds up to the decision, where "Win" must have played once; the list is then
        // emptied so the later check sees only what follows.
        lab.App.Audio.TakeEvents(sounds);
        Assert.Equal(1, sounds.Count(e => e.ClipName == "Win"));
        sounds.Clear();
        // The second person's disc flicked off its own end behind the card, on the first player's turn, would score.
        if (mode == GameMode.Player_VS_Player) Assert.False(lab.Flick("OpponentBall-3", new Vector3(0, 0, -1), 3f));
        // Longer than the second the computer waits before it flicks, so a match still running
        // would show a shot or a moved disc by now.
        lab.G.Host.RunFor(4f);
        lab.App.Audio.TakeEvents(sounds);
        Assert.DoesNotContain(sounds, e => e.ClipName is "Win" or "Move" or "Goal");
        // The positions must be exactly equal, so even the disc that was sliding at the decision
        // has to stay where it was.
        Assert.Equal(before, Poses(lab));
        Assert.Equal((winner, winner, counts), (lab.Text("WinScreenWhoWin"), lab.Text("TurnText"), (lab.Text("FirstPlayerScore"), lab.Text("SecondPlayerScore")).ToString()));
        Assert.Equal((0, "0"), (BS_GlobalGameManager.score, lab.Text("uiScore")));
        Assert.Equal(1, Tavelo.Ads.AdsId.Instance!.InterstitialRequests);
        var match = lab.App.FindFirstOfType<MatchEnd>()!;
        // Together with the single interstitial request, this shows that playing on did not decide
        // the match a second time.
        Assert.Equal(1, match.Decisions);
        Assert.Equal(winner == "You Win" ? MatchWinner.First : MatchWinner.Second, match.Result!.Winner);
        Assert.True(lab.G.IsShown("GameFinishPlane"));
    }

    [Theory]
    [InlineData("R")]
    [InlineData("Btn-Reset")]
    public void Two_players_points_start_afresh_with_the_next_match(string how)
    {
        using var lab = new BoardLab(GameMode.Player_VS_Player);
        // The expected value is the total after this disc, not the points for it alone.
        void KnockOff(string disc, int expected)
        {
            var at = lab.Disc(disc).Transform.Position;
            lab.PushOff(disc, new Vector3(at.X, at.Y, BoardSoccerBoard.HalfLength + 0.1f));
            Assert.True(lab.G.Host.RunUntil(() => lab.App.Find(disc) is null, 1f));
            Assert.Equal(expected, BS_GlobalGameManager.score);
        }
        KnockOff("OpponentBall-1", 10);
        KnockOff("OpponentBall-8", 30);
        if (how == "R") lab.G.Host.Key(Key.R);
        else
        {
            lab.G.Host.Key(Key.Escape);
            lab.G.Host.Step();
            lab.G.Tap("Btn-Reset");
        }
        lab.G.Host.Step(3);
        Assert.Equal(0, BS_GlobalGameManager.score);
        // Checks the growing step as well as the total: if the step of the last match were kept,
        // the first disc would bring more than 10.
        KnockOff("OpponentBall-1", 10);
    }

    [Fact]
    public void A_press_held_through_a_pause_aims_nothing_after_it()
    {
        using var lab = new BoardLab();
        var disc = lab.Flicker("PlayerBall-4");
        var camera = lab.App.MainCamera!;
        // Turns a board position into the pixel the camera shows it at, so the pointer really
        // lands on the disc.
        Vector2 Pixel(Vector3 w) { var p = camera.WorldToScreenPoint(w); return new Vector2(p.X, p.Y); }
        var at = disc.Transform.Position;
        lab.G.Host.Press(Pixel(at));
        lab.G.Host.Step();
        // Drags back in five moves of half a unit, to 2.5 units from the disc, with a frame after
        // each.
        for (int i = 1; i <= 5; i++)
        {
            lab.G.Host.MoveTo(Pixel(at + new Vector3(0, 0, -0.5f * i)));
            lab.G.Host.Step();
        }
        Assert.True(disc.Aiming);
        // Pauses and resumes with the pointer still down; no release is sent in between.
        lab.G.Host.Key(Key.Escape);
        lab.G.Host.Step();
        lab.G.Host.Key(Key.Escape);
        lab.G.Host.Step();
        Assert.False(BS_PauseManager.isPaused);
        // Still held after the resume, dragged on and let go: the aim went with the pause.
        lab.G.Host.MoveTo(Pixel(at + new Vector3(0, 0, -2.8f)));
        lab.G.Host.Step();
        Assert.False(Arrow(lab).Enabled);
        lab.G.Host.Release(Pixel(at + new Vector3(0, 0, -2.8f)));
        lab.G.Host.Step(3);
        // The opening turn is the one change counted, so the late release took no shot.
        Assert.Equal(1, lab.Manager.TurnChanges);
        Assert.True(BS_GlobalGameManager.playersTurn);
    }

    [Fact]
    public void Each_sides_key_aim_points_at_the_other_sides_end()
    {
        using var lab = new BoardLab(GameMode.Player_VS_Player);
        var keys = lab.App.FindFirstOfType<BS_KeyboardFlick>()!;
        var sideways = new List<float>();
        // The first player's flick, then the second person's, each with the keys the hint shows.
        foreach (var (side, towardsPlusZ) in new[] { (BS_GlobalGameManager.PlayerSide, true), (BS_GlobalGameManager.OpponentSide, false) })
        {
            // Tab picks a disc of the side whose turn it is; the pick is read after the step that
            // handles the key.
            lab.G.Host.Key(Key.Tab);
            lab.G.Host.Step();
            var disc = keys.Picked!;
            Assert.Equal(side, disc.GameObject.Tag);
            // Straight along the board the guide meets the other side's disc in the same file.
            var struck = lab.App.FindFirstOfType<Games.Pool.AimGuide>()!.Struck?.GameObject;
            Assert.NotNull(struck);
            Assert.NotEqual(side, struck!.Tag);
            // A turn key swings either side's shot the same way on the screen.
            lab.App.Input.SetKey(Key.Right, true);
            lab.G.Host.RunFor(0.3f);
            lab.App.Input.SetKey(Key.Right, false);
            lab.G.Host.Key(Key.Space);
            lab.G.Host.Step();
            var v = disc.GetComponent<Rigidbody>()!.Velocity;
            Assert.True(towardsPlusZ ? v.Z > 10 : v.Z < -10, $"{side}'s disc flicked at {v}");
            sideways.Add(MathF.Sign(v.X));
            // Gives the discs time to settle before the second side picks and aims.
            lab.G.Host.RunFor(3f);
        }
        Assert.Equal(sideways[0], sideways[1]);
        // Two shots without any sideways speed would also compare equal above, so zero is ruled
        // out.
        Assert.NotEqual(0, sideways[0]);
    }

    /// <summary>
    /// The renderer of the aim arrow; Enabled tells whether an aim is being shown.
    /// </summary>
    static MeshRenderer Arrow(BoardLab lab) => lab.App.FindWithTag("ArrowPlane")!.GetComponentInChildren<MeshRenderer>(true)!;

    [Theory]
    [InlineData("pointer")]
    [InlineData("keys")]
    public void A_pause_drops_the_aim_and_a_release_during_it_takes_no_shot(string by)
    {
        using var lab = new BoardLab();
        var disc = lab.Flicker("PlayerBall-3");
        if (by == "pointer") disc.Aim(disc.Transform.Position + new Vector3(0, 0, -2f));
        else
        {
            lab.G.Host.Key(Key.Tab);
            lab.G.Host.Step();
            // The keys choose their own disc, so the variable follows it and the checks below look
            // at the disc that was really aimed.
            disc = lab.App.FindFirstOfType<BS_KeyboardFlick>()!.Picked!;
        }
        lab.G.Host.Step();
        Assert.True(Arrow(lab).Enabled);
        lab.G.Host.Key(Key.Escape);
        lab.G.Host.Step(2);
        Assert.True(BS_PauseManager.isPaused);
        Assert.False(Arrow(lab).Enabled);
        Assert.Null(lab.Manager.Aimed);
        Assert.False(disc.Release());
        lab.G.Host.Key(Key.Escape);
        lab.G.Host.Step();
        Assert.False(BS_PauseManager.isPaused);
        // A shot put off by the pause would have gone by now and would show as a moving disc or a
        // second turn change.
        lab.G.Host.RunFor(1f);
        Assert.False(Arrow(lab).Enabled);
        Assert.True(BS_GlobalGameManager.playersTurn);
        Assert.True(disc.GetComponent<Rigidbody>()!.Velocity.Length() < 0.1f);
        Assert.Equal(1, lab.Manager.TurnChanges);
    }
}
