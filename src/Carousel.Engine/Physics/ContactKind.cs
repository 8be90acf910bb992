namespace Carousel.Engine.Physics;

/// <summary>Which pair of callbacks a touching pair reports.</summary>
internal enum ContactKind : byte
{
    Trigger,
    Collision,
}
