using Tavelo.Platform.UI;
using Tavelo.Shell;

namespace Tavelo.Tests.Shell;

/// <summary>What a game's screen says about keys is its entry's key hints, written from the keys the game reads.</summary>
public class KeyHintTests
{
    public static TheoryData<string> Games() => [.. GameList.Shipped.Names];

    [Theory]
    [MemberData(nameof(Games))]
    public void Every_line_of_a_games_key_hints_is_on_its_screen(string key)
    {
        var game = GameList.Shipped.Find(key)!;
        using var g = new GameFixture(game.Scene, GameMode.Player_VS_Player);
        g.Host.RunFor(1.5f);
        var shown = g.App.FindAllOfType<Label>().Where(l => l.IsActiveAndEnabled).Select(l => l.Text).ToList();
        foreach (var line in game.KeyHints.Split('\n'))
            Assert.True(shown.Any(t => t.Contains(line, StringComparison.Ordinal)), $"{key} does not show \"{line}\"; it shows: {string.Join(" | ", shown)}");
        foreach (var action in game.Keys)
            Assert.NotEmpty(action.KeyText);
    }
}
