namespace Carousel.Engine.Rendering.Backend;

/// <summary>How a group of instances is shaded and blended.</summary>
public enum MaterialKind
{
    /// <summary>Lit, opaque, depth-written; drawn first. An instance may glow (its emission).</summary>
    Opaque,

    /// <summary>Lit, alpha-blended, not depth-written; drawn after every opaque group. Chosen for colours with alpha below 255.</summary>
    Transparent,

    /// <summary>Unlit light added to what lies behind (lamp pools, halos); alpha scales it; drawn after the blended ones.</summary>
    Glow,

    /// <summary>Unlit shade multiplied into what lies behind (contact shadows, stains); alpha scales it; drawn with the glow.</summary>
    Shade,
}
