using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Scenes;
using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Shell.Art;
using Tavelo.Shell.Match;
using Tavelo.Shell.UI;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Games.TicTacToe;

/// <summary>
/// Scene 1: the backdrop and a header with a way home, the playing panel (both players' scores with the turn
/// accent, the turn line, the board with its nine cells), the start countdown and the result panel.
/// </summary>
public sealed partial class TicTacToeScene : Scene
{
    /// <summary>Side of one cell in canvas units; the grid is three of them square.</summary>
    public const float CellSize = 290;
    /// <summary>
    /// 940 units: three cells of 290 and a margin of 35 on each side.
    /// </summary>
    const float BoardSize = 3 * CellSize + 70;
    /// <summary>
    /// Centre of the board, below the screen's middle; the board then reaches from -620 to 320.
    /// </summary>
    const float BoardY = -150;
    const float HeaderHeight = 200;
    /// <summary>The top of the score cards' turn accent, from the screen's middle.</summary>
    const float ScoresTop = BoardY + BoardSize / 2 + 300 + 113;

    public override int Number => TicTacToeEntry.SceneNumber;
    public override string Name => "TicTacToe";

    public override void Build(App app)
    {
        bool vsComputer = DDOL.instance?.GameMode != GameMode.Player_VS_Player;

        var camera = new GameObject(app, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.BackgroundColor = Theme.Night;
        var canvas = UiFactory.CreateCanvas(app);
        var screen = UiFactory.Rect(canvas.Transform, "Screen");
        UiFactory.Image(UiFactory.Rect(screen.Transform, "Backdrop"), Color.White, 0, TicTacToeArt.Backdrop).RaycastTarget = false;

        var controller = new GameObject(app, "TicTacToe");
        var game = controller.AddComponent<TicTacToeGameScript>();
        controller.AddComponent<TicTacToeKeys>();
        BackKey.Add(controller, game.Go_home);
        game.Music = controller.AddComponent<MusicPauseGuard>();
        // A decided board already takes no mark (the turn is nobody's); a tap on a free cell before the card still
        // plays its sound and clears the cell, as before, so the cells and their keys are not frozen.
        game.Match = MatchEnd.Add(controller, GameName.TicTacToe);
        game.NeutralColour = Theme.Ink;
        game.cross = MarkTemplate("Cross", TicTacToeArt.Cross);
        game.nought = MarkTemplate("Nought", TicTacToeArt.Nought);
        game.bar = BarTemplate();

        // The safe area's top cut-out pushes the header down, never the board.
        float topInset = canvas.Size.Y - canvas.SafeArea.Max.Y;
        BuildHeader(screen.Transform, game, topInset);
        // On a short screen the lowered header would reach the score cards: the play area moves down as much.
        float drop = Math.Max(0, topInset - (canvas.Size.Y / 2 - HeaderHeight - ScoresTop));
        BuildGamePanel(screen.Transform, game, vsComputer, drop);
        BuildCountPanel(screen.Transform, game);
        BuildResultPanel(screen.Transform, game, vsComputer);
    }

    static void BuildHeader(Transform parent, TicTacToeGameScript game, float topInset)
    {
        var header = UiFactory.Rect(parent, "Header", A.Top, new Vector2(1080, HeaderHeight), new Vector2(0, -topInset));
        Widgets.Round(header.Transform, "Home", Icons.Home, Color.White.WithAlpha(0.2f), A.Left, 130, new Vector2(110, -10), game.Go_home);
        var title = Widgets.Text(header.Transform, "Title", "Tic Tac Toe", Theme.HeadingSize, Color.White, A.Centre, new Vector2(640, 110), new Vector2(0, -10));
        title.Wrap = false;
        title.Block.OutlineColor = Theme.Night.WithAlpha(0.35f);
    }

    static void BuildGamePanel(Transform parent, TicTacToeGameScript game, bool vsComputer, float drop)
    {
        var panel = UiFactory.Rect(parent, "GamePanel");
        panel.AnchoredPosition = new Vector2(0, -drop);
        panel.GameObject.AddComponent<CanvasGroup>();
        panel.GameObject.SetActive(false);
        game.GamePanel = panel.GameObject;

        BuildScores(panel.Transform, game, vsComputer);

        var turn = UiFactory.Rect(panel.Transform, "TurnLine", A.Centre, new Vector2(660, 104), new Vector2(0, BoardY + BoardSize / 2 + 92));
        UiFactory.Image(turn, Theme.Card, 52).RaycastTarget = false;
        var instructions = UiFactory.Label(UiFactory.Rect(turn.Transform, "Instructions"), "", Theme.BodySize + 4, Theme.Blue);
        instructions.Wrap = false;
        game.Instructions = instructions;

        BuildBoard(panel.Transform, game);

        var keys = Widgets.Text(panel.Transform, "KeysHint", TicTacToeKeyTable.Hint, Theme.CaptionSize - 2,
            Color.White.WithAlpha(0.8f), A.Bottom, new Vector2(1000, 70), new Vector2(0, 110 + drop));
        keys.Wrap = false;
    }

    /// <summary>Both players' cards, with the accent that slides behind the side to move.</summary>
    static void BuildScores(Transform parent, TicTacToeGameScript game, bool vsComputer)
    {
        const float cardX = 255;
        var row = UiFactory.Rect(parent, "Scores", A.Centre, new Vector2(1000, 240), new Vector2(0, BoardY + BoardSize / 2 + 300));
        var accent = UiFactory.Rect(row.Transform, "TurnAccent", A.Centre, new Vector2(476, (ScoresTop - (BoardY + BoardSize / 2 + 300)) * 2), new Vector2(-cardX, 0));
        UiFactory.Image(accent, Theme.Blue, 62).RaycastTarget = false;
        var animator = game.GamePanel!.AddComponent<TurnAnimator>();
        animator.Accent = accent;
        animator.FirstSide = new Vector2(-cardX, 0);
        animator.SecondSide = new Vector2(cardX, 0);

        game.GameScreenFirstScore = ScoreCard(row.Transform, "FirstPlayer", -cardX, TicTacToeArt.BluePlayer, "Player 1", Theme.Blue,
            mirrored: false, out animator.FirstCard);
        game.GameScreenSecondScore = ScoreCard(row.Transform, "SecondPlayer", cardX,
            vsComputer ? TicTacToeArt.OrangeComputer : TicTacToeArt.OrangePlayer, vsComputer ? "CPU" : "Player 2", Theme.Orange,
            mirrored: true, out animator.SecondCard);
        Shell.Levels.LevelCaption.Add(row.Transform, A.Centre, new Vector2(cardX, -132));
    }

    /// <summary>
    /// Returns the score label, which the controller fills from the stored scores, and passes the
    /// card's CanvasGroup out for the turn animator.
    /// </summary>
    static Label ScoreCard(Transform parent, string name, float x, Picture badge, string who, Color colour, bool mirrored, out CanvasGroup? group)
    {
        var card = Widgets.Card(parent, name, A.Centre, new Vector2(440, 190), new Vector2(x, 0), 50);
        card.RaycastTarget = false;
        group = card.GameObject.AddComponent<CanvasGroup>();
        // Flips the layout so that both badges face the screen's outer edges: badge at -130 and
        // text at 68 on the first card, 130 and -68 on the second.
        float side = mirrored ? -1 : 1;
        var picture = UiFactory.Rect(card.Transform, "Badge", A.Centre, new Vector2(136), new Vector2(-side * 130, 0));
        UiFactory.Image(picture, Color.White, 0, badge).RaycastTarget = false;
        var align = mirrored ? TextAlign.Right : TextAlign.Left;
        var label = Widgets.Text(card.Transform, "Name", who, Theme.CaptionSize, colour, A.Centre, new Vector2(230, 60), new Vector2(side * 68, 42), align);
        label.Wrap = false;
        var score = Widgets.Text(card.Transform, "Score", "0", Theme.HeadingSize + 16, Theme.Ink, A.Centre, new Vector2(230, 100), new Vector2(side * 68, -28), align);
        score.Wrap = false;
        // A long run of wins shrinks into the card instead of running into the other one.
        score.Block.ShrinkToFit = true;
        return score;
    }

    static void BuildBoard(Transform parent, TicTacToeGameScript game)
    {
        var board = UiFactory.Rect(parent, "GameBoard", A.Centre, new Vector2(BoardSize), new Vector2(0, BoardY));
        game.GameBoard = board.GameObject;
        var lip = UiFactory.Image(UiFactory.Rect(board.Transform, "Lip"), TicTacToeArt.BoardLip, 72);
        lip.Rect.AnchoredPosition = new Vector2(0, -18);
        lip.RaycastTarget = false;
        lip.ShadowColor = Theme.Shadow;
        lip.ShadowOffset = new Vector2(0, -22);
        UiFactory.Image(UiFactory.Rect(board.Transform, "Face"), Theme.Card, 72);

        // The grid: two rounded bars each way between the cells.
        const float span = 3 * CellSize - 60, width = 14;
        for (int i = 0; i < 2; i++)
        {
            float at = (i - 0.5f) * CellSize;
            UiFactory.Image(UiFactory.Rect(board.Transform, "GridColumn" + i, A.Centre, new Vector2(width, span), new Vector2(at, 0)),
                TicTacToeArt.GridLine, width / 2).RaycastTarget = false;
            UiFactory.Image(UiFactory.Rect(board.Transform, "GridRow" + i, A.Centre, new Vector2(span, width), new Vector2(0, at)),
                TicTacToeArt.GridLine, width / 2).RaycastTarget = false;
        }

        for (int i = 0; i < 9; i++) game.allSpawns[i] = Cell(board.Transform, i);
    }

    /// <summary>Cell <paramref name="i"/>'s tap target with its key number (a board taken from the other machine makes them again).</summary>
    public static GameObject Cell(Transform board, int i)
    {
        var cell = UiFactory.Rect(board, "Cell" + i, A.Centre, new Vector2(CellSize - 10));
        cell.Transform.LocalPosition = CellPosition(i);
        var collider = UiFactory.Image(cell, Color.Clear);
        cell.GameObject.Add<EmptyScript>(e => { e.id = i; e.Collider = collider; });
        var key = Widgets.Text(cell.Transform, "Key", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            Theme.CaptionSize, TicTacToeArt.Hint, A.TopLeft, new Vector2(60), new Vector2(44, -44));
        key.Wrap = false;
        return cell.GameObject;
    }

    /// <summary>A cell's centre in the board's frame: cell 0 top left, so the left column has negative x.</summary>
    public static Vector3 CellPosition(int index) => new((index % 3 - 1) * CellSize, (1 - index / 3) * CellSize, 0);

    static void BuildCountPanel(Transform parent, TicTacToeGameScript game)
    {
        var panel = UiFactory.Rect(parent, "CountPanel");
        // The controller's Start turns it on, and Countdown turns it off after four waits of 0.2
        // seconds, just before the game panel appears.
        panel.GameObject.SetActive(false);
        game.CountPanel = panel.GameObject;
        Widgets.Text(panel.Transform, "GetReady", "Get ready!", Theme.HeadingSize, Color.White, A.Centre, new Vector2(800, 110), new Vector2(0, 330)).Wrap = false;
        var disc = UiFactory.Image(UiFactory.Rect(panel.Transform, "Disc", A.Centre, new Vector2(380), new Vector2(0, 0)), Theme.Card);
        disc.Shape = ImageShape.Ellipse;
        disc.ShadowColor = Theme.Shadow;
        disc.ShadowOffset = new Vector2(0, -18);
        disc.OutlineColor = Color.White.WithAlpha(0.35f);
        disc.OutlineWidth = 18;
        // Only the digit is handed over, so the punch on each count scales the number and leaves
        // the disc still.
        var digit = Widgets.Text(disc.Transform, "counterTxt", "3", Theme.TitleSize + 90, Theme.Ink, A.Centre, new Vector2(380), Vector2.Zero);
        digit.Wrap = false;
        game.counterTxt = digit;
    }

    /// <summary>
    /// Marks ignore taps and are about 226 units wide, well inside a cell; the controller sets the
    /// position after spawning.
    /// </summary>
    static Template MarkTemplate(string name, Picture picture) => new(name, go =>
    {
        var rect = go.AddComponent<UiRect>().Place(A.Centre, new Vector2(CellSize * 0.78f));
        UiFactory.Image(rect, Color.White, 0, picture).RaycastTarget = false;
        go.AddComponent<MarkPop>();
    });

    /// <summary>
    /// The length of 580 is the distance between the outer cell centres of a row or column. A
    /// diagonal needs about 820, so DrawBar passes the real distance and the winner's colour to
    /// WinBar.
    /// </summary>
    static Template BarTemplate() => new("Bar", go =>
    {
        // Upright until turned: a column's bar needs no turn at all.
        var rect = go.AddComponent<UiRect>().Place(A.Centre, new Vector2(42, 2 * CellSize));
        // A radius of 21 is half the width of 42, which rounds the ends fully.
        var image = UiFactory.Image(rect, Theme.Ink, 21);
        image.RaycastTarget = false;
        image.OutlineWidth = 7;
        image.OutlineColor = Color.White;
        go.AddComponent<WinBar>();
    });
}
