/*
 * Holds one flag per key or button, indexed by enum value, so HeadlessInputBackend can pass input
 * from pending to current to previous and compare frames.
 */
using System.Numerics;

namespace Carousel.Engine.Platform;

/// <summary>The state of every device at one instant (the headless backend's storage).</summary>
internal sealed class InputSnapshot
{
    /// <summary>
    /// Indexing by (int)key fits only while the enum's values run from 0 without gaps.
    /// </summary>
    public readonly bool[] Keys = new bool[Enum.GetValues<Key>().Length];
    public readonly bool[] Mouse = new bool[Enum.GetValues<MouseButton>().Length];
    public readonly bool[] Pad = new bool[Enum.GetValues<GamepadButton>().Length];
    public Vector2 MousePosition;
    public float Wheel;
    public Vector2 Stick;

    /// <summary>
    /// Copies elements, not array references, so later changes to the source stay out of this
    /// snapshot.
    /// </summary>
    public void CopyFrom(InputSnapshot other)
    {
        other.Keys.CopyTo(Keys, 0);
        other.Mouse.CopyTo(Mouse, 0);
        other.Pad.CopyTo(Pad, 0);
        MousePosition = other.MousePosition;
        Wheel = other.Wheel;
        Stick = other.Stick;
    }
}
