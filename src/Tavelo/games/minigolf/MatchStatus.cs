using Tavelo.Platform.Core;
using Tavelo.Platform.Tweens;
using Tavelo.Platform.UI;

namespace Tavelo.Games.MiniGolf;

/// <summary>
/// What the score bar keeps showing between the turn signs: which side is putting (its chip lit, the other dimmed)
/// and which board of how many is in play, with its name. Texts change only when the state does.
/// </summary>
public sealed class MatchStatus : Behaviour
{
    public Image? BlueChip, OrangeChip;
    public Label? HoleLabel, TitleLabel, TurnLabel;

    int board = int.MinValue, boards = -1, blueScore, orangeScore;
    SelectPlayer player = (SelectPlayer)(-1);
    string[] holeTexts = [];

    protected override void LateUpdate()
    {
        var game = GameController_Mini.THIS;
        if (game is null) return;
        if (game.LevelBoards.Count != boards)
        {
            boards = game.LevelBoards.Count;
            holeTexts = new string[boards];
            for (int i = 0; i < boards; i++) holeTexts[i] = $"Hole {i + 1}/{boards}";
            board = int.MinValue;
        }
        if (game.BoardNumber != board)
        {
            board = game.BoardNumber;
            int shown = (uint)board < (uint)boards ? board : 0;
            if (HoleLabel is not null) HoleLabel.Text = boards > 0 ? holeTexts[shown] : "";
            if (TitleLabel is not null) TitleLabel.Text = boards > 0 ? game.LevelBoards[shown].Layout.Title : "";
        }
        if (ScoreManager_Mini.THIS is { } score)
        {
            if (score.P1Score > blueScore) Pulse(BlueChip);
            if (score.P2Score > orangeScore) Pulse(OrangeChip);
            blueScore = score.P1Score;
            orangeScore = score.P2Score;
        }
        var now = game.Ball is null || game.Ball.IsDestroyed ? SelectPlayer.None : game.CurrentPlayer;
        if (now == player) return;
        player = now;
        if (BlueChip is not null) BlueChip.Alpha = player == SelectPlayer.Player2 ? 0.6f : 1f;
        if (OrangeChip is not null) OrangeChip.Alpha = player == SelectPlayer.Player1 ? 0.6f : 1f;
        if (TurnLabel is not null)
            TurnLabel.Text = player switch
            {
                SelectPlayer.Player1 => "Blue to putt",
                SelectPlayer.Player2 => GameController_Mini.isSelectSinglePlayer ? "Computer putting" : "Orange to putt",
                _ => "",
            };
    }

    /// <summary>A point won swells its chip and settles it back (a pulse of 1.1 over 0.2 s and back).</summary>
    void Pulse(Image? chip)
    {
        if (chip is null) return;
        var t = chip.Transform;
        App.Tweens.KillAll(t, complete: true);
        t.DoScale(1.1f, 0.2f).OnComplete(() => t.DoScale(1f, 0.2f));
    }
}
