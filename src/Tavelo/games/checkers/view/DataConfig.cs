namespace Tavelo.Games.Checkers;

/// <summary>The checkers scene's timing settings.</summary>
public sealed class DataConfig : Singleton<DataConfig>
{
    /// <summary>Seconds from the no-ads information to the rewarded video's request.</summary>
    public float NoAdsRewardAppearDelay = 3f;
    /// <summary>Seconds the computer thinks before each step.</summary>
    public float AIMoveTime = 1f;
}
