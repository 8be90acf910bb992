namespace Carousel.Engine.Rendering.Backend;

/// <summary>How a group of instances is shaded and blended.</summary>
public enum MaterialKind
{
    /// <summary>Lit, opaque, depth-written; drawn first.</summary>
    Opaque,

    /// <summary>Lit, alpha-blended; drawn after every opaque group. Chosen for colours with alpha below 255.</summary>
    Transparent,
}
