using System.Numerics;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Rendering;

/// <summary>What a texture view's backdrop was last drawn for: when any of it differs, it is drawn again.</summary>
internal record struct BackdropKey(int Scenery, Vector3 Centre, Vector2 Size, Quaternion Turn, int Width, int Height, RenderQuality Quality, SceneLighting Light);

/// <summary>The kept scenery of texture views (see <see cref="Camera.SetBackdrop"/>).</summary>
public sealed partial class RenderSystem
{
    /// <summary>The largest side of a backdrop's picture, in pixels.</summary>
    public const int MaxBackdropSize = 1024;

    private readonly RenderList sceneryList = new();
    private int sceneryVersion = 1;

    /// <summary>How many times the kept scenery of texture views was drawn (tests and probes read it).</summary>
    public int BackdropsDrawn { get; private set; }

    /// <summary>A static renderer came, went, moved or changed: backdrops draw again at their next refresh.</summary>
    internal void SceneryChanged() => sceneryVersion++;

    private static bool KeepsBackdrop(Camera camera) => camera.TargetTexture != null && camera.HasBackdrop;

    /// <summary>The camera's backdrop for this refresh, drawn first when what it shows has changed.</summary>
    private ViewBackdrop KeptBackdrop(Camera camera, in SceneLighting lighting)
    {
        var turn = camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, turn);
        var up = Vector3.Transform(Vector3.UnitY, turn);
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        var centre = camera.backdropCentre;
        var half = camera.backdropSize * 0.5f;

        // The picture's sides follow the view's: the area's corners, seen along the view, give its extent.
        float halfWidth = 0f, halfHeight = 0f;
        for (int c = 0; c < 4; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? -half.X : half.X, 0f, (c & 2) == 0 ? -half.Y : half.Y);
            halfWidth = MathF.Max(halfWidth, MathF.Abs(Vector3.Dot(corner, right)));
            halfHeight = MathF.Max(halfHeight, MathF.Abs(Vector3.Dot(corner, up)));
        }

        // As many pixels a unit as the view shows on the ground below it, or as its picture is shown at.
        float distance = MathF.Max(1f, MathF.Abs(Vector3.Dot(centre - camera.Transform.Position, forward)));
        float visible = 2f * distance * MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        float perUnit = camera.TargetTexture!.Height * camera.BackdropDetail / visible;
        float shrink = MathF.Min(1f, MaxBackdropSize / (2f * MathF.Max(halfWidth, halfHeight) * perUnit));
        int width = Math.Clamp((int)MathF.Ceiling(2f * halfWidth * perUnit * shrink), 1, MaxBackdropSize);
        int height = Math.Clamp((int)MathF.Ceiling(2f * halfHeight * perUnit * shrink), 1, MaxBackdropSize);

        var key = new BackdropKey(sceneryVersion, centre, camera.backdropSize, turn, width, height, Quality, lighting);
        if (!camera.backdropTexture.IsValid || camera.backdropDrawn != key)
        {
            // Drawn into a fresh texture, which then keeps only its picture (a depth buffer as large as the picture
            // is not kept for a drawing made once a level).
            if (camera.backdropTexture.IsValid)
                Backend.ReleaseTexture(camera.backdropTexture);
            camera.backdropTexture = Backend.CreateRenderTexture(width, height);
            DrawScenery(camera, lighting, centre - (forward * distance), turn, halfHeight, distance);
            Backend.KeepPictureOnly(camera.backdropTexture);
            camera.backdropDrawn = key;
        }

        return new ViewBackdrop { Texture = camera.backdropTexture, Centre = centre, HalfRight = right * halfWidth, HalfUp = up * halfHeight };
    }

    /// <summary>The static renderers the camera sees, from straight above the area, into its backdrop.</summary>
    private void DrawScenery(Camera camera, in SceneLighting lighting, Vector3 from, Quaternion turn, float halfHeight, float distance)
    {
        sceneryList.Clear();
        int mask = camera.CullingMask;
        for (int i = 0; i < renderers.Count; i++)
        {
            ref var d = ref drawn[i];
            if (d.Static && (mask & d.LayerBit) != 0)
                sceneryList.AddPacked(d.Surface, d.Material, d.CastShadows, d.Packed);
        }

        var view = new RenderView
        {
            Position = from,
            Rotation = turn,
            OrthographicSize = halfHeight,
            Near = MathF.Max(0.001f, camera.NearClipPlane),
            Far = MathF.Max(distance + 1f, camera.FarClipPlane),
            ClearColor = camera.BackgroundColor.ToRgba(),
            Target = camera.backdropTexture,
        };
        Backend.DrawScene(view, lighting, sceneryList);
        BackdropsDrawn++;
    }
}
