using System.Collections;

namespace Carousel.Engine.Tests.Content;

/// <summary>A bag that wobbles every frame (a routine) and removes itself after its lifetime (a delayed invocation).</summary>
public sealed class BagLife : Component
{
    public float lifetime;
    [NonSerialized] public BagSpawner? owner;
    [NonSerialized] public int wobbles;

    protected internal override void Start()
    {
        StartRoutine(Wobble());
        if (lifetime > 0f) Invoke(nameof(Expire), lifetime);
    }

    private IEnumerator Wobble()
    {
        while (true)
        {
            wobbles++;
            yield return null;
        }
    }

    private void Expire() => Destroy(SceneObject);

    protected internal override void OnDestroy()
    {
        if (owner != null) owner.expired++;
    }
}
