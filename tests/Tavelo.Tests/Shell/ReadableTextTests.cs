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

    [Theory]
    [InlineData(SceneTable.Home, GameMode.NONE)]
    [InlineData(TicTacToeEntry.SceneNumber, GameMode.Player_VS_Computer)]
    [InlineData(TicTacToeEntry.SceneNumber, GameMode.Player_VS_Player)]
    [InlineData(BasketBallEntry.SceneNumber, GameMode.Player_VS_Computer)]
    [InlineData(BasketBallEntry.SceneNumber, GameMode.Player_VS_Player)]
    [InlineData(CheckersEntry.SceneNumber, GameMode.Player_VS_Computer)]
    [InlineData(CheckersEntry.SceneNumber, GameMode.Player_VS_Player)]
    [InlineData(BoardSoccerEntry.SceneNumber, GameMode.Player_VS_Computer)]
    [InlineData(BoardSoccerEntry.SceneNumber, GameMode.Player_VS_Player)]
    [InlineData(10, GameMode.Player_VS_Computer)] // the physics demo
    public void Texts_are_at_least_fifteen_pixels_tall_in_the_phone_sized_window(int scene, GameMode mode)
    {
        using var g = new GameFixture(scene: scene, mode: mode);
        g.Host.RunFor(3);
        // Drawn size: the font size in reference units, the canvas's scale and any scale the label's parents add.
        static float Pixels(Label l) => l.Block.FontSize * WindowWidth / Canvas.ReferenceWidth * l.Transform.LossyScale.Y;
        var small = g.App.FindAllOfType<Label>()
            .Where(l => l.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(l.Text) && Pixels(l) < SmallestPixels)
            .Select(l => $"{l.GameObject.Name} \"{l.Text}\" {Pixels(l):F1} px");
        Assert.Empty(small);
    }
}
