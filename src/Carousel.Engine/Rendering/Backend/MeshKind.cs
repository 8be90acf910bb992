namespace Carousel.Engine.Rendering.Backend;

/// <summary>
/// The unit-sized primitive meshes every model is built from. Sizes before the world matrix:
/// box 1×1×1 centred; cylinder and cone height 1, radius 0.5, base at y = −0.5; sphere diameter 1;
/// capsule height 2, diameter 1, centred; plane 1×1 in x-z facing +y.
/// </summary>
public enum MeshKind
{
    /// <summary>A 1×1×1 cube centred on the origin.</summary>
    Box,

    /// <summary>A cylinder of height 1 and radius 0.5 along y, from y = −0.5 to 0.5.</summary>
    Cylinder,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A capsule of height 2 and diameter 1 along y.</summary>
    Capsule,

    /// <summary>A cone of height 1 and base radius 0.5, base at y = −0.5, tip at y = 0.5.</summary>
    Cone,

    /// <summary>A 1×1 quad in the x-z plane facing +y.</summary>
    Plane,
}
