namespace Carousel.Engine.Rendering.Backend;

/// <summary>How a surface meets what lies behind it.</summary>
public enum SurfaceBlend
{
    /// <summary>Lit; opaque, or blended by its alpha when that is below 1.</summary>
    Surface,

    /// <summary>Unlit light added to what is behind (lamp pools, halos); alpha dims it.</summary>
    Add,

    /// <summary>Unlit shade: what is behind is multiplied by the colour, as much as alpha says (contact shadows, stains). Cheap: no lighting.</summary>
    Multiply,
}
