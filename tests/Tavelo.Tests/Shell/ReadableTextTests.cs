using Tavelo.Platform.UI;
using Tavelo.Shell;
using Tavelo.Games.BasketBall;
using Tavelo.Games.BoardSoccer;
using CheckersEntry = Tavelo.Games.Checkers.CheckersEntry;
using Tavelo.Games.TicTacToe;

namespace Tavelo.Tests.Shell;

/// <summary>Every text a scene shows can be read in the phone-sized window (540 pixels wide).</summary>
public class ReadableTextTests
{
    const float WindowWidth = 540, SmallestPixels = 15;

    /// <summary>Every registered scene in both session modes (home has none).</summary>
    public static TheoryData<int, GameMode> Cases()
    {
        var data = new TheoryData<int, GameMode>();
        foreach (int scene in GameFixture.RegisteredScenes())
        {
            if (scene == SceneTable.Home)
            {
                data.Add(scene, GameMode.NONE);
                continue;
            }
            data.Add(scene, GameMode.Player_VS_Computer);
            data.Add(scene, GameMode.Player_VS_Player);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Texts_are_at_least_fifteen_pixels_tall_in_the_phone_sized_window(int scene, GameMode mode)
    {
        using var g = new GameFixture(scene: scene, mode: mode);
        g.Host.RunFor(3);
        AssertReadable(g, $"scene {scene} ({g.App.Scenes.ActiveName}, {mode})");
    }

    [Fact]
    public void The_mode_panel_with_its_level_chips_can_be_read()
    {
        using var g = new GameFixture();
        g.Tap("Play");
        g.Host.RunFor(0.7f);
        g.Tap("Checkers");
        g.Host.RunFor(1.2f);
        Assert.True(g.IsShown("LevelChips"));
        AssertReadable(g, "the mode panel");
    }

    static void AssertReadable(GameFixture g, string where)
    {
        // Drawn size: the font size in reference units, the canvas's scale and any scale the label's parents add.
        static float Pixels(Label l) => l.Block.FontSize * WindowWidth / Canvas.ReferenceWidth * l.Transform.LossyScale.Y;
        var small = g.App.FindAllOfType<Label>()
            // A label shrunk away to nothing (the snake duel's finished countdown) shows nothing to read.
            .Where(l => l.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(l.Text) && Pixels(l) > 0 && Pixels(l) < SmallestPixels)
            .Select(l => $"{l.GameObject.Name} \"{l.Text}\" {Pixels(l):F1} px");
        Assert.True(!small.Any(), $"{where}: {string.Join("; ", small)}");
    }
}
