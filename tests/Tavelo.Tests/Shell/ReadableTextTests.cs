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
        // Drawn size: the font size in reference units, the canvas's scale and any scale the label's parents add.
        static float Pixels(Label l) => l.Block.FontSize * WindowWidth / Canvas.ReferenceWidth * l.Transform.LossyScale.Y;
        var small = g.App.FindAllOfType<Label>()
            // A label shrunk away to nothing (the snake duel's finished countdown) shows nothing to read.
            .Where(l => l.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(l.Text) && Pixels(l) > 0 && Pixels(l) < SmallestPixels)
            .Select(l => $"{l.GameObject.Name} \"{l.Text}\" {Pixels(l):F1} px");
        Assert.True(!small.Any(), $"scene {scene} ({g.App.Scenes.ActiveName}, {mode}): {string.Join("; ", small)}");
    }
}
