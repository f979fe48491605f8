/*
 * Creates the flat controls over the 3D board and returns them as one bundle of references. Build
 * works from back to front, because later siblings are drawn over earlier ones: the drag field,
 * the top and bottom controls, the result card, the tap blocker and finally the confirm panel. It
 * holds no game logic: buttons get empty click handlers, and CheckersScene.Build puts the real
 * ones in place and passes the labels and images to the board, view and controllers. ColourToggle,
 * BuildConfirmPanel and ResultPanel each make one composite piece for it.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;
using Tavelo.Shell.Art;
using Tavelo.Shell.Match;
using Tavelo.Shell.UI;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Games.Checkers;

/// <summary>The checkers screen's controls over the 3D board: the score bar, the turn indicators, colour choice, buttons and the result panel.</summary>
internal sealed class CheckersUi
{
    /// <summary>
    /// Fields are required, so a control added here but forgotten in Build's initializer stops
    /// compilation instead of turning up as null in the scene's wiring.
    /// </summary>
    public required Canvas Canvas;
    public required Image RotateFieldImage;
    public required DragField CameraDrag;
    public required Label Myscore, Enemyscore;
    public required Image AiImage, OpponentAvatar;
    public required Image CurrentTurnColor;
    /// <summary>
    /// This is the turn chip's object in the middle of the score bar, not the turn line below it,
    /// which is PerspectiveTurnObject.
    /// </summary>
    public required GameObject PerspectiveOnly;
    public required GameObject TurnObjectParentTopDown;
    public required Image TurnWhiteImage, TurnBlackImage;
    public required Label TurnText;
    public required Toggle WhiteToggle, BlackToggle;
    public required ToggleGroup ToggleGroup;
    public required Button Random, Replay, Home, CameraButton, NoAds;
    public required Image BlockRaycastImage;
    public required ResultCard Card;
    public required Label WinFirstText, WinSecondText;
    public required Button WinReplay, WinHome;
    public required GameObject PerspectiveTurnObject;
    public required Label PerspectiveTurnText;
    public required GameObject ConfirmPanel;
    public required Button Yes, No;
    /// <summary>The controls above and below the board, which the turning board must keep clear of.</summary>
    public required List<UiRect> TopControls, BottomControls;

    public static CheckersUi Build(App app)
    {
        var canvas = UiFactory.CreateCanvas(app);
        var screen = UiFactory.Rect(canvas.Transform, "Screen");
        // Keep the controls clear of a notch.
        var (_, safeMax) = canvas.SafeArea;
        // Height lost at the top: a canvas of 1920 with a safe area ending at 1860 gives 60. Max
        // keeps it at 0 if the safe area reaches the canvas's edge or beyond.
        float inset = Math.Max(0, canvas.Size.Y - safeMax.Y);
        // The rect stretches with its parent, so a size change is shared by both ends. Shrinking
        // by 60 and moving down by 30 lowers the top edge by 60 and leaves the bottom edge where
        // it was.
        screen.SizeDelta = new Vector2(0, -inset);
        screen.AnchoredPosition = new Vector2(0, -inset / 2);

        // Made before the controls so that it lies behind them, and a touch on a button is not
        // taken for a drag of the board.
        var field = UiFactory.Rect(screen.Transform, "RotateField");
        var fieldImage = UiFactory.Image(field, Color.Clear);
        // The image starts without taking touches; both it and the DragField go to the camera
        // controller.
        fieldImage.RaycastTarget = false;
        var drag = field.GameObject.AddComponent<DragField>();

        // ---- top: home, score bar with the turn chip, view switch ----
        var home = Widgets.Round(screen.Transform, "Home", Icons.Home, Theme.Blue, A.TopLeft, 130, new Vector2(95, -95), () => { });
        var cameraButton = Widgets.Round(screen.Transform, "Camera", CheckersArt.ViewIcon, Theme.Blue, A.TopRight, 130, new Vector2(-95, -95), () => { });

        var bar = Widgets.Card(screen.Transform, "ScoreBar", A.Top, new Vector2(600, 150), new Vector2(0, -95), 75);
        bar.Color = Theme.Card.WithAlpha(0.94f);
        // It only shows the counts; a tap there is a tap on nothing.
        bar.RaycastTarget = false;
        var me = UiFactory.Image(UiFactory.Rect(bar.Transform, "PlayerAvatar", A.Left, new Vector2(104), new Vector2(24, 0)), Color.White, 0, CheckersArt.PlayerAvatar);
        me.RaycastTarget = false;
        // Both counts open at 12, the number of checkers a side starts with.
        var myscore = Widgets.Text(bar.Transform, "Myscore", "12", Theme.HeadingSize, Theme.Blue, A.Left, new Vector2(110, 100), new Vector2(195, 0));
        var ai = UiFactory.Image(UiFactory.Rect(bar.Transform, "Ai_image", A.Right, new Vector2(104), new Vector2(-24, 0)), Color.White, 0, CheckersArt.ComputerAvatar);
        ai.RaycastTarget = false;
        var enemyscore = Widgets.Text(bar.Transform, "Enemyscore", "12", Theme.HeadingSize, Theme.Orange, A.Right, new Vector2(110, 100), new Vector2(-195, 0));
        // The chip fills the gap between the two counts and starts white; the board receives it as
        // CurrentTurnColor.
        var perspectiveOnly = UiFactory.Rect(bar.Transform, "TurnChip", A.Centre, new Vector2(100), Vector2.Zero);
        var chip = UiFactory.Image(perspectiveOnly, Color.White, 0, CheckersArt.WhiteChip);
        chip.RaycastTarget = false;

        // Holds a white chip at the left, a black one at the right and the turn text between them,
        // for the view from above.
        var topDown = UiFactory.Rect(screen.Transform, "TurnObjectParentTopDown", A.Top, new Vector2(560, 96), new Vector2(0, -222));
        var topDownBack = UiFactory.Image(topDown, Theme.Card.WithAlpha(0.9f), 48);
        topDownBack.RaycastTarget = false;
        var turnWhite = UiFactory.Image(UiFactory.Rect(topDown.Transform, "CurrentTurnWhiteColorImageForTopDownCamera", A.Left, new Vector2(76), new Vector2(14, 0)),
            Color.White, 0, CheckersArt.WhiteChip);
        turnWhite.RaycastTarget = false;
        var turnBlack = UiFactory.Image(UiFactory.Rect(topDown.Transform, "CurrentTurnBlackColorImageForTopDownCamera", A.Right, new Vector2(76), new Vector2(-14, 0)),
            Color.White, 0, CheckersArt.BlackChip);
        turnBlack.RaycastTarget = false;
        var turnText = Widgets.Text(topDown.Transform, "TurnText", "", Theme.BodySize, BoardController.WhiteTurnColor, A.Centre, new Vector2(380, 80), Vector2.Zero);
        turnText.Wrap = false;
        // Hidden at first because the scene opens in the perspective view, which has its own turn
        // line.
        topDown.GameObject.SetActive(false);
        Shell.Levels.LevelCaption.Add(screen.Transform, A.Top, new Vector2(150, -300));

        // The perspective view's turn line: the same words and colours, a slimmer strip under the score bar. The strip
        // and its words are one object, so the end of a game hides both.
        var perspectiveTurn = UiFactory.Rect(screen.Transform, "PerspectiveTurn", A.Top, new Vector2(440, 76), new Vector2(0, -206));
        // The strip's image and the label share this one object, so the label's GameObject can be
        // switched off to hide both.
        var line = UiFactory.Rect(perspectiveTurn.Transform, "PerspectiveTurnText");
        UiFactory.Image(line, Theme.Card.WithAlpha(0.82f), 38).RaycastTarget = false;
        var perspectiveText = UiFactory.Label(line, "", Theme.CaptionSize + 2, BoardController.WhiteTurnColor);
        perspectiveText.Wrap = false;

        // ---- bottom: colour choice, new game, no ads, keys ----
        var group = screen.GameObject.AddComponent<ToggleGroup>();
        // Lets both toggles be off together. The scene relies on this when a player answers no and
        // it calls SetAllTogglesOff.
        group.AllowSwitchOff = true;
        // The two colour toggles share one group, so switching one on switches the other off. The
        // dice button between them is a plain button and stays outside the group.
        var white = ColourToggle(screen.Transform, "White", CheckersArt.WhiteChip, new Vector2(-300, 300), group);
        var random = Widgets.Round(screen.Transform, "Random", CheckersArt.DiceIcon, Theme.Green, A.Bottom, 124, new Vector2(0, 300), () => { });
        var black = ColourToggle(screen.Transform, "Black", CheckersArt.BlackChip, new Vector2(300, 300), group);
        Widgets.Text(screen.Transform, "ColourCaption", "Pick your colour", Theme.CaptionSize, Color.White.WithAlpha(0.8f), A.Bottom, new Vector2(600, 60), new Vector2(0, 400));
        var replay = Widgets.Pill(screen.Transform, "Replay", "New game", Theme.Orange, A.Bottom, new Vector2(420, 120), new Vector2(0, 150), () => { }, Icons.Replay);
        var noAds = Widgets.Round(screen.Transform, "NoAds", CheckersArt.NoAdsIcon, Theme.Muted, A.Bottom, 104, new Vector2(340, 150), () => { });
        var keys = Widgets.Text(screen.Transform, "Keys", CheckersKeys.Hint, Theme.CaptionSize - 4, Color.White.WithAlpha(0.88f), A.Bottom, new Vector2(1040, 56), new Vector2(0, 46));
        keys.Wrap = false;

        // Comes after the controls, so the result card covers them when it is shown.
        var (card, first, second, opponent, winReplay, winHome) = ResultPanel(screen.Transform);

        // Invisible, and it lies over the controls and the result card but under the confirm
        // panel. It starts disabled, as an enabled one would swallow the taps meant for the
        // controls beneath it.
        var blocker = UiFactory.Image(UiFactory.Rect(screen.Transform, "BlockRaycastImage"), Color.Clear);
        blocker.Enabled = false;

        // The question comes last, so it is drawn over everything and takes every tap while it is up.
        var (confirm, yes, no) = BuildConfirmPanel(screen.Transform);

        // TopControls and BottomControls list just the home button, view button, score bar and
        // colour row. Replay, no ads and the key hint lie lower than that row, at 150 and 46
        // against its 300, so clearing the row clears them too.
        return new CheckersUi
        {
            Canvas = canvas, RotateFieldImage = fieldImage, CameraDrag = drag, Myscore = myscore, Enemyscore = enemyscore, AiImage = ai,
            OpponentAvatar = opponent, CurrentTurnColor = chip, PerspectiveOnly = perspectiveOnly.GameObject, TurnObjectParentTopDown = topDown.GameObject,
            TurnWhiteImage = turnWhite, TurnBlackImage = turnBlack, TurnText = turnText, WhiteToggle = white, BlackToggle = black, ToggleGroup = group,
            Random = random, Replay = replay, Home = home, CameraButton = cameraButton, NoAds = noAds, BlockRaycastImage = blocker, Card = card,
            WinFirstText = first, WinSecondText = second, WinReplay = winReplay, WinHome = winHome, PerspectiveTurnObject = perspectiveTurn.GameObject, PerspectiveTurnText = perspectiveText,
            ConfirmPanel = confirm, Yes = yes, No = no,
            TopControls = [home.GetComponent<UiRect>()!, cameraButton.GetComponent<UiRect>()!, bar.Rect],
            BottomControls = [white.GetComponent<UiRect>()!, random.GetComponent<UiRect>()!, black.GetComponent<UiRect>()!],
        };
    }

    /// <summary>A card-coloured pill with a chip and a name; a blue ring shows while it is on.</summary>
    static Toggle ColourToggle(Transform parent, string name, Picture chip, Vector2 offset, ToggleGroup group)
    {
        var rect = UiFactory.Rect(parent, name, A.Bottom, new Vector2(330, 124), offset);
        // Puts the pivot in the middle, so the offset means the pill's centre: at -300 and 330
        // wide it reaches from -465 to -135, clear of the dice button around 0.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var ring = UiFactory.Rect(rect.Transform, "Checkmark");
        // Makes the ring 24 larger than the pill, 12 on each side. It is made before the face,
        // which covers its middle and leaves a yellow rim. The corner radius of 74 is the face's
        // 62 plus the same 12, so the rim stays even around the ends.
        ring.SizeDelta = new Vector2(24, 24);
        UiFactory.Image(ring, Theme.Yellow, 74).RaycastTarget = false;
        var face = UiFactory.Rect(rect.Transform, "Face");
        var faceImage = UiFactory.Image(face, Theme.Card, 62);
        faceImage.ShadowColor = Theme.Shadow;
        faceImage.ShadowOffset = new Vector2(0, -10);
        faceImage.RaycastTarget = false;
        UiFactory.Image(UiFactory.Rect(rect.Transform, "Chip", A.Left, new Vector2(92), new Vector2(20, 0)), Color.White, 0, chip).RaycastTarget = false;
        // Moved 44 to the right of centre to leave room for the chip, which takes up the left end
        // as far as 112.
        var text = Widgets.Text(rect.Transform, "Text", name, Theme.ButtonTextSize - 4, Theme.Ink, A.Centre, new Vector2(200, 90), new Vector2(44, 0));
        text.Wrap = false;
        // The visible images ignore taps, so this clear one on the root makes the whole pill a
        // single target, its rounded face and chip included.
        UiFactory.Image(rect, Color.Clear);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = ring.GameObject;
        // Hidden to match a toggle that starts off; as its Checkmark, the ring then follows the
        // toggle's state.
        ring.GameObject.SetActive(false);
        toggle.Group = group;
        return toggle;
    }

    /// <summary>"Start a new game?" with yes and no, over a dimmed screen that takes every other tap.</summary>
    static (GameObject, Button, Button) BuildConfirmPanel(Transform parent)
    {
        var panel = UiFactory.Rect(parent, "ConfirmPanel");
        panel.GameObject.AddComponent<CanvasGroup>();
        // Fills the screen and, unlike the decorative images, keeps its raycast on. That stops
        // taps from reaching the game behind the question.
        UiFactory.Image(panel, Color.Black.WithAlpha(0.45f));
        var card = Widgets.Card(panel.Transform, "Card", A.Centre, new Vector2(820, 500), Vector2.Zero);
        // The wording comes from NewGameConfirm, the component that runs this panel.
        var question = Widgets.Text(card.Transform, "Question", NewGameConfirm.Question, Theme.HeadingSize, Theme.Ink, A.Top, new Vector2(760, 130), new Vector2(0, -60));
        question.Wrap = false;
        Widgets.Text(card.Transform, "Detail", "The game under way will be lost.", Theme.CaptionSize, Theme.Muted, A.Top, new Vector2(760, 70), new Vector2(0, -180))
            .Wrap = false;
        var no = Widgets.Pill(card.Transform, "No", "No", Theme.Muted, A.Bottom, new Vector2(330, 130), new Vector2(-190, 110), () => { });
        var yes = Widgets.Pill(card.Transform, "Yes", "Yes", Theme.Orange, A.Bottom, new Vector2(330, 130), new Vector2(190, 110), () => { });
        // Switched off only after its contents are built; the scene adds NewGameConfirm to this
        // same object.
        panel.GameObject.SetActive(false);
        // Yes comes before no, and Build unpacks them in that order. Both are Buttons, so swapping
        // them would still compile and would reverse the answers.
        return (panel.GameObject, yes, no);
    }

    /// <summary>The result card ("WinPanel", its line "HeaderText"): both sides' avatars and counts, Play again and Home.</summary>
    static (ResultCard, Label, Label, Image, Button, Button) ResultPanel(Transform parent)
    {
        var result = ResultCard.Build(parent, new ResultCardNames("WinPanel", "HeaderText"), new Vector2(860, 980), new Vector2(0, 40));
        var card = result.Card;
        UiFactory.Image(UiFactory.Rect(card, "PlayerAvatar", A.Centre, new Vector2(150), new Vector2(-250, -20)), Color.White, 0, CheckersArt.PlayerAvatar)
            .RaycastTarget = false;
        // Only the opponent's avatar is returned, because the scene changes its picture for a
        // two-player game. The player's stays as made here.
        var opponent = UiFactory.Image(UiFactory.Rect(card, "OpponentAvatar", A.Centre, new Vector2(150), new Vector2(250, -20)), Color.White, 0,
            CheckersArt.ComputerAvatar);
        opponent.RaycastTarget = false;
        // Each count stands on the inner side of its avatar: -90 beside the player at -250, and 90
        // beside the opponent at 250. Both stay empty until the view fills them.
        var first = Widgets.Text(card, "WinFirstText", "", Theme.TitleSize, Theme.Blue, A.Centre, new Vector2(200, 170), new Vector2(-90, -20));
        var second = Widgets.Text(card, "WinSecondText", "", Theme.TitleSize, Theme.Orange, A.Centre, new Vector2(200, 170), new Vector2(90, -20));
        Widgets.Text(card, "Dash", "-", Theme.TitleSize * 0.6f, Theme.Muted, A.Centre, new Vector2(60, 150), new Vector2(0, -12));
        // Play again sits 160 above Home, and with both 140 high that leaves a gap of 20.
        var replay = Widgets.Pill(card, "Replay", "Play again", Theme.Blue, A.Bottom, new Vector2(560, 140), new Vector2(0, 260), () => { }, Icons.Replay);
        var home = Widgets.Pill(card, "Home", "Home", Theme.Orange, A.Bottom, new Vector2(560, 140), new Vector2(0, 100), () => { }, Icons.Home);
        // The two labels and the two buttons are told apart by position alone, so this order must
        // match the one in which Build unpacks them.
        return (result, first, second, opponent, replay, home);
    }
}
