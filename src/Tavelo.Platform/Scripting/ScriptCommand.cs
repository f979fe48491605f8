using System.Numerics;
using Tavelo.Platform.Input;

namespace Tavelo.Platform.Scripting;

/// <summary>One line of a script, with the line number errors refer to.</summary>
public abstract record ScriptCommand(int Line);

/// <summary>Lets real time pass: frames run until this many unscaled seconds have gone by.</summary>
public sealed record WaitCommand(int Line, float Seconds) : ScriptCommand(Line);

/// <summary>Taps a viewport fraction (origin bottom left), or the centre of a named target when <see cref="Target"/> is set.</summary>
public sealed record TapCommand(int Line, Vector2 At, string? Target = null) : ScriptCommand(Line);

/// <summary>Presses at one viewport fraction, moves to another over some seconds, and lifts.</summary>
public sealed record DragCommand(int Line, Vector2 From, Vector2 To, float Seconds) : ScriptCommand(Line);

/// <summary>Presses and releases a key between two frames.</summary>
public sealed record KeyCommand(int Line, Key Key) : ScriptCommand(Line);

/// <summary>Saves a picture of the window to a file.</summary>
public sealed record ScreenshotCommand(int Line, string File) : ScriptCommand(Line);

/// <summary>Prints the state of the game as one JSON line.</summary>
public sealed record DumpCommand(int Line) : ScriptCommand(Line);
