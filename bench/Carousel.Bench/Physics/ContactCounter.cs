using Carousel.Engine;
using Carousel.Engine.Physics;

namespace Carousel.Bench.Physics;

/// <summary>Counts the contacts a vehicle body hears, as the game's vehicle component would handle them.</summary>
public sealed class ContactCounter : Component
{
    public int Events;

    protected internal override void OnTriggerEnter(Collider other) => Events++;
    protected internal override void OnTriggerExit(Collider other) => Events++;
    protected internal override void OnCollisionEnter(Collision collision) => Events++;
    protected internal override void OnCollisionExit(Collision collision) => Events++;
}
