/*
 * Builds the whole Scores screen in code: a camera, a canvas, three stacked cards, the two
 * clearing buttons and a hidden question panel. Build makes the ScoresScreen controller first,
 * because the buttons are wired to its methods and each builder stores the labels it makes in the
 * controller's fields. Labels whose text depends on the record start empty; the controller's
 * Refresh fills them when it starts and again after changes. Nothing here reads the record, so a
 * new cell needs both a label here and a line in that refresh.
 */
using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Scenes;
using Tavelo.Platform.UI;
using Tavelo.Shell.Art;
using Tavelo.Shell.UI;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Shell.Record;

/// <summary>
/// The Scores screen, a scene of its own reached from home's Scores button: the cup across every game, one game's
/// totals per pairing at a time (arrows or Left/Right go through the games), the players' names, and clearing one
/// game or everything behind a question.
/// </summary>
public sealed class ScoresScene : Scene
{
    public const int SceneNumber = 20;
    public override int Number => SceneNumber;
    public override string Name => "Scores";

    const float CardWidth = 980;
    public const float RowHeight = 84;
    /// <summary>
    /// Cards stack downwards from CupTop with Gap between them. With no cut-out their tops lie at
    /// -200, -520 (200 + 290 + 30) and -1150 (520 + 600 + 30), so changing one height moves the
    /// cards below it.
    /// </summary>
    const float CupTop = 200, CupHeight = 290, GameHeight = 600, NamesHeight = 300, Gap = 30;

    public override void Build(App app)
    {
        var camera = new GameObject(app, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.BackgroundColor = Theme.Night;

        var canvas = UiFactory.CreateCanvas(app);
        var screenObject = new GameObject(app, "ScoresScreen", canvas.Transform);
        screenObject.AddComponent<UiRect>().Stretch();
        var screen = screenObject.AddComponent<ScoresScreen>();
        // Must be in place before the controller's Start, which looks up the game last chosen on
        // home in this list to pick the opening page.
        screen.Games = GameList.Of(app);
        UiFactory.Image(UiFactory.Rect(screenObject.Transform, "Background"), Color.White, 0, Backgrounds.Home).RaycastTarget = false;

        // Under a cut-out everything hung from the top steps down by it.
        var s = app.Screen;
        // Dividing by the canvas scale turns screen pixels into canvas units: 100 pixels lost at a
        // scale of 0.5 push the layout down by 200 units. Equal heights give 0.
        float cutOut = s.SafeArea.Height != s.Height ? (s.Height - s.SafeArea.Height) / canvas.Scale : 0;
        var top = screenObject.Transform;

        // The button calls GoHome directly, which saves a name still being typed, whereas Escape
        // during typing only drops the draft and stays on the screen.
        Widgets.Round(top, "Back", Icons.Back, Theme.Blue, A.TopLeft, 120, new Vector2(100, -100 - cutOut), screen.GoHome);
        Widgets.Text(top, "Heading", "Scores", Theme.HeadingSize, Color.White, A.Top, new Vector2(600, 120), new Vector2(0, -100 - cutOut)).Wrap = false;

        float y = -CupTop - cutOut;
        BuildCup(top, screen, y);
        y -= CupHeight + Gap;
        BuildGame(top, screen, y);
        y -= GameHeight + Gap;
        BuildNames(top, screen, y);

        Widgets.Pill(top, "ClearGame", "Clear game", Theme.Orange, A.Bottom, new Vector2(460, 120), new Vector2(-250, 110), screen.AskClearGame);
        Widgets.Pill(top, "ClearAll", "Clear all", Theme.Red, A.Bottom, new Vector2(460, 120), new Vector2(250, 110), screen.AskClearAll);
        BuildConfirm(top, screen);
    }

    /// <summary>
    /// Takes the card's top edge and passes on its middle: the cup card, top -200 and height 290,
    /// is placed at -345.
    /// </summary>
    static Image CardAt(Transform parent, string name, float top, float height)
    {
        var card = Widgets.Card(parent, name, A.Top, new Vector2(CardWidth, height), new Vector2(0, top - height / 2), 44);
        card.RaycastTarget = false;
        return card;
    }

    /// <summary>
    /// One line of text that shrinks to its width instead of wrapping, so long names and large
    /// counts stay inside their cell. Positions are relative to the parent card's top centre, so a
    /// negative x lies left of the middle.
    /// </summary>
    static Label Line(Transform parent, string name, string text, float size, Color colour, float x, float y, float width, TextAlign align = TextAlign.Center)
    {
        var label = Widgets.Text(parent, name, text, size, colour, A.Top, new Vector2(width, size * 1.5f), new Vector2(x, y), align);
        label.Wrap = false;
        label.Block.ShrinkToFit = true;
        return label;
    }

    static void BuildCup(Transform parent, ScoresScreen screen, float top)
    {
        var card = CardAt(parent, "Cup", top, CupHeight).Transform;
        var trophy = UiFactory.Rect(card, "CupTrophy", A.TopLeft, new Vector2(110), new Vector2(95, -95));
        UiFactory.Image(trophy, Theme.Yellow, 0, Icons.Trophy).RaycastTarget = false;
        Line(card, "CupTitle", "The cup · every game", Theme.CaptionSize, Theme.Muted, 60, -60, 760);
        screen.CupPlayers = Line(card, "CupPlayers", "", Theme.BodySize, Theme.Ink, 90, -145, 700);
        screen.CupComputer = Line(card, "CupComputer", "", Theme.BodySize, Theme.Ink, 90, -225, 700);
    }

    static void BuildGame(Transform parent, ScoresScreen screen, float top)
    {
        var card = CardAt(parent, "GameRecord", top, GameHeight).Transform;
        // Turn wraps round the list, so neither arrow needs disabling on the first or last game.
        Widgets.Round(card, "PreviousGame", Icons.Back, Theme.Blue, A.TopLeft, 110, new Vector2(85, -80), () => screen.Turn(-1));
        Widgets.Round(card, "NextGame", Icons.Next, Theme.Blue, A.TopRight, 110, new Vector2(-85, -80), () => screen.Turn(1));
        screen.GameTitle = Line(card, "GameTitle", "", Theme.HeadingSize - 8, Theme.Ink, 0, -80, 620);
        screen.GamePage = Line(card, "GamePage", "", Theme.CaptionSize - 4, Theme.Muted, 0, -145, 400);

        // Columns: who played, then wins, losses and draws of the first side, then the run.
        float headY = -205;
        Line(card, "HeadWins", "W", Theme.CaptionSize, Theme.Muted, ColumnX(0), headY, 80);
        Line(card, "HeadLosses", "L", Theme.CaptionSize, Theme.Muted, ColumnX(1), headY, 80);
        Line(card, "HeadDraws", "D", Theme.CaptionSize, Theme.Muted, ColumnX(2), headY, 80);
        Line(card, "HeadStreak", "Streak", Theme.CaptionSize, Theme.Muted, StreakX, headY, 270);
        // One row for each pairing, whichever game is on show. The controller fills rows from the
        // top and hides the rest, so a game without a computer side shows only the first.
        var rows = new ScoresScreen.Row[Pairings.All.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows step down by RowHeight from -285: -285, -369, -453, -537. A fifth would be
            // centred at -621, below the card's 600 units, so more pairings need a taller card or
            // lower rows.
            float rowY = headY - 80 - i * RowHeight;
            var band = UiFactory.Rect(card, "Band" + i, A.Top, new Vector2(CardWidth - 60, RowHeight - 10), new Vector2(0, rowY));
            // Placed by its middle, so the band is centred on rowY.
            band.Pivot = new Vector2(0.5f, 0.5f);
            UiFactory.Image(band, i % 2 == 0 ? Theme.CardLine.WithAlpha(0.55f) : Color.Clear, 20).RaycastTarget = false;
            // Two long names break onto a second line rather than shrinking out of reach.
            var pairingCell = Line(card, "Pairing" + i, "", Theme.CaptionSize - 4, Theme.Ink, -CardWidth / 2 + 40 + 180, rowY, 360, TextAlign.Left);
            // Line made this label one text line high; two lines need nearly the full row, 80 of
            // its 84 units. The x above is -270: half the card's width left, a margin of 40, then
            // half the cell's 360.
            pairingCell.GameObject.GetComponent<UiRect>()!.SizeDelta = new Vector2(360, RowHeight - 4);
            pairingCell.Wrap = true;
            rows[i] = new ScoresScreen.Row(
                band.GameObject,
                pairingCell,
                Line(card, "Wins" + i, "", Theme.BodySize - 4, Theme.Blue, ColumnX(0), rowY, 80),
                Line(card, "Losses" + i, "", Theme.BodySize - 4, Theme.Orange, ColumnX(1), rowY, 80),
                Line(card, "Draws" + i, "", Theme.BodySize - 4, Theme.Muted, ColumnX(2), rowY, 80),
                Line(card, "Streak" + i, "", Theme.CaptionSize - 4, Theme.Ink, StreakX, rowY, 270));
        }
        screen.Rows = rows;
    }

    const float StreakX = 330;
    /// <summary>
    /// Gives -30, 50 and 130. The step equals the cells' width of 80, so the columns touch without
    /// overlapping; widen both together.
    /// </summary>
    static float ColumnX(int i) => -30 + i * 80;

    static void BuildNames(Transform parent, ScoresScreen screen, float top)
    {
        var card = CardAt(parent, "Names", top, NamesHeight).Transform;
        Line(card, "NamesTitle", "Names · tap one, type, Enter", Theme.CaptionSize, Theme.Muted, 0, -55, 860);
        // The 0 and 1 passed to Edit must match the indexes Refresh uses for these fields, since
        // they decide which name is loaded and saved. Refresh also sets the back's colour by that
        // index, so a colour changed only here would be overwritten.
        screen.FirstField = NameField(card, "FirstName", Theme.Blue, -235, () => screen.Edit(0));
        screen.SecondField = NameField(card, "SecondName", Theme.Orange, 235, () => screen.Edit(1));
    }

    static ScoresScreen.Field NameField(Transform card, string name, Color colour, float x, Action edit)
    {
        var rect = UiFactory.Rect(card, name, A.Top, new Vector2(440, 130), new Vector2(x, -175));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var back = UiFactory.Image(rect, colour, 40);
        back.ShadowColor = Theme.Shadow;
        back.ShadowOffset = new Vector2(0, -8);
        var textRect = UiFactory.Rect(rect.Transform, "Text");
        var label = UiFactory.Label(textRect, "", Theme.BodySize, Color.White);
        label.Wrap = false;
        label.Block.ShrinkToFit = true;
        UiFactory.Button(rect, edit);
        return new ScoresScreen.Field(back, label);
    }

    static void BuildConfirm(Transform parent, ScoresScreen screen)
    {
        var panel = UiFactory.Rect(parent, "ConfirmClear");
        panel.GameObject.AddComponent<CanvasGroup>();
        UiFactory.Image(UiFactory.Rect(panel.Transform, "Shade"), Theme.Night.WithAlpha(0.7f));
        var card = Widgets.Card(panel.Transform, "ConfirmCard", A.Centre, new Vector2(880, 520), Vector2.Zero);
        var question = Widgets.Text(card.Transform, "Question", "", Theme.BodySize + 4, Theme.Ink, A.Top, new Vector2(780, 200), new Vector2(0, -150));
        question.Wrap = true;
        Widgets.Text(card.Transform, "Warning", "This cannot be undone.", Theme.CaptionSize, Theme.Muted, A.Top, new Vector2(780, 60), new Vector2(0, -270)).Wrap = false;
        Widgets.Pill(card.Transform, "Cancel", "Cancel", Theme.Blue, A.Bottom, new Vector2(360, 130), new Vector2(-200, 100), screen.CancelClear);
        Widgets.Pill(card.Transform, "Clear", "Clear", Theme.Red, A.Bottom, new Vector2(360, 130), new Vector2(200, 100), screen.ConfirmClear);
        screen.Confirm = panel.GameObject;
        screen.Question = question;
        // Starts hidden to agree with the controller, which begins with no clearing pending.
        // Asking shows the panel, and both Cancel and Clear hide it again; while it is open the
        // controller ignores typing and the Left and Right keys.
        panel.GameObject.SetActive(false);
    }
}
