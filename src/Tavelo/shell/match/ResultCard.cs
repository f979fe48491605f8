using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;
using Tavelo.Shell.Art;
using Tavelo.Shell.UI;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Shell.Match;

/// <summary>The names a game's result card carries, so scripts and tests find it by the game's own words.</summary>
/// <param name="Panel">The whole card with its shade (the game's result panel name).</param>
/// <param name="Headline">The result line.</param>
/// <param name="Emblem">The picture over the result line.</param>
public sealed record ResultCardNames(string Panel, string Headline, string Emblem = "Trophy");

/// <summary>
/// The result card every game shows over its decided match: a shade that takes every tap behind it, a card, an
/// emblem and the result line. The game adds its own scores and buttons to <see cref="Card"/>.
/// </summary>
public sealed class ResultCard : Behaviour
{
    /// <summary>How much the shade darkens the game behind the card.</summary>
    public const float Dimming = 0.62f;
    /// <summary>The emblem's colour on every card.</summary>
    public static readonly Color EmblemColour = Theme.Yellow;

    // The card's own copies of its pictures: nothing else draws them, so they are uploaded once at the card's one
    // size and no other draw of the same picture at another size can have them replaced under a frame.
    public static readonly Picture Trophy = Copy(Icons.Trophy, "ResultCard.Trophy");
    public static readonly Picture Star = Copy(Icons.Star, "ResultCard.Star");
    public static readonly Picture Robot = Copy(Icons.Robot, "ResultCard.Robot");
    public static readonly Picture Person = Copy(Icons.Person, "ResultCard.Person");

    const float EmblemSize = 170;

    public Transform Card { get; private set; } = null!;
    public Image Emblem { get; private set; } = null!;
    public Label Headline { get; private set; } = null!;
    /// <summary>The strip under the card with the pairing's running total after this match, from the record.</summary>
    public GameObject RecordStrip { get; private set; } = null!;
    public Label RecordLine { get; private set; } = null!;

    public bool IsShown => GameObject.ActiveSelf;

    static Picture Copy(Picture source, string name) =>
        new(name, source.Width, source.Height, c => c.DrawPicture(source, 0, 0, source.Width, source.Height));

    /// <summary>Builds the card, hidden, under a full-screen parent. The card's centre sits <paramref name="offset"/> from the screen's.</summary>
    public static ResultCard Build(Transform parent, ResultCardNames names, Vector2 size, Vector2 offset = default)
    {
        var panel = UiFactory.Rect(parent, names.Panel);
        panel.GameObject.AddComponent<CanvasGroup>();
        // The shade swallows taps, so nothing behind the card reacts.
        UiFactory.Image(UiFactory.Rect(panel.Transform, "Shade"), Theme.Night.WithAlpha(Dimming));
        var card = Widgets.Card(panel.Transform, "Card", A.Centre, size, offset);
        var emblemRect = UiFactory.Rect(card.Transform, names.Emblem, A.Top, new Vector2(EmblemSize), new Vector2(0, -40));
        emblemRect.Pivot = new Vector2(0.5f, 1);
        var emblem = UiFactory.Image(emblemRect, EmblemColour, 0, Trophy);
        emblem.RaycastTarget = false;
        var headline = Widgets.Text(card.Transform, names.Headline, "", Theme.HeadingSize + 16, Theme.Ink, A.Top, new Vector2(size.X - 40, 130),
            new Vector2(0, -40 - EmblemSize - 60));
        headline.Wrap = false;
        headline.Block.ShrinkToFit = true;
        var result = panel.GameObject.AddComponent<ResultCard>();
        result.Card = card.Transform;
        result.Emblem = emblem;
        result.Headline = headline;
        (result.RecordStrip, result.RecordLine) = BuildRecordStrip(panel.Transform, size, offset);
        panel.GameObject.SetActive(false);
        return result;
    }

    const float StripHeight = 96, StripGap = 34;

    // Under the card rather than on it, so every game's card keeps its own layout and every card gets the line.
    static (GameObject, Label) BuildRecordStrip(Transform panel, Vector2 size, Vector2 offset)
    {
        var strip = UiFactory.Rect(panel, "RecordStrip", A.Centre, new Vector2(size.X, StripHeight),
            offset + new Vector2(0, -size.Y / 2 - StripGap - StripHeight / 2));
        strip.Pivot = new Vector2(0.5f, 0.5f);
        var back = UiFactory.Image(strip, Theme.Night.WithAlpha(0.78f), StripHeight / 2);
        back.RaycastTarget = false;
        var line = Widgets.Text(strip.Transform, "RecordLine", "", Theme.CaptionSize + 4, Theme.Yellow, A.Centre,
            new Vector2(size.X - 60, StripHeight), Vector2.Zero);
        line.Wrap = false;
        line.Block.ShrinkToFit = true;
        strip.GameObject.SetActive(false);
        return (strip.GameObject, line);
    }

    /// <summary>Shows the card with a result line and, optionally, another of the card's emblems (<see cref="Star"/>, <see cref="Robot"/>, <see cref="Person"/>).</summary>
    /// <remarks>The record's line for the scene's decided match goes under the card; a card shown with no counted match has none.</remarks>
    public void Show(string headline, Picture? emblem = null)
    {
        string record = Tavelo.Shell.Record.RecordBook.Current?.ResultLine(MatchEnd.Current?.Result) ?? "";
        RecordLine.Text = record;
        RecordStrip.SetActive(record.Length > 0);
        Headline.Text = headline;
        Emblem.Picture = emblem ?? Trophy;
        PanelFx.Show(GameObject);
    }

    public void Hide() => GameObject.SetActive(false);
}
