/*
 * Copies a bag over several frames in a routine begun by Start, while a repeating invocation
 * counts ticks beside it. Each copy gets this spawner as its owner, and through that link BagLife
 * raises expired when a copy is destroyed.
 */
using System.Collections;
using System.Numerics;

namespace Carousel.Engine.Tests.Content;

/// <summary>Copies a bag template <see cref="count"/> times, one every <see cref="everyFrames"/> frames.</summary>
public sealed class BagSpawner : Component
{
    public BagLife? bag;
    public int count;
    public int everyFrames = 1;
    public float lifetime;
    [NonSerialized] public int spawned;
    [NonSerialized] public int expired;
    [NonSerialized] public int ticks;

    protected internal override void Start()
    {
        StartRoutine(Spawn());
        InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
    }

    private IEnumerator Spawn()
    {
        while (spawned < count)
        {
            for (int i = 0; i < everyFrames; i++) yield return null;
            // spawned is still the index of this copy, so the copies stand one unit apart along x.
            var copy = Instantiate(bag!, new Vector3(spawned, 0, 0), Quaternion.Identity);
            copy.owner = this;
            copy.lifetime = lifetime;
            spawned++;
        }
    }

    private void Tick() => ticks++;
}
