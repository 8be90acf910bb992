namespace Carousel.Engine.Rendering.Raylib;

/// <summary>How an instance appears in one pass; the levels of detail run from the least to the most.</summary>
internal enum Visibility
{
    /// <summary>Outside the view, or too small to cover a pixel: not drawn.</summary>
    Hidden,

    /// <summary>A few pixels across (far away, in the minimap, a small caster in the shadow map): the tiny mesh.</summary>
    Tiny,

    /// <summary>Small on screen: drawn with the coarse mesh.</summary>
    Coarse,

    /// <summary>Large on screen: drawn with the detailed mesh.</summary>
    Detailed,
}
