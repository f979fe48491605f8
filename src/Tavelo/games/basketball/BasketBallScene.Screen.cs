/*
 * Lays out the match's heads-up display: the score bar with a chip for each side, the turn line,
 * the swipe hint and the result card. Build calls BuildScreen once, before the manager exists, and
 * then hands the returned labels and images to BasketBallWinLost, which rewrites them as points
 * and turns change. Nothing here reads the score or the turn, so the starting texts only have to
 * match a new match.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Art;
using Tavelo.Shell.UI;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Games.BasketBall;

/// <summary>The basketball scene: the screen.</summary>
public sealed partial class BasketBallScene
{
    /// <summary>
    /// Carries what the manager needs to write to. My and Ai are the scores in the bar, MyA and AiA
    /// their twins on the result card; AddPoint writes both of a pair together.
    /// </summary>
    sealed record Screen(Label My, Label Ai, Label MyA, Label AiA, Label Turn, Image TurnImage, Image AiImage, GameObject Win, Label Winner);

    static Screen BuildScreen(App app, Canvas canvas)
    {
        // With no DDOL instance this is false, so the second side is captioned as a person.
        bool vsComputer = DDOL.instance?.GameMode == GameMode.Player_VS_Computer;
        var root = UiFactory.Rect(canvas.Transform, "Screen");
        // Height lost above the safe area: on a canvas 1920 high whose safe area ends at 1860 it
        // is 60, and the bar and turn line both move down by that much.
        float topInset = canvas.Size.Y - canvas.SafeArea.Max.Y;
        var bar = UiFactory.Rect(root.Transform, "ScoreBar", A.Top, new Vector2(1080, 230), new Vector2(0, -topInset));
        // Pivoting on the top edge makes the bar's full 230 units hang below the inset instead of
        // straddling it.
        bar.Pivot = new Vector2(0.5f, 1);
        Widgets.Round(bar.Transform, "Home", Icons.Home, Color.White.WithAlpha(0.18f), A.Left, 120, new Vector2(90, -8), () => GoHome(app));
        var (_, my, _) = Chip(bar, "My_text", "1st Player", Theme.Blue, new Vector2(-120, -8), BasketBallArt.BluePlayer);
        // This avatar is kept because the manager's Awake sets it again from the game mode; the
        // first player's picture does not change, so the one above is discarded.
        var (_, ai, aiImage) = Chip(bar, "Ai_text", vsComputer ? "Computer" : "2nd Player", Theme.Orange, new Vector2(200, -8),
            vsComputer ? BasketBallArt.Computer : BasketBallArt.OrangePlayer);
        Shell.Levels.LevelCaption.Add(bar.Transform, A.Centre, new Vector2(200, -112), width: 300);

        var turnRect = UiFactory.Rect(root.Transform, "TurnLine", A.Top, new Vector2(620, 100), new Vector2(0, -topInset - 250));
        var pill = UiFactory.Image(turnRect, Theme.Night.WithAlpha(0.65f), 50);
        // The pill and avatar are only decoration, so they are kept out of pointer hits and a
        // swipe can start or pass beneath them.
        pill.RaycastTarget = false;
        var avatar = UiFactory.Rect(turnRect.Transform, "Turn_image", A.Left, new Vector2(80), new Vector2(56, 0));
        var turnImage = UiFactory.Image(avatar, Color.White, 0, BasketBallArt.BluePlayer);
        turnImage.RaycastTarget = false;
        // Starts with the first player's text and colour, the same pair Awake sets, and ChangeTurn
        // rewrites it with each new ball.
        var turn = Widgets.Text(turnRect.Transform, "TurnText", BasketBallWinLost.FirstTurnText, Theme.CaptionSize, BasketBallWinLost.FirstColor, A.Centre,
            new Vector2(480, 80), new Vector2(40, 0));
        turn.Wrap = false;
        turnRect.GameObject.Add<PulseOnChange>(p => p.Watched = turn);

        var hint = Widgets.Text(root.Transform, "Hint", BasketBallKeyTable.Hint, Theme.CaptionSize - 8,
            Color.White.WithAlpha(0.7f), A.Bottom, new Vector2(1040, 60), new Vector2(0, 34 + (canvas.SafeArea.Min.Y)));
        hint.Wrap = false;

        var (win, winner, myA, aiA) = BuildWinScreen(app, root, vsComputer);
        return new Screen(my, ai, myA, aiA, turn, turnImage, aiImage, win, winner);
    }

    /// <summary>
    /// The name goes to the score label itself and prefixes its holders: "My_text" gives
    /// "My_textChip" and "My_textAvatar".
    /// </summary>
    static (Image Chip, Label Score, Image Avatar) Chip(UiRect bar, string name, string caption, Color colour, Vector2 at, Picture picture)
    {
        var rect = UiFactory.Rect(bar.Transform, name + "Chip", A.Centre, new Vector2(280, 150), at);
        var chip = UiFactory.Image(rect, colour, 40);
        chip.ShadowColor = Theme.Shadow;
        chip.ShadowOffset = new Vector2(0, -8);
        chip.RaycastTarget = false;
        var pic = UiFactory.Rect(rect.Transform, name + "Avatar", A.Left, new Vector2(86), new Vector2(58, 14));
        var avatar = UiFactory.Image(pic, Color.White, 0, picture);
        avatar.RaycastTarget = false;
        var score = Widgets.Text(rect.Transform, name, "0", 96, Color.White, A.Right, new Vector2(110, 120), new Vector2(-62, 4));
        score.Wrap = false;
        rect.GameObject.Add<PulseOnChange>(p =>
        {
            p.Watched = score;
            p.Amount = 0.1f;
        });
        // Readable at the phone-sized window's 540 pixels; a long name shrinks into the chip rather than leaving it.
        var label = Widgets.Text(rect.Transform, "Caption", caption, Theme.CaptionSize - 8, Color.White.WithAlpha(0.9f), A.Left, new Vector2(172, 50),
            new Vector2(98, -46));
        label.Wrap = false;
        label.Block.ShrinkToFit = true;
        return (chip, score, avatar);
    }

    /// <summary>
    /// Leaves in mid-match without going through the manager. The click is skipped when there is no
    /// sound manager, but the scene still loads.
    /// </summary>
    static void GoHome(App app)
    {
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
        app.Scenes.Load(SceneTable.Home);
    }
}
