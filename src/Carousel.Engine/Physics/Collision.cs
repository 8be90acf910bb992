namespace Carousel.Engine.Physics;

/// <summary>What a collision callback receives about the other side. The engine reuses these records: read what
/// you need inside the callback and do not keep the record.</summary>
public sealed class Collision
{
    public Collision(Collider collider, SceneObject hitObject)
    {
        Collider = collider;
        SceneObject = hitObject;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>The other collider's body, or null when it is static.</summary>
    public RigidBody? RigidBody { get; internal set; }

    /// <summary>The object that was hit: the other body's object when it has a body, else the collider's object.</summary>
    public SceneObject SceneObject { get; internal set; }

    public Transform Transform => SceneObject.Transform;
}
