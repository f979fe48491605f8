namespace Tavelo.Platform.Tweens;

// Stand-in until the tween engine lands.
public sealed class TweenEngine
{
    internal void Update(float scaledDelta, float unscaledDelta) { }
}
