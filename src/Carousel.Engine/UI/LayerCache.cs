using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.UI;

/// <summary>
/// Keeps what its object and children draw in a texture of their own and shows that texture, drawing them again
/// only when something they show changed: a text, a colour, a picture, a place or size, an object shown, hidden or
/// moved in the drawing order. For a panel of many small parts that changes now and then (the live leaderboard), so
/// its draws become one. It looks the same as drawing the parts directly.
/// </summary>
/// <remarks>
/// Content fields: none. A part showing a raw image (a camera's picture, new every frame) makes the panel draw its
/// parts directly; so does a renderer that cannot draw layers.
/// </remarks>
public sealed class LayerCache : Component
{
    [NonSerialized] internal TextureHandle Layer;
    [NonSerialized] internal IRenderBackend? Owner;
    [NonSerialized] internal PixelRect Area;
    [NonSerialized] internal int Look;
    [NonSerialized] internal bool Valid;

    /// <summary>Times the parts were drawn into the layer (for tests and tools).</summary>
    public int Redraws { get; internal set; }

    /// <summary>Forgets the kept picture: the next frame draws the parts again.</summary>
    public void Invalidate() => Valid = false;

    /// <summary>Makes sure the layer is a render texture of at least the given size on <paramref name="backend"/>.</summary>
    internal TextureHandle LayerFor(IRenderBackend backend, int width, int height)
    {
        if (Layer.IsValid && ReferenceEquals(Owner, backend) && Layer.Width >= width && Layer.Height >= height) return Layer;
        Release();
        // Rounded up, so a panel that grows a little does not make a new texture each time.
        Layer = backend.CreateRenderTexture(RoundUp(width), RoundUp(height));
        Owner = backend;
        return Layer;
    }

    protected internal override void OnDisable() => Valid = false;

    protected internal override void OnDestroy() => Release();

    private void Release()
    {
        if (Layer.IsValid && Owner != null) Owner.ReleaseTexture(Layer);
        Layer = default;
        Owner = null;
        Valid = false;
    }

    private static int RoundUp(int pixels) => Math.Max(32, (pixels + 31) / 32 * 32);
}
