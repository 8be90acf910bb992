using System.Numerics;

namespace Carousel.Engine.Physics;

/// <summary>Where a ray hit: point and surface normal in world space, distance from the origin, what was hit.</summary>
public struct RaycastHit
{
    /// <summary>Where the ray met the surface.</summary>
    public Vector3 Point { get; internal set; }
    /// <summary>Surface normal at the point.</summary>
    public Vector3 Normal { get; internal set; }
    /// <summary>Distance from the ray's origin.</summary>
    public float Distance { get; internal set; }
    /// <summary>The collider that was hit.</summary>
    public Collider? Collider { get; internal set; }

    /// <summary>The body of the collider that was hit, or null for a static collider.</summary>
    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;

    /// <summary>The transform of the collider that was hit.</summary>
    public readonly Transform? Transform => Collider?.Transform;
}
