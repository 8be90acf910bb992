using System.Numerics;

namespace Carousel.Engine.Rendering.Backend;

/// <summary>
/// One camera's view of the world for one draw: pose in the left-handed world (+x right, +z forward, y up),
/// a perspective (or orthographic) lens, what to clear to, and where to draw (a part of the window or a render texture).
/// </summary>
public struct RenderView
{
    /// <summary>A view at the origin looking along +z with a 60° lens, drawing to the whole window.</summary>
    public RenderView()
    {
    }

    /// <summary>Camera position in world units.</summary>
    public Vector3 Position;

    /// <summary>Camera orientation; the camera looks along its local +z with local +y up.</summary>
    public Quaternion Rotation = Quaternion.Identity;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Near clip distance.</summary>
    public float Near = 0.3f;

    /// <summary>Far clip distance.</summary>
    public float Far = 1000f;

    /// <summary>Colour the view's area is cleared to before drawing: the sky at the horizon.</summary>
    public Rgba ClearColor = new(170, 209, 235);

    /// <summary>Sky colour at the top of the view, blended down to <see cref="ClearColor"/>; transparent (the default) for a flat clear.</summary>
    public Rgba SkyColor = Rgba.Transparent;

    /// <summary>Area of the target to draw into, as fractions (0–1) of its size, y down from the top.</summary>
    public PixelRect Viewport = new(0f, 0f, 1f, 1f);

    /// <summary>A render texture to draw into instead of the window (default: the window).</summary>
    public TextureHandle Target;

    /// <summary>Above 0: an orthographic view, this many world units from its centre to its top edge, instead of the
    /// perspective lens.</summary>
    public float OrthographicSize;

    /// <summary>A picture laid on the ground before anything else is drawn (a texture view's kept scenery).</summary>
    public ViewBackdrop Backdrop;

    /// <summary>The direction the camera looks along.</summary>
    public readonly Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The camera's up direction.</summary>
    public readonly Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The camera's right direction.</summary>
    public readonly Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
}
