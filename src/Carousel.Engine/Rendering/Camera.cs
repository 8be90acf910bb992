using System.Numerics;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Rendering;

/// <summary>
/// A view of the world from the object's pose (looking along its forward axis), drawn every frame into the window
/// (in <see cref="rect"/>) or into <see cref="targetTexture"/>. Cameras with a target draw first, then the others
/// in ascending <see cref="depth"/>; each draws the renderers whose layer is in its <see cref="cullingMask"/>.
/// Only window cameras get the light's shadows.
/// </summary>
public sealed class Camera : Component
{
    [Serialized] private float fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = value;
    }

    [Serialized] private float nearClipPlane = 0.3f;

    /// <summary>Near clip distance.</summary>
    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = value;
    }

    [Serialized] private float farClipPlane = 1000f;

    /// <summary>Far clip distance.</summary>
    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = value;
    }

    [Serialized] private Color backgroundColor = new(0.53f, 0.78f, 0.92f);

    /// <summary>What the view is cleared to: the sky at the horizon (match the fog colour for a seamless horizon).</summary>
    public Color BackgroundColor
    {
        get => backgroundColor;
        set => backgroundColor = value;
    }

    [Serialized] private Color skyColor = Color.Clear;

    /// <summary>Sky colour at the top of the view, blended down to <see cref="backgroundColor"/>; alpha 0 (the default) for a flat clear.</summary>
    public Color SkyColor
    {
        get => skyColor;
        set => skyColor = value;
    }

    [Serialized] private float depth;

    /// <summary>Drawing order among window cameras (lower first, so higher draws on top).</summary>
    public float Depth
    {
        get => depth;
        set => depth = value;
    }

    [Serialized] private int cullingMask = -1;

    /// <summary>Bit mask of the layers drawn (all by default).</summary>
    public int CullingMask
    {
        get => cullingMask;
        set => cullingMask = value;
    }

    [Serialized] private Vector4 rect = new(0f, 0f, 1f, 1f);

    /// <summary>Area of the window drawn into, as fractions (x, y, width, height), y down from the top.</summary>
    public Vector4 Rect
    {
        get => rect;
        set => rect = value;
    }

    [Serialized] private RenderTexture? targetTexture;

    /// <summary>When set, the camera draws into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture
    {
        get => targetTexture;
        set => targetTexture = value;
    }

    [Serialized] private int renderInterval = 1;

    /// <summary>Draw only every N-th frame (1 = every frame); for a minimap that need not refresh each frame.</summary>
    public int RenderInterval
    {
        get => renderInterval;
        set => renderInterval = value;
    }

    [NonSerialized]
    internal int registryIndex = -1;

    // The kept scenery of a texture view: the ground area asked for and what was last drawn into its picture.
    [NonSerialized]
    internal Vector3 backdropCentre;

    [NonSerialized]
    internal Vector2 backdropSize;

    [NonSerialized]
    internal TextureHandle backdropTexture;

    [NonSerialized]
    internal BackdropKey backdropDrawn;

    [NonSerialized]
    private float backdropDetail = 1f;

    /// <summary>
    /// Share of the view's own detail its backdrop is drawn at (0–1, 1 by default): a picture shown smaller than it
    /// is drawn (a minimap's, on a small window) needs its kept scenery no finer than it is shown.
    /// </summary>
    public float BackdropDetail
    {
        get => backdropDetail;
        set => backdropDetail = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 1f) : 1f;
    }

    /// <summary>Whether this texture view keeps its static scenery in a backdrop (see <see cref="SetBackdrop"/>).</summary>
    public bool HasBackdrop => backdropSize.X > 0f && backdropSize.Y > 0f;

    /// <summary>The middle of the backdrop's ground area (its y the ground's height).</summary>
    public Vector3 BackdropCentre => backdropCentre;

    /// <summary>The backdrop's ground area along x and z (zero: none).</summary>
    public Vector2 BackdropSize => backdropSize;

    /// <summary>
    /// For a texture view that looks down on the ground (a minimap): keep the renderers marked
    /// <see cref="MeshRenderer.IsStatic"/> in a picture of their own, drawn from straight above over the ground area
    /// round <paramref name="centre"/> (its y the ground's height) of <paramref name="size"/> units along x and z,
    /// at the view's own detail. Each refresh lays that picture on the ground and draws only the rest over it; the
    /// picture is drawn again only when the scenery, the area, the view's turn, the light or the quality change.
    /// Flat scenery looks as before; tall scenery no longer leans out from the view's centre.
    /// </summary>
    public void SetBackdrop(Vector3 centre, Vector2 size)
    {
        backdropCentre = centre;
        backdropSize = new Vector2(MathF.Max(0f, size.X), MathF.Max(0f, size.Y));
    }

    /// <summary>Draws everything on every refresh again, and lets the backdrop's picture go.</summary>
    public void ClearBackdrop()
    {
        backdropSize = Vector2.Zero;
        ReleaseBackdrop();
    }

    internal void ReleaseBackdrop()
    {
        if (backdropTexture.IsValid && system != null)
            system.Backend.ReleaseTexture(backdropTexture);
        backdropTexture = default;
        backdropDrawn = default;
    }

    [NonSerialized]
    private RenderSystem? system;

    /// <summary>The camera that shows the game: the lowest-depth enabled camera drawing to the window, or null.</summary>
    public static Camera? Main => RenderSystem.Of(World.Current).MainCamera;

    /// <summary>
    /// Where a world point appears: x and y in pixels of the window (or target texture), origin top-left, y down;
    /// z = distance in front of the camera (negative behind it, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var (w, h) = TargetSize();
        var view = BuildView(default);
        var d = world - view.Position;
        float z = Vector3.Dot(d, view.Forward);
        float tanY = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var area = targetTexture != null ? new Vector4(0f, 0f, 1f, 1f) : rect;
        float vw = area.Z * w, vh = area.W * h;
        float aspect = vh > 0f ? vw / vh : 1f;
        float safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float ndcX = Vector3.Dot(d, view.Right) / (safeZ * tanY * aspect);
        float ndcY = Vector3.Dot(d, view.Up) / (safeZ * tanY);
        return new Vector3((area.X * w) + (((ndcX * 0.5f) + 0.5f) * vw), (area.Y * h) + ((0.5f - (ndcY * 0.5f)) * vh), z);
    }

    /// <summary>The backend view for this frame.</summary>
    internal RenderView BuildView(TextureHandle target) => new()
    {
        Position = Transform.Position,
        Rotation = Transform.Rotation,
        FieldOfView = Math.Clamp(fieldOfView, 1f, 179f),
        Near = MathF.Max(0.001f, nearClipPlane),
        Far = MathF.Max(nearClipPlane + 0.01f, farClipPlane),
        ClearColor = backgroundColor.ToRgba(),
        SkyColor = skyColor.ToRgba(),
        Viewport = target.IsValid ? new PixelRect(0f, 0f, 1f, 1f) : new PixelRect(rect.X, rect.Y, rect.Z, rect.W),
        Target = target,
    };

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        system = RenderSystem.Of(World);
        system.Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => system?.Unregister(this);

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        // The GPU texture goes with the camera; a copy of it that lives on makes a new one on its next frame.
        if (targetTexture is { } texture && texture.handle.IsValid && system != null)
        {
            system.Backend.ReleaseTexture(texture.handle);
            texture.handle = default;
        }

        ReleaseBackdrop();
    }

    private (float Width, float Height) TargetSize()
    {
        if (targetTexture != null)
            return (targetTexture.Width, targetTexture.Height);
        var renderer = (system ?? RenderSystem.Of(World)).Backend;
        return (renderer.ScreenWidth, renderer.ScreenHeight);
    }
}
