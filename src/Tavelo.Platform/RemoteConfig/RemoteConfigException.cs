namespace Tavelo.Platform.RemoteConfig;

/// <summary>The services could not start, or the player could not be signed in.</summary>
public sealed class RemoteConfigException : Exception
{
    public RemoteConfigException() { }
    public RemoteConfigException(string message) : base(message) { }
    public RemoteConfigException(string message, Exception inner) : base(message, inner) { }
}
