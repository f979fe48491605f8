namespace Tavelo.Tests.Window;

/// <summary>
/// Window tests run one after another and after the other tests: real clicks need the game's window to get the
/// processor in time, and a busy machine can swallow a short press and release whole.
/// </summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection;
