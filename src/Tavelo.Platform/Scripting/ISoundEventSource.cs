namespace Tavelo.Platform.Scripting;

/// <summary>Where a dump learns which sound effects played: the audio layer records clip names and hands them over.</summary>
public interface ISoundEventSource
{
    /// <summary>Moves the names of the clips played since the last call into <paramref name="into"/>.</summary>
    void TakeClipNames(List<string> into);
}
