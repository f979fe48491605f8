/*
 * Checks the two guarantees other tests lean on: a fixture whose game logged an unexpected error
 * fails on disposal, and preparing a scene on a pool thread leaves the calling code with no
 * current app.
 */
using Tavelo.Platform.Core;
using Tavelo.Shell;

namespace Tavelo.Tests;

public class GameFixtureTests
{
    sealed class Throws : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("broken on purpose");
    }

    [Fact]
    public void An_exception_in_a_game_callback_fails_the_test_unless_it_is_expected()
    {
        // Not in a using statement, because Dispose itself is the call that must throw here.
        var g = new GameFixture(SceneTable.SceneOf(GameName.AirHockey)!.Value);
        new GameObject(g.App, "Broken").AddComponent<Throws>();
        g.Host.Step();
        var e = Assert.Throws<Xunit.Sdk.XunitException>(g.Dispose);
        Assert.Contains("broken on purpose", e.Message, StringComparison.Ordinal);

        // One step logs one error, which equals ExpectedErrors, so the disposal at the end of the
        // method passes quietly.
        using var expected = new GameFixture(SceneTable.Home) { ExpectedErrors = 1 };
        new GameObject(expected.App, "Broken").AddComponent<Throws>();
        expected.Host.Step();
        Assert.Equal(1, expected.App.Log.ErrorCount);
    }
}

public class PrepareTests
{
    [Fact]
    public async Task Preparing_any_first_scene_beside_the_window_works_and_leaves_the_caller_without_an_app()
    {
        foreach (int scene in GameList.Shipped.Entries.Select(e => e.Scene).Prepend(SceneTable.Home))
        {
            int s = scene;
            // As the window host runs it: on a pool thread, whose app of its own must not leak out.
            await Task.Run(() => TaveloGame.Prepare(s, s == SceneTable.Home ? GameMode.NONE : GameMode.Player_VS_Computer));
        }
        Assert.Null(App.CurrentOrNull);
    }
}
