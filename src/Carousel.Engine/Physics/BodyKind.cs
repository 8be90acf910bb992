namespace Carousel.Engine.Physics;

/// <summary>How a collider moves: with no body, with a dynamic body, or with a kinematic body.</summary>
internal enum BodyKind : byte
{
    Static,
    Dynamic,
    Kinematic,
}
