using Tavelo.Games.BasketBall;
using Tavelo.Games.BoardSoccer;
using Tavelo.Games.MiniGolf;
using Tavelo.Platform.Hosts;
using Tavelo.Shell;
using Tavelo.Shell.Levels;

namespace Tavelo.Tests.Levels;

/// <summary>
/// Basketball's, board soccer's and mini golf's levels: short seeded match sets against the sensible player come out
/// in the order Easy, Normal, Hard; a game opened as a player opens it plays its own computer; and at Normal and
/// Hard doing nothing hands the turn to the computer, while Easy waits as the game always has.
/// </summary>
public class Levels3dTests
{
    static ILevelMatches Matches(GameName game) => game switch
    {
        GameName.BasketBall => new BasketBallMatches(),
        GameName.BoardSoccer => new BoardSoccerMatches(),
        _ => new MiniGolfMatches(),
    };

    [Theory]
    [InlineData(GameName.BasketBall, 12)]
    [InlineData(GameName.BoardSoccer, 16)]
    [InlineData(GameName.MiniGolf, 10)]
    public void The_levels_rise_against_the_sensible_player(GameName game, int matches)
    {
        var matchesOf = Matches(game);
        var score = new double[3];
        foreach (var level in new[] { ComputerLevel.Easy, ComputerLevel.Normal, ComputerLevel.Hard })
        {
            var each = new double[matches];
            Parallel.For(0, matches, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => each[i] = matchesOf.Play(level, ReferencePlayer.Sensible, i + 1));
            score[(int)level - 1] = each.Average();
        }
        Assert.True(score[0] < score[1] && score[1] < score[2], $"{game}: Easy {score[0]:F2}, Normal {score[1]:F2}, Hard {score[2]:F2}");
    }

    [Fact]
    public void A_game_opened_directly_plays_its_own_computer()
    {
        using (var court = new GameFixture(BasketBallEntry.SceneNumber, GameMode.Player_VS_Computer))
            Assert.Equal(ComputerLevel.Easy, BasketBall_swipe.Current!.Level);
        using (var board = new GameFixture(BoardSoccerEntry.SceneNumber, GameMode.Player_VS_Computer))
            Assert.Equal(BS_OpponentAI.RandomLevel, board.App.FindFirstOfType<BS_OpponentAI>()!.Level);
        using var golf = new GameFixture(SceneTable.SceneOf(GameName.MiniGolf)!.Value, GameMode.Player_VS_Computer);
        Assert.True(golf.Host.RunUntil(() => GameController_Mini.THIS?.Ball is not null, 10));
        Assert.Equal(BallController_Mini.StepLevel, GameController_Mini.THIS!.Ball!.Level);
    }

    /// <summary>Whether the computer has had a turn: a throw, a flick or a putt of its own.</summary>
    static bool ComputerPlayed(GameName game, HeadlessHost host) => game switch
    {
        GameName.BasketBall => BasketBallWinLost.Instance?.currentplayer == Player.Computer,
        GameName.BoardSoccer => host.App.FindFirstOfType<BS_OpponentAI>() is { Shots: >= 2 },
        _ => GameController_Mini.THIS?.Ball?.Name == "Player2",
    };

    [Theory]
    [InlineData(GameName.BasketBall, 30)]
    [InlineData(GameName.BoardSoccer, 40)]
    [InlineData(GameName.MiniGolf, 30)]
    public void Doing_nothing_loses_the_turn_at_Normal_and_Hard_but_Easy_waits(GameName game, float seconds)
    {
        foreach (var level in new[] { ComputerLevel.Easy, ComputerLevel.Normal, ComputerLevel.Hard })
        {
            using var match = new LevelHost(game, level, seed: 3);
            bool played = match.Host.RunUntil(() => ComputerPlayed(game, match.Host), seconds);
            Assert.True(played == (level != ComputerLevel.Easy), $"{game} at {level}: the computer {(played ? "played" : "never played")} in {seconds} s of an idle person");
            Assert.Equal(0, match.Host.App.Log.ErrorCount);
        }
    }
}
