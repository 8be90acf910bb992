using System.Numerics;

namespace Carousel.Engine.UI;

/// <summary>
/// An axis-aligned rectangle in canvas units: x right, y up, origin at the canvas's bottom-left corner
/// (one unit is one pixel of the canvas's reference resolution).
/// </summary>
public readonly record struct UiRect(Vector2 Min, Vector2 Max)
{
    /// <summary>Width and height.</summary>
    public Vector2 Size => Max - Min;

    /// <summary>The middle point.</summary>
    public Vector2 Center => (Min + Max) * 0.5f;

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>A rectangle from its bottom-left corner and size.</summary>
    public static UiRect FromPositionSize(Vector2 position, Vector2 size) => new(position, position + size);
}
