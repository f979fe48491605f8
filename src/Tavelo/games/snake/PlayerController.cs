using Tavelo.Platform.Core;

namespace Tavelo.Games.Snake.SnakeGame;

/// <summary>Links a joystick to the snake it steers.</summary>
public sealed class PlayerController : Component
{
    public PlayerMovements? playerMovementObject;
}
