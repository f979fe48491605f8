using System.Numerics;
using Tavelo.Games.Snake;

namespace Tavelo.Tests.Snake;

public class WrapTests
{
    static readonly Vector2 Bounds = new(2.8f, 5f);

    /// <summary>A head alone on its keeper, with a known screen, so each rule can be tried on its own.</summary>
    static (SnakeDuel Duel, BoundGetSet Keeper) Keeper()
    {
        var d = new SnakeDuel();
        d.Freeze();
        d.Step();
        var keeper = d.Blue.GetComponent<BoundGetSet>()!;
        keeper.screenBounds = Bounds;
        return (d, keeper);
    }

    [Theory]
    [InlineData(1f, 5f, 0f, 1f, 1f, -5f)] // leaving at the top: to the bottom
    [InlineData(1f, 5.2f, 1f, 0f, 1f, -5.2f)] // sideways along the top (v.y = 0) counts as leaving at the top
    [InlineData(1f, 5.2f, 0f, -1f, 1f, 5.2f)] // at the top but moving down: rule 2 leaves it where it is
    [InlineData(1f, -5f, 0f, -1f, 1f, 5f)] // leaving at the bottom: to the top
    [InlineData(-2.8f, 1f, -1f, 0f, 2.8f, 1f)] // leaving at the left: to the right
    [InlineData(2.9f, 1f, -1f, 0f, 2.9f, 1f)] // at the right but moving left: rule 3 leaves it
    [InlineData(2.8f, 1f, 1f, 0f, -2.8f, 1f)] // leaving at the right: to the left
    [InlineData(2.8f, 5f, 1f, 1f, 2.8f, -5f)] // a corner: only the first rule that applies
    [InlineData(0.5f, 0.5f, 1f, 1f, 0.5f, 0.5f)] // inside: nothing
    public void The_first_wrap_rule_that_applies_mirrors_the_head(float x, float y, float vx, float vy, float ex, float ey)
    {
        var (d, keeper) = Keeper();
        using var _ = d;
        d.Blue.Transform.LocalPosition = new Vector3(x, y, 0);

        Assert.False(keeper.isReachOnBounds(new Vector2(x, y), new Vector2(vx, vy)));
        Assert.Equal(new Vector3(ex, ey, 0), d.Blue.Transform.LocalPosition);
    }

    [Fact]
    public void A_head_sliding_sideways_along_the_top_flips_to_the_bottom_and_back_on_the_next_frame()
    {
        var (d, keeper) = Keeper();
        using var _ = d;
        d.Blue.Transform.LocalPosition = new Vector3(0, 5.1f, 0);
        keeper.isReachOnBounds(new Vector2(0, 5.1f), new Vector2(1, 0));
        Assert.Equal(-5.1f, d.Blue.Transform.LocalPosition.Y, 4);
        keeper.isReachOnBounds(new Vector2(0, -5.1f), new Vector2(1, 0));
        Assert.Equal(5.1f, d.Blue.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void The_keeper_reads_the_visible_screen_and_lets_the_head_go_one_picture_past_an_edge()
    {
        using var d = new SnakeDuel();
        var keeper = d.Blue.GetComponent<BoundGetSet>()!;
        var cam = d.App.MainCamera!;
        Assert.Equal(cam.OrthographicSize, keeper.screenBounds.Y, 3);
        Assert.Equal(cam.OrthographicSize * d.App.Screen.Width / d.App.Screen.Height, keeper.screenBounds.X, 3);
        Assert.Equal(-SnakeScene.HeadPicture, keeper.objectWidth, 4);

        d.Freeze();
        d.Blue.Transform.LocalPosition = new Vector3(0, 30, 0); // far above: clamped, then wrapped
        d.Step();
        Assert.Equal(-(keeper.screenBounds.Y + SnakeScene.HeadPicture), d.Blue.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_snake_running_off_the_top_comes_back_at_the_bottom()
    {
        using var d = new SnakeDuel();
        bool wrapped = false;
        float last = d.Blue.Transform.LocalPosition.Y;
        for (int i = 0; i < 400 && !wrapped; i++)
        {
            d.Step();
            float y = d.Blue.Transform.LocalPosition.Y;
            wrapped = y < last - 5;
            last = y;
        }
        Assert.True(wrapped, "the blue snake should wrap within a few seconds");
        Assert.True(d.Controller.isGameStart, "wrapping decides nothing");
    }

    [Fact]
    public void A_long_close_chain_following_its_head_across_a_wrap_never_bites_it()
    {
        // Segments much closer than a head's width, so the chain keeps landing right behind the head, also after the
        // head has jumped to the other edge and the chain jumps after it.
        using var g = new GameFixture(SnakeEntry.SceneNumber, Tavelo.Shell.GameMode.Player_VS_Player);
        g.App.Scenes.Register(new SnakeScene { Values = new SnakeScene.Tuning { MoveSpeed = -0.5f, BonesDistance = 0.004f, PooledSegments = 200 } });
        g.App.Scenes.Load(SnakeEntry.SceneNumber);
        g.Host.Step(2);
        var blue = g.Find("MyPlayer").GetComponent<PlayerMovements>()!;
        var orange = g.Find("OppoPlayer").GetComponent<PlayerMovements>()!;
        while (blue.Trils.Count < 150)
        {
            blue.ate = orange.ate = true;
            g.Host.Step();
        }
        g.Host.RunFor(20f); // a wrap or two
        Assert.True(SnakeGameCanvasInstance.Instance!.isGameStart, $"decided: {SnakeGameCanvasInstance.Instance.WhoWin}");
    }
}
