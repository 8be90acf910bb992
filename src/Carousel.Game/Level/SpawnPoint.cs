using Carousel.Engine;
using Carousel.Engine.Physics;

namespace Carousel.Game;

/// <summary>
/// A place where an opponent can enter the arena. Taken while a racer is inside its trigger volume or the level
/// engine has just put an opponent there; only the racer part that entered last frees it when it leaves.
/// </summary>
public class SpawnPoint : Component
{
    public bool Occupied { get; set; }

    [NonSerialized] public Transform? triggeredObj;

    protected override void OnTriggerEnter(Collider other) => TriggerEntered(other);

    protected override void OnTriggerExit(Collider other) => TriggerExited(other);

    internal void TriggerEntered(Collider other)
    {
        if (!other.CompareTag("Player") && !other.CompareTag("AI")) return;
        triggeredObj = other.Transform;
        Occupied = true;
    }

    internal void TriggerExited(Collider other)
    {
        if (triggeredObj.Exists() && other.Transform == triggeredObj) Occupied = false;
    }
}
