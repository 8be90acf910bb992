namespace Carousel.Engine.Rendering.Raylib;

/// <summary>How an instance appears in one pass.</summary>
internal enum Visibility
{
    /// <summary>Outside the view: not drawn.</summary>
    Hidden,

    /// <summary>Small on screen (or in a shadow or minimap pass): drawn with the coarse mesh.</summary>
    Coarse,

    /// <summary>Large on screen: drawn with the detailed mesh.</summary>
    Detailed,
}
