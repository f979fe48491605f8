using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Art;
using Tavelo.Shell.UI;
using Tavelo.Shell.Match;
using static Tavelo.Games.AirHockey.AirHockeyArt;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Games.AirHockey;

/// <summary>The air hockey scene: the screen.</summary>
public sealed partial class AirHockeyScene
{
    sealed record Screen(Label PlayerScore, Label AiScore, Label PlayerScoreMirror, Label AiScoreMirror, GameObject Avatar,
        ResultCard Card, Button Restart, Button Home);

    static Screen BuildScreen(App app, GameMode mode)
    {
        var canvas = UiFactory.CreateCanvas(app);
        var root = UiFactory.Rect(canvas.Transform, "Screen");
        BackKey.GoesHome(root.GameObject);

        // Scores by the centre line: upright on the right for the bottom player, turned on the left for the top one.
        var aiScore = ScoreLabel(root, "AiScoreTxt", A.Right, new Vector2(-78, 118), Orange, 0);
        var playerScore = ScoreLabel(root, "PlayerScoreTxt", A.Right, new Vector2(-78, -118), Blue, 0);
        var aiMirror = ScoreLabel(root, "Player2Score", A.Left, new Vector2(78, 118), Orange, 180);
        var playerMirror = ScoreLabel(root, "Player1Score", A.Left, new Vector2(78, -118), Blue, 180);

        // Below a notch's cut-out, with the avatar beside it.
        float notch = canvas.Size.Y - canvas.SafeArea.Max.Y;
        var back = Widgets.Round(root.Transform, "Back", Icons.Home, Color.White.WithAlpha(0.16f), A.TopLeft, 112, new Vector2(86, -86 - notch), () =>
        {
            Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
            app.Scenes.Load(SceneTable.Home);
        });
        _ = back;
        var avatarRect = UiFactory.Rect(root.Transform, "Aiimage", A.TopRight, new Vector2(124), new Vector2(-86, -86 - notch));
        avatarRect.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Image(avatarRect, Color.White, 0, mode == GameMode.Player_VS_Player ? OrangePlayer : AirHockeyArt.Computer).RaycastTarget = false;
        // Left of the avatar and level with its upper half: under it is the rail's corner, lower the goal mouth's rim.
        if (Shell.Levels.LevelCaption.Add(root.Transform, A.TopRight, new Vector2(-318, -58 - notch), width: 300) is { } caption)
            caption.Align = TextAlign.Right;

        // How to play, from the desk: the mouse drags the blue paddle; in a two-player game the keys steer the orange one.
        Widgets.Text(root.Transform, "BottomHint", "Blue: drag your paddle with the mouse", Theme.CaptionSize - 6, Ice.WithAlpha(0.7f),
            A.Bottom, new Vector2(1000, 56), new Vector2(0, 34));
        if (mode == GameMode.Player_VS_Player)
            Widgets.Text(root.Transform, "TopHint", AirHockeyKeyTable.Hint, Theme.CaptionSize - 6, Ice.WithAlpha(0.7f),
                A.Top, new Vector2(700, 56), new Vector2(0, -34));

        var (card, restart, home) = ResultPanel(root);
        return new Screen(playerScore, aiScore, playerMirror, aiMirror, avatarRect.GameObject, card, restart, home);
    }

    static Label ScoreLabel(UiRect root, string name, Vector2 anchor, Vector2 offset, Color colour, float turn)
    {
        // A box that stays on screen when the goal's pop swells it by half, 78 from the edge; one digit fits it at
        // full size, and two (a score behind the result panel) shrink to it instead of running off the edge.
        var label = Widgets.Text(root.Transform, name, "0", 120, colour.WithAlpha(0.85f), anchor, new Vector2(90, 150), offset);
        label.Wrap = false;
        label.Block.ShrinkToFit = true;
        label.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
        return label;
    }

    /// <summary>The result card ("winPanel", its line "WinTxt") with Restart and Home; the buttons' actions are the manager's.</summary>
    static (ResultCard Card, Button Restart, Button Home) ResultPanel(UiRect root)
    {
        var card = ResultCard.Build(root.Transform, new ResultCardNames("winPanel", "WinTxt"), new Vector2(820, 760));
        var restart = Widgets.Pill(card.Card, "Restart", "Restart", Theme.Blue, A.Bottom, new Vector2(330, 140), new Vector2(-180, 130), () => { }, Icons.Replay);
        var home = Widgets.Pill(card.Card, "Home", "Home", Theme.Orange, A.Bottom, new Vector2(330, 140), new Vector2(180, 130), () => { }, Icons.Home);
        return (card, restart, home);
    }
}
