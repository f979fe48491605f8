/*
 * Keeps the printed key hints in step with the keys the games read. One theory opens each shipped
 * game and looks for its hint lines among the visible labels; the other holds down keys one at a
 * time on the home scene and compares the stick's movement with the key table behind the hint.
 */
using System.Numerics;
using Tavelo.Games.AirHockey;
using Tavelo.Games.Snake;
using Tavelo.Platform.Input;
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
        // Inactive labels are left out, so a hint sitting on a hidden panel does not count as
        // shown.
        var shown = g.App.FindAllOfType<Label>().Where(l => l.IsActiveAndEnabled).Select(l => l.Text).ToList();
        foreach (var line in game.KeyHints.Split('\n'))
            Assert.True(shown.Any(t => t.Contains(line, StringComparison.Ordinal)), $"{key} does not show \"{line}\"; it shows: {string.Join(" | ", shown)}");
        foreach (var action in game.Keys)
            Assert.NotEmpty(action.KeyText);
    }

    public static TheoryData<string> Sticks() => ["AirHockey", "Snake"];

    /// <summary>The two-player stick moves for each key its hint names, and for no other.</summary>
    [Theory]
    [MemberData(nameof(Sticks))]
    public void A_stick_reads_exactly_the_keys_its_hint_names(string game)
    {
        var (steer, read) = game == "AirHockey"
            ? (AirHockeyKeyTable.Steer, (Func<InputState, Vector2>)AirHockeyKeyTable.SteerAxes)
            : (SnakeKeyTable.Steer, SnakeKeyTable.SteerAxes);
        using var g = new GameFixture();
        var input = g.App.Input;
        foreach (var key in Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Escape))) // Escape would leave home
        {
            // The key is held for one step, then released and stepped again, so the next key
            // starts with nothing held.
            input.SetKey(key, true);
            g.Host.Step();
            bool moves = read(input) != Vector2.Zero;
            input.SetKey(key, false);
            g.Host.Step();
            // An equality checks both directions: a hinted key that does nothing fails, and so
            // does a steering key the hint leaves out.
            Assert.True(moves == steer.Has(key), $"{game}: {key} {(moves ? "steers but is not in the hint" : "is in the hint but does not steer")}");
        }
    }
}
