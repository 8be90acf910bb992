using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.UI;

namespace Carousel.Game;

/// <summary>The engine's on-screen joystick as the player's vehicle reads it; a joystick that is gone reads as
/// released.</summary>
public sealed class VariableJoystickInput : IJoystick
{
    public VariableJoystickInput(VariableJoystick stick) => Stick = stick;

    public VariableJoystick Stick { get; }

    public float Horizontal => Stick.Exists() ? Stick.Horizontal : 0f;

    public float Vertical => Stick.Exists() ? Stick.Vertical : 0f;

    public Vector2 Direction => Stick.Exists() ? Stick.Direction : Vector2.Zero;

    public bool Held => Stick.Exists() && Stick.Held;
}
