namespace Carousel.Engine.Rendering.Backend;

/// <summary>One 3-D view as the headless backend recorded it.</summary>
/// <param name="View">The view.</param>
/// <param name="Lighting">The lighting.</param>
/// <param name="ItemCount">Instances submitted.</param>
/// <param name="DrawCalls">Instanced draws the view costs (non-empty groups) plus one for particles if any.</param>
/// <param name="ParticleCount">Particles submitted.</param>
/// <param name="ShadowPass">Whether a shadow map would be drawn for this view.</param>
public readonly record struct RecordedScene(
    RenderView View, SceneLighting Lighting, int ItemCount, int DrawCalls, int ParticleCount, bool ShadowPass);
