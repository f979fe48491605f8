using System.Numerics;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.UI;
using Tavelo.Shell.Levels;
using Tavelo.Shell.UI;
using A = Tavelo.Platform.UI.UiFactory.Anchor;

namespace Tavelo.Shell;

/// <summary>
/// The mode panel's row of level chips, "Easy", "Normal" and "Hard", above "vs Computer": shown for a game with a
/// computer, the level "vs Computer" starts at lit, a tap lights another and remembers it for the game.
/// </summary>
public sealed class LevelChips : Behaviour
{
    public const float Width = 250, Height = 96, Gap = 20;

    readonly Image?[] chips = new Image?[3];
    readonly Label?[] labels = new Label?[3];
    GameName game = GameName.NONE;
    // What sits above the row: without a computer the row is hidden and these drop into its place.
    readonly List<(UiRect Rect, Vector2 At, Vector2 Size, bool Stretched)> above = new();

    /// <summary>How far the things above drop when the row is hidden: the row and one gap.</summary>
    public static float Drop => Height + HomeScene.ModeGap;

    /// <summary>The lit level: the one "vs Computer" starts at.</summary>
    public ComputerLevel Lit { get; private set; } = ComputerLevel.Normal;

    /// <summary>Builds the row on the mode panel at <paramref name="offset"/> above its bottom; hidden until a game is shown.</summary>
    public static LevelChips Build(Transform panel, Vector2 offset)
    {
        var row = UiFactory.Rect(panel, "LevelChips", A.Bottom, new Vector2(3 * Width + 2 * Gap, Height), offset);
        row.Pivot = new Vector2(0.5f, 0.5f);
        var chips = row.GameObject.AddComponent<LevelChips>();
        for (int i = 0; i < 3; i++)
        {
            var level = (ComputerLevel)(i + 1);
            var rect = UiFactory.Rect(row.Transform, LevelChoice.Name(level), A.Centre, new Vector2(Width, Height), new Vector2((i - 1) * (Width + Gap), 0));
            rect.Pivot = new Vector2(0.5f, 0.5f);
            chips.chips[i] = UiFactory.Image(rect, Theme.Ink.WithAlpha(0.08f), Height / 2);
            var text = UiFactory.Rect(rect.Transform, "Text");
            chips.labels[i] = UiFactory.Label(text, LevelChoice.Name(level), Theme.CaptionSize + 4, Theme.Ink);
            chips.labels[i]!.Wrap = false;
            UiFactory.Button(rect, () => chips.Pick(level));
        }
        row.GameObject.SetActive(false);
        return chips;
    }

    /// <summary>Rects that drop whole into the row's place when it is hidden.</summary>
    public void Above(params UiRect[] rects)
    {
        foreach (var r in rects) above.Add((r, r.AnchoredPosition, r.SizeDelta, false));
    }

    /// <summary>A stretched rect whose foot drops when the row is hidden (its top stays).</summary>
    public void AboveStretched(UiRect rect) => above.Add((rect, rect.AnchoredPosition, rect.SizeDelta, true));

    void Slide(bool shown)
    {
        float d = shown ? 0 : Drop;
        foreach (var (rect, at, size, stretched) in above)
        {
            rect.AnchoredPosition = at - new Vector2(0, stretched ? d / 2 : d);
            if (stretched) rect.SizeDelta = size + new Vector2(0, d);
        }
    }

    /// <summary>The mode panel shows a game: the row appears for a game with a computer, lit at its level.</summary>
    public void ShowFor(GameName shown)
    {
        game = shown;
        var entry = GameList.Of(App).Find(shown);
        bool computer = entry is { HasComputer: true };
        GameObject.SetActive(computer);
        Slide(computer);
        if (!computer) return;
        Lit = LevelChoice.For(App, entry!);
        Paint();
    }

    void Pick(ComputerLevel level)
    {
        Soundmanager.Instance?.PlayOneShotAudio(Soundmanager.AudioType.ClickButton);
        if (game == GameName.NONE) return;
        Lit = level;
        LevelChoice.Pick(App, game, level);
        Paint();
    }

    void Paint()
    {
        for (int i = 0; i < 3; i++)
        {
            bool lit = (int)Lit == i + 1;
            if (chips[i] is { } chip) chip.Color = lit ? Theme.Orange : Theme.Ink.WithAlpha(0.08f);
            if (labels[i] is { } label) label.Color = lit ? Color.White : Theme.Ink;
        }
    }
}
