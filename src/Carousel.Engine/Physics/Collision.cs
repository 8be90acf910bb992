namespace Carousel.Engine.Physics;

/// <summary>What a collision callback receives about the other side. The engine reuses these records: read what
/// you need inside the callback and do not keep the record.</summary>
public sealed class Collision
{
    /// <summary>A record for <paramref name="collider"/> hitting <paramref name="hitObject"/>.</summary>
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

    /// <summary>The transform of <see cref="SceneObject"/>.</summary>
    public Transform Transform => SceneObject.Transform;
}
