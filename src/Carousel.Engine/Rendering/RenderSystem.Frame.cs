using System.Globalization;
using System.Numerics;
using Carousel.Engine.Diagnostics;
using Carousel.Engine.Platform;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Rendering;

/// <summary>The per-frame drawing of the render system.</summary>
public sealed partial class RenderSystem
{
    private readonly List<Camera> ordered = [];
    private readonly List<(int Mask, bool MovingOnly, RenderList List)> lists = [];
    private int usedLists;
    private long frameIndex;

    /// <summary>The render list the last frame built for the cameras drawing every layer (tests read it).</summary>
    public RenderList? LastFrameList { get; private set; }

    /// <summary>
    /// When false, frames are not drawn at all (renderers stay registered): a headless run with no one to look at
    /// the pictures skips the cost of collecting them.
    /// </summary>
    public bool Drawing { get; set; } = true;

    /// <summary>Draws every camera, then the overlays, and presents the frame.</summary>
    public void Render()
    {
        if (!Drawing) return;
        frameIndex++;
        if (Input != null && window != null)
        {
            window.HandleShortcuts(Input);
            if (ScreenshotKeys.WasPressed(Input)) RequestScreenshot(NewScreenshotPath());
        }

        OrderCameras();
        usedLists = 0;
        for (int i = 0; i < ordered.Count; i++)
            ListFor(ordered[i].CullingMask, KeepsBackdrop(ordered[i]));
        CollectRenderers();
        CollectParticles();
        var lighting = CurrentLighting();

        var clear = Rgba.Black;
        for (int i = 0; i < ordered.Count; i++)
        {
            if (ordered[i].TargetTexture == null)
            {
                clear = WindowView(ordered[i], default).ClearColor;
                break;
            }
        }

        Backend.BeginFrame(clear);
        try
        {
            for (int i = 0; i < overlays.Count; i++)
            {
                try
                {
                    overlays[i].PrepareOverlay(Backend);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    engine.Logger.Exception(e, "screen overlay");
                }
            }

            for (int i = 0; i < ordered.Count; i++)
                DrawCamera(ordered[i], lighting);
            for (int i = 0; i < overlays.Count; i++)
            {
                try
                {
                    overlays[i].DrawOverlay(Backend);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    engine.Logger.Exception(e, "screen overlay");
                }
            }
        }
        finally
        {
            Backend.EndFrame();
        }
    }

    private void DrawCamera(Camera camera, in SceneLighting lighting)
    {
        var target = default(TextureHandle);
        if (camera.TargetTexture is { } texture)
        {
            bool fresh = !texture.handle.IsValid;
            target = texture.GetHandle(Backend);
            // A view refreshed only now and then (the minimap) waits twice as long at low quality.
            int interval = camera.RenderInterval > 1 && Quality == RenderQuality.Low ? camera.RenderInterval * 2 : camera.RenderInterval;
            if (!fresh && interval > 1 && frameIndex % interval != 0)
                return;

            // Texture views (the minimap) are small and seen from afar: no shadow pass for them.
            var unshadowed = lighting;
            unshadowed.Shadows = false;
            var view = camera.BuildView(target);
            bool kept = KeepsBackdrop(camera);
            if (kept)
                view.Backdrop = KeptBackdrop(camera, unshadowed);
            Backend.DrawScene(view, unshadowed, ListFor(camera.CullingMask, kept));
            return;
        }

        Backend.DrawScene(WindowView(camera, target), lighting, ListFor(camera.CullingMask, movingOnly: false));
    }

    /// <summary>A window camera's view, with the environment's sky when it gives one.</summary>
    private RenderView WindowView(Camera camera, TextureHandle target)
    {
        var view = camera.BuildView(target);
        if (environments.Count > 0 && environments[0].SkyColor.A > 0f)
        {
            var e = environments[0];
            view.SkyColor = e.SkyColor.ToRgba();
            view.ClearColor = (e.HorizonColor.A > 0f ? e.HorizonColor : e.FogColor).ToRgba();
        }

        return view;
    }

    /// <summary>Cameras with a target texture first (the UI may show them this frame), then by depth.</summary>
    private void OrderCameras()
    {
        ordered.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int at = ordered.Count;
            while (at > 0 && Before(c, ordered[at - 1]))
                at--;
            ordered.Insert(at, c);
        }
    }

    private static bool Before(Camera a, Camera b)
    {
        bool aTarget = a.TargetTexture != null, bTarget = b.TargetTexture != null;
        return aTarget != bTarget ? aTarget : a.Depth < b.Depth;
    }

    /// <summary>The list for a culling mask (without the static scenery for a view that keeps it in a backdrop),
    /// cleared on its first use this frame.</summary>
    private RenderList ListFor(int mask, bool movingOnly)
    {
        for (int i = 0; i < usedLists; i++)
        {
            if (lists[i].Mask == mask && lists[i].MovingOnly == movingOnly)
                return lists[i].List;
        }

        if (usedLists == lists.Count)
            lists.Add((mask, movingOnly, new RenderList()));
        var list = lists[usedLists].List;
        lists[usedLists] = (mask, movingOnly, list);
        usedLists++;
        list.Clear();
        if (mask == -1 && !movingOnly)
            LastFrameList = list;
        return list;
    }

    /// <summary>A renderer's part in the frame: its settings as last read and its instance as last packed, kept
    /// while the object does not move and the settings do not change.</summary>
    private struct Drawn
    {
        public Transform Transform;
        public Surface Surface;
        public Matrix4x4 Packed;
        public int PackedVersion;
        public int LayerBit;
        public Rgba Colour;
        public float Emission;
        public MaterialKind Material;
        public bool CastShadows;
        public bool Static;
        public bool Stale;
    }

    private void CollectRenderers()
    {
        var items = drawn;
        int count = renderers.Count;
        for (int i = 0; i < count; i++)
        {
            ref var d = ref items[i];
            if (d.Stale)
                ReadSettings(ref d, renderers[i]);

            // Most of the scene stands still: its instances are packed again only when they moved or changed.
            var transform = d.Transform;
            int version = transform.Version;   // brings the world pose up to date
            if (version != d.PackedVersion)
            {
                if (d.Static)
                    SceneryChanged();
                d.Packed = RenderGroup.Pack(transform.WorldAsRead, d.Colour, d.Emission, d.Material);
                d.PackedVersion = version;
            }

            for (int k = 0; k < usedLists; k++)
            {
                var (mask, movingOnly, list) = lists[k];
                if ((mask & d.LayerBit) != 0 && !(d.Static && movingOnly))
                    list.AddPacked(d.Surface, d.Material, d.CastShadows, d.Packed);
            }
        }
    }

    /// <summary>Reads a renderer's settings again after one changed; its instance is packed again.</summary>
    private static void ReadSettings(ref Drawn d, MeshRenderer r)
    {
        d.Stale = false;
        d.LayerBit = 1 << r.SceneObject.Layer;
        d.Colour = r.Color.ToRgba();
        d.Emission = r.Emission;
        d.Material = RenderList.MaterialOf(d.Colour, r.Blend);
        d.Surface = r.Surface;
        d.CastShadows = r.CastShadows;
        d.Static = r.IsStatic;
        d.PackedVersion = -1;
    }

    private void CollectParticles()
    {
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (e.ParticleCount == 0)
                continue;
            int bit = 1 << e.SceneObject.Layer;
            for (int k = 0; k < usedLists; k++)
            {
                if ((lists[k].Mask & bit) != 0)
                    e.Submit(lists[k].List);
            }
        }
    }

    private SceneLighting CurrentLighting()
    {
        // The first enabled light and environment apply.
        var lighting = DefaultLighting;
        if (lights.Count > 0)
        {
            var l = lights[0];
            lighting.LightDirection = l.Transform.Forward;
            lighting.LightColor = l.Color.ToRgba();
            lighting.LightIntensity = l.Intensity;
            lighting.Shadows = l.Shadows;
            lighting.ShadowDistance = l.ShadowDistance;
            lighting.ShadowStrength = l.ShadowStrength;
        }

        if (environments.Count > 0)
        {
            var e = environments[0];
            lighting.AmbientColor = e.AmbientColor.ToRgba();
            lighting.FogColor = e.FogColor.ToRgba();
            lighting.FogDensity = e.FogDensity;
            lighting.FogStart = e.FogStart;
        }

        return lighting;
    }

    private string NewScreenshotPath()
    {
        string name = "carousel-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        engine.Logger.Write(LogLevel.Info, "Screenshot: " + name);
        return Path.Combine(engine.Host.DataPath, "Screenshots", name);
    }
}
