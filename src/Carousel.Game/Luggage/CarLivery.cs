using Carousel.Engine;
using Carousel.Engine.Rendering;

namespace Carousel.Game;

/// <summary>A trolley car's look: the frame in its racer's livery, and a short bright flash (with a ring of light)
/// when the car has just been added to a train. Idle cars do no work each frame: the component wakes only to
/// run a flash.</summary>
public class CarLivery : Component
{
    public MeshRenderer? frame;
    public ParticleEffect? arrival;
    public float flashSeconds = 0.4f;

    [NonSerialized] private float flashLeft;
    [NonSerialized] private Color paint = Color.White;

    public bool IsFlashing => flashLeft > 0f;

    public void Apply(LiveryBook.Livery livery)
    {
        if (!frame.Exists()) return;
        if (livery.trolley != null) frame!.Model = livery.trolley;
        paint = livery.paint;
        frame!.Color = IsFlashing ? frame.Color : paint;
    }

    public void Flash()
    {
        flashLeft = flashSeconds;
        Enabled = true;
        if (arrival.Exists()) arrival!.EmitAt(arrival.Transform.Position);
        Glow();
    }

    protected override void Awake()
    {
        if (flashLeft <= 0f) Enabled = false;
    }

    protected override void LateUpdate()
    {
        flashLeft -= Time.DeltaTime;
        Glow();
        if (flashLeft <= 0f) Enabled = false;
    }

    protected override void OnDisable()
    {
        flashLeft = 0f;
        Glow();
    }

    // The paint turns towards white and shines whatever the light, then settles back over the flash.
    private void Glow()
    {
        if (!frame.Exists()) return;
        float t = flashSeconds > 0f ? Math.Clamp(flashLeft / flashSeconds, 0f, 1f) : 0f;
        frame!.Emission = t * 0.9f;
        frame.Color = Color.Lerp(paint, Color.White, t * 0.75f);
    }
}
