using System.Numerics;

namespace Tavelo.Platform.Input;

public enum TouchPhase : byte { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger this frame, in viewport pixels with the origin at the bottom left. The mouse is finger 0.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
