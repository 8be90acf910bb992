/*
 * Contact callbacks all pass through Note, which writes the journal line first and then runs
 * OnEvent, so a handler already finds its own event recorded.
 */
using Carousel.Engine.Physics;

namespace Carousel.Engine.Tests.Physics;

/// <summary>Writes every contact callback into its scene's journal as "self event other", e.g. "a TE b".</summary>
public sealed class ContactProbe : Component
{
    /// <summary>
    /// When null, no line is written and no string is built, but OnEvent still runs.
    /// </summary>
    [NonSerialized] public List<string>? Journal;
    [NonSerialized] public Action<ContactProbe, string, Collider>? OnEvent;
    [NonSerialized] public SceneObject? LastHitObject;

    private void Note(string what, Collider other)
    {
        Journal?.Add(SceneObject.Name + " " + what + " " + other.SceneObject.Name);
        OnEvent?.Invoke(this, what, other);
    }

    protected internal override void OnTriggerEnter(Collider other) => Note("TE", other);
    protected internal override void OnTriggerExit(Collider other) => Note("TX", other);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        // Set before Note so that a handler can read it; trigger events leave it unchanged.
        LastHitObject = collision.SceneObject;
        Note("CE", collision.Collider);
    }

    protected internal override void OnCollisionExit(Collision collision)
    {
        LastHitObject = collision.SceneObject;
        Note("CX", collision.Collider);
    }
}
