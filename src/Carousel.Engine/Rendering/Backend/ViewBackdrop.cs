using System.Numerics;

namespace Carousel.Engine.Rendering.Backend;

/// <summary>
/// A render texture laid flat in the world as a view's background: its centre, and the vectors from the centre to
/// the middle of its right edge and of its top edge (the texture's +u and +v). An invalid texture means none.
/// </summary>
public struct ViewBackdrop
{
    /// <summary>The picture (a render texture of the same backend).</summary>
    public TextureHandle Texture;

    /// <summary>Where its middle lies in the world.</summary>
    public Vector3 Centre;

    /// <summary>From the centre to the middle of the right edge.</summary>
    public Vector3 HalfRight;

    /// <summary>From the centre to the middle of the top edge.</summary>
    public Vector3 HalfUp;

    /// <summary>Whether there is one to draw.</summary>
    public readonly bool IsSet => Texture.IsValid;
}
