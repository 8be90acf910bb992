using Carousel.Engine;
using Carousel.Engine.Physics;

namespace Carousel.Game;

/// <summary>
/// A place where an opponent can enter the arena. Taken while any racer part is inside its trigger volume, or from
/// the moment the level engine puts an opponent there until the racer parts that came in afterwards have all left.
/// A point freed while a train still lay across it would take a replacement that dies on that train at once, and
/// the next one after it.
/// </summary>
public class SpawnPoint : Component
{
    public bool Occupied { get; set; }

    /// <summary>The racer part whose entry last took the point.</summary>
    [NonSerialized] public Transform? triggeredObj;

    [NonSerialized] private readonly List<Collider> inside = new();

    protected override void OnTriggerEnter(Collider other) => TriggerEntered(other);

    protected override void OnTriggerExit(Collider other) => TriggerExited(other);

    internal void TriggerEntered(Collider other)
    {
        if (!other.CompareTag("Player") && !other.CompareTag("AI")) return;
        if (!inside.Contains(other)) inside.Add(other);
        triggeredObj = other.Transform;
        Occupied = true;
    }

    internal void TriggerExited(Collider other)
    {
        if (!inside.Remove(other)) return;
        if (inside.Count == 0) Occupied = false;
    }
}
