namespace Carousel.Engine.Rendering.Backend;

/// <summary>The renderer's quality setting.</summary>
public enum RenderQuality
{
    /// <summary>No shadow map and a cheaper lit shader: for slow machines and software OpenGL.</summary>
    Low = 0,

    /// <summary>Shadow-mapped directional light with soft edges.</summary>
    High = 1,
}
