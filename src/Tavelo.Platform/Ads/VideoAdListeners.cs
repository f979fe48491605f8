namespace Tavelo.Platform.Ads;

/// <summary>Hears how the second network's initialisation went.</summary>
public interface IVideoAdsInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(VideoAdsInitializationError error, string message);
}

/// <summary>Hears how loading a unit went.</summary>
public interface IVideoAdsLoadListener
{
    void OnAdLoaded(string unitId);
    void OnAdLoadFailed(string unitId, VideoAdsLoadError error, string message);
}

/// <summary>Hears what became of showing a unit.</summary>
public interface IVideoAdsShowListener
{
    void OnShowFailed(string unitId, VideoAdsShowError error, string message);
    void OnShowStart(string unitId);
    void OnShowClick(string unitId);
    void OnShowComplete(string unitId, VideoAdsShowCompletion completion);
}

public enum VideoAdsInitializationError { InternalError, InvalidArgument }

public enum VideoAdsLoadError { NotInitialized, InvalidArgument, NoFill, InternalError }

public enum VideoAdsShowError { NotInitialized, NotReady, InvalidArgument, AlreadyShowing, InternalError }

/// <summary>How a shown video ended: skipped or watched to the end.</summary>
public enum VideoAdsShowCompletion { Skipped, Completed }

/// <summary>Where a banner would sit on the screen.</summary>
public enum BannerPosition { TopLeft, TopCenter, TopRight, BottomLeft, BottomCenter, BottomRight, Center }
