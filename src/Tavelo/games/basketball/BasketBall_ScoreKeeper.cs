using Tavelo.Platform.Core;

namespace Tavelo.Games.BasketBall;

/// <summary>Whether the ball in play has passed the rim's trigger and, after it, the one in the net.</summary>
public sealed class BasketBall_ScoreKeeper : Behaviour
{
    static readonly ClassWide<BasketBall_ScoreKeeper?> current = new();

    public static BasketBall_ScoreKeeper? Instance { get => current.Value; private set => current.Value = value; }

    public int score;
    public bool isTouchToPrimary, isTouchToSecondory;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void IncrementScore(int amount)
    {
        _ = amount;
        if (BasketBallWinLost.Instance?.CheckWinLost() == true) App.Log.Write("Match already won");
        else isTouchToPrimary = isTouchToSecondory = false;
    }
}
