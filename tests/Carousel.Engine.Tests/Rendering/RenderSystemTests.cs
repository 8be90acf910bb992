/*
 * Runs the render system against a headless backend and checks what reaches it. A test builds
 * cameras, renderers and lights as scene objects, calls t.Frame(), then reads backend.Scenes,
 * which holds the views of the latest frame in drawing order, or system.LastFrameList, which holds
 * the instances in their groups. Several tests change something between two frames, because the
 * system keeps renderers, instances and textures from one frame to the next and has to notice each
 * change.
 */
using System.Numerics;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Tests.Rendering;

public sealed class RenderSystemTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so engine, system and backend start fresh
    /// every time. Field initializers run before the constructor body, so the world and the backend
    /// exist when Install is called.
    /// </summary>
    private readonly TestEngine t = new();
    private readonly RenderSystem system;
    private readonly HeadlessRenderBackend backend = new(800, 600);

    public RenderSystemTests() => system = RenderSystem.Install(t.World, backend);

    public void Dispose() => t.Dispose();

    private static MeshRenderer Part(string name, MeshKind mesh, Color colour, Vector3 position, Transform? parent = null)
    {
        var o = new SceneObject(name);
        // The parent is set before the local position, so the position given is relative to the
        // parent.
        if (parent != null)
            o.Transform.SetParent(parent, keepWorldPose: false);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = colour;
        return r;
    }

    private static Camera NewCamera(string name, float depth = 0f)
    {
        var cam = new SceneObject(name).AddComponent<Camera>();
        cam.Depth = depth;
        return cam;
    }

    [Fact]
    public void EnabledRenderersAreDrawnWithTheirWorldPoseAndGroupedByMesh()
    {
        NewCamera("Main");
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(10f, 0f, 0f);
        for (int i = 0; i < 5; i++)
            Part("Crate" + i, MeshKind.Box, new Color(1f, 0f, 0f), new Vector3(0f, i, 0f), car.Transform);
        // The wheel differs from the crates in mesh and in shadow flag, so the six items make two
        // groups.
        var wheel = Part("Wheel", MeshKind.Cylinder, Color.Black, new Vector3(1f, 0f, 0f), car.Transform);
        wheel.CastShadows = false;

        t.Frame();

        var list = system.LastFrameList!;
        Assert.Equal(6, list.ItemCount);
        Assert.Equal(2, list.GroupCount);
        var boxes = list.Find(MeshKind.Box, MaterialKind.Opaque, castsShadow: true)!;
        // Instances keep the order in which the crates were made: index 4 is Crate4, at (10, 0, 0)
        // + (0, 4, 0).
        Assert.Equal(new Vector3(10f, 4f, 0f), boxes.GetWorldMatrix(4).Translation);
        Assert.Equal(new Rgba(255, 0, 0), boxes.GetColor(0));
        Assert.Equal(new Vector3(11f, 0f, 0f), list.Find(MeshKind.Cylinder, MaterialKind.Opaque, false)!.GetWorldMatrix(0).Translation);
    }

    [Fact]
    public void DisabledInactiveAndDestroyedRenderersLeave()
    {
        NewCamera("Main");
        var a = Part("A", MeshKind.Box, Color.White, Vector3.Zero);
        var b = Part("B", MeshKind.Box, Color.White, Vector3.Zero);
        var c = Part("C", MeshKind.Sphere, Color.White, Vector3.Zero);
        t.Frame();
        Assert.Equal(3, system.RendererCount);

        // Three ways to leave: the component switched off, its object made inactive, its object
        // destroyed. Each must have taken effect by the next frame.
        a.Enabled = false;
        b.SceneObject.SetActive(false);
        EngineObject.Destroy(c.SceneObject);
        t.Frame();
        Assert.Equal(0, system.RendererCount);
        Assert.Equal(0, system.LastFrameList!.ItemCount);

        // Only B returns; A is still disabled and C is gone.
        b.SceneObject.SetActive(true);
        t.Frame();
        Assert.Equal(1, system.LastFrameList!.ItemCount);
    }

    [Fact]
    public void TextureCamerasDrawFirstThenWindowCamerasByDepthEachWithItsLayers()
    {
        // The depths are chosen against the expected order: by depth alone Map, at 10, would come
        // last, but its target texture puts it first. Overlay is made before Main, so order of
        // creation would fail too.
        var overlay = NewCamera("Overlay", depth: 5f);
        var main = NewCamera("Main", depth: -1f);
        var map = NewCamera("Map", depth: 10f);
        map.TargetTexture = new RenderTexture { Width = 64, Height = 32 };
        // The mask has only bit 9 set, so this view sees the marker on layer 9 and not the ground;
        // the window cameras see both.
        map.CullingMask = 1 << 9;
        Part("Ground", MeshKind.Plane, Color.White, Vector3.Zero);
        Part("Marker", MeshKind.Sphere, Color.White, Vector3.Zero).SceneObject.Layer = 9;

        t.Frame();

        var scenes = backend.Scenes;
        Assert.Equal(3, scenes.Count);
        Assert.True(scenes[0].View.Target.IsValid);
        Assert.Equal((64, 32), (scenes[0].View.Target.Width, scenes[0].View.Target.Height));
        Assert.Equal(1, scenes[0].ItemCount);
        Assert.False(scenes[1].View.Target.IsValid);
        Assert.Equal(2, scenes[1].ItemCount);
        // Of the two window cameras the one with the lower depth, −1, is the main camera, and its
        // background becomes the clear colour of the whole frame.
        Assert.Equal(main, system.MainCamera);
        Assert.Equal(overlay.BackgroundColor.ToRgba(), scenes[2].View.ClearColor);
        Assert.Equal(main.BackgroundColor.ToRgba(), backend.FrameClearColor);
    }

    /// <summary>
    /// The interval follows the frame number and not the time since the last drawing: at 3, frame 1
    /// is followed by frame 3, not 4. At low quality 3 becomes 6, giving 1, 6 and 12.
    /// </summary>
    [Theory]
    [InlineData(RenderQuality.High, 3, new[] { 1, 3, 6, 9, 12 })]
    [InlineData(RenderQuality.Low, 3, new[] { 1, 6, 12 })]
    [InlineData(RenderQuality.Low, 1, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    public void ATextureCameraWithAnIntervalRedrawsOnlyEveryNthFrame(RenderQuality quality, int interval, int[] expected)
    {
        backend.Quality = quality;
        var map = NewCamera("Map");
        map.TargetTexture = new RenderTexture();
        map.RenderInterval = interval;
        var drawnOn = new List<int>();
        for (int i = 1; i <= 12; i++)
        {
            t.Frame();
            // The map is the only camera, so a frame without scenes is one in which it was
            // skipped.
            if (backend.Scenes.Count > 0)
                drawnOn.Add(i);
        }

        // The first frame fills the new texture; after that every nth frame, and at low quality a view that is
        // refreshed now and then waits twice as long (one drawn every frame still is).
        Assert.Equal(expected, drawnOn);
    }

    [Fact]
    public void ADestroyedTextureCameraReleasesItsTextureAndACopyGetsAFreshOne()
    {
        // One RenderTexture serves two cameras in turn. The handle behind it goes with the first
        // camera, so the second must be given another, with another id.
        var shared = new RenderTexture { Width = 32, Height = 32 };
        var first = NewCamera("Map");
        first.TargetTexture = shared;
        t.Frame();
        var firstHandle = backend.Scenes[0].View.Target;

        EngineObject.Destroy(first.SceneObject);
        var second = NewCamera("Map again");
        second.TargetTexture = shared;
        t.Frame();

        // Single also shows that the destroyed camera no longer draws.
        var secondHandle = Assert.Single(backend.Scenes).View.Target;
        Assert.NotEqual(firstHandle.Id, secondHandle.Id);
        // Drawing takes place between BeginFrame and EndFrame, so the old handle is tried inside
        // an open frame.
        backend.BeginFrame(Rgba.Black);
        Assert.Throws<InvalidOperationException>(() =>
            backend.DrawTexture(firstHandle, new PixelRect(0, 0, 1, 1), new PixelRect(0, 0, 1, 1), Rgba.White));
        backend.EndFrame();
    }

    /// <summary>
    /// Screen y grows downwards, so a point 3 above the axis is expected at a smaller y than the
    /// centre's 300, hence −1.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 10f, 1, 0)]
    [InlineData(-3f, 0f, 10f, -1, 0)]
    [InlineData(0f, 3f, 10f, 0, -1)]
    [InlineData(0f, 0f, 10f, 0, 0)]
    public void WorldToScreenPointPutsPlusXRightAndPlusYUp(float x, float y, float z, int side, int vertical)
    {
        var cam = NewCamera("Main");
        cam.FieldOfView = 90f;
        var p = cam.WorldToScreenPoint(new Vector3(x, y, z));

        // The backend is 800 × 600, so the centre is (400, 300). With a 90° lens, x = 3 at depth
        // 10 lands 3 / (10 × 4/3) × 400 = 90 pixels to the right. Rounding first keeps float noise
        // from giving the centred point a sign.
        Assert.Equal(side, Math.Sign(MathF.Round(p.X - 400f)));
        Assert.Equal(vertical, Math.Sign(MathF.Round(p.Y - 300f)));
        // Z is the distance ahead of the camera in world units, not a normalised depth.
        Assert.Equal(10f, p.Z, 4);
    }

    [Fact]
    public void WorldToScreenPointFollowsTheCameraPoseAndLens()
    {
        var cam = NewCamera("Main");
        cam.FieldOfView = 90f;
        cam.Transform.Position = new Vector3(5f, 0f, 0f);
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        // Looking along +x, right is −z. 10 ahead and 10 to the right: x/(z·tan(45°)·aspect) = 0.75 of the half-width.
        var p = cam.WorldToScreenPoint(new Vector3(15f, 0f, -10f));
        // That is pixel 700. The camera stands at x = 5, which is why the point at x = 15 is 10
        // ahead.
        Assert.Equal(400f + (0.75f * 400f), p.X, 1);
        Assert.Equal(300f, p.Y, 1);
    }

    [Fact]
    public void TheFirstLightAndEnvironmentLightEveryView()
    {
        NewCamera("Main");
        var sun = new SceneObject("Sun");
        // A quarter turn about x swings the light's forward direction from +z to straight down,
        // which gives the −1 expected below.
        sun.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 0.5f;
        light.Shadows = false;
        var env = new SceneObject("Env").AddComponent<EnvironmentLighting>();
        env.FogDensity = 0.02f;

        t.Frame();

        var lighting = Assert.Single(backend.Scenes).Lighting;
        Assert.Equal(-1f, lighting.LightDirection.Y, 4);
        Assert.Equal((0.5f, false, 0.02f), (lighting.LightIntensity, lighting.Shadows, lighting.FogDensity));
    }

    [Fact]
    public void TheEnvironmentsSkyAndShadeReachWindowViewsAndTextureViewsKeepTheirClearColour()
    {
        // Each source has a colour of its own, red and green for the backgrounds, grey for fog and
        // blue for sky, so a wrong value shows where it came from.
        var main = NewCamera("Main");
        main.BackgroundColor = new Color(1f, 0f, 0f);
        var map = NewCamera("Map");
        map.TargetTexture = new RenderTexture { Width = 64, Height = 64 };
        map.BackgroundColor = new Color(0f, 1f, 0f);
        new SceneObject("Sun").AddComponent<DirectionalLight>().ShadowStrength = 0.6f;
        var env = new SceneObject("Env").AddComponent<EnvironmentLighting>();
        env.FogColor = new Color(0.5f, 0.5f, 0.5f);
        env.FogStart = 30f;
        env.SkyColor = new Color(0f, 0f, 1f);

        t.Frame();
        var mapView = backend.Scenes[0];
        var mainView = backend.Scenes[1];
        Assert.Equal((new Rgba(0, 255, 0), Rgba.Transparent), (mapView.View.ClearColor, mapView.View.SkyColor));
        // With no horizon colour set, the window view clears to the fog colour instead of the
        // camera's red; 0.5 × 255 rounds to 128.
        Assert.Equal((new Rgba(128, 128, 128), new Rgba(0, 0, 255)), (mainView.View.ClearColor, mainView.View.SkyColor));
        Assert.Equal((0.6f, 30f), (mainView.Lighting.ShadowStrength, mainView.Lighting.FogStart));

        // Once set, the horizon colour takes the fog colour's place as the clear colour.
        env.HorizonColor = new Color(1f, 1f, 1f);
        t.Frame();
        Assert.Equal(Rgba.White, backend.Scenes[1].View.ClearColor);
    }

    [Fact]
    public void ARendererWithAModelOrAPictureIsDrawnAsThatSurfaceAndMovesWhenItChanges()
    {
        NewCamera("Main");
        var model = TestMeshes.Quad("Sign");
        var tiles = new Carousel.Engine.Content.Picture("Tiles", "/nowhere/Tiles.png", 8, 8);
        var sign = Part("Sign", MeshKind.Box, Color.White, Vector3.Zero);
        sign.Model = model;
        var floor = Part("Floor", MeshKind.Box, new Color(0.5f, 0.5f, 0.5f), Vector3.Zero);
        floor.Texture = tiles;
        floor.TextureScale = 4f;
        var lamp = Part("Lamp", MeshKind.Sphere, new Color(1f, 0.9f, 0.5f), Vector3.Zero);
        lamp.Emission = 0.75f;
        var pool = Part("Pool", MeshKind.Plane, new Color(1f, 0.8f, 0.4f, 0.5f), Vector3.Zero);
        // The blend decides the material before the alpha does: half transparent, the pool is
        // still found under Glow.
        pool.Blend = SurfaceBlend.Add;

        t.Frame();
        var list = system.LastFrameList!;
        Assert.Equal(4, list.GroupCount);
        Assert.Same(model, list.Find(Surface.Of(MeshKind.Box, model, null, 0f), MaterialKind.Opaque, true)!.Surface.Model);
        Assert.Equal(1, list.Find(Surface.Of(MeshKind.Box, null, tiles, 4f), MaterialKind.Opaque, true)!.Count);
        Assert.Equal(0.75f, list.Find(MeshKind.Sphere, MaterialKind.Opaque, true)!.GetEmission(0), 2);
        Assert.Equal(1, list.Find(MeshKind.Plane, MaterialKind.Glow, true)!.Count);

        floor.TextureScale = 2f;
        sign.Model = null;
        t.Frame();
        // The list was fetched after the first frame but is read after the second, so this also
        // relies on the system refilling the same list object.
        Assert.Equal(1, list.Find(Surface.Of(MeshKind.Box, null, tiles, 2f), MaterialKind.Opaque, true)!.Count);
        // The group of the old scale can still be found but is empty, so the floor has moved and
        // not been drawn twice.
        Assert.Equal(0, list.Find(Surface.Of(MeshKind.Box, null, tiles, 4f), MaterialKind.Opaque, true)!.Count);
        // Without its model the sign falls back to its own mesh, the box.
        Assert.Equal(1, list.Find(MeshKind.Box, MaterialKind.Opaque, true)!.Count);
    }

    [Fact]
    public void AnInstanceKeptFromFrameToFrameFollowsEveryChangeOfPoseParentColourGlowAndBlend()
    {
        NewCamera("Main");
        var car = new SceneObject("Car");
        var crate = Part("Crate", MeshKind.Box, new Color(1f, 0f, 0f), new Vector3(0f, 1f, 0f), car.Transform);
        var post = Part("Post", MeshKind.Box, Color.White, new Vector3(5f, 0f, 0f));
        var list = system.LastFrameList;
        (Vector3 Crate, Vector3 Post, Rgba Colour, float Glow) Drawn()
        {
            // Each call of Drawn runs a whole frame, so every assertion below sees the change made
            // just before it.
            t.Frame();
            list = system.LastFrameList!;
            var boxes = list.Find(MeshKind.Box, MaterialKind.Opaque, true)!;
            // Tells the two boxes apart by place and not by index: the crate stays at x 0 or 2,
            // the post at 5.
            int c = boxes.GetWorldMatrix(0).Translation.X < 2.5f ? 0 : 1;
            return (boxes.GetWorldMatrix(c).Translation, boxes.GetWorldMatrix(1 - c).Translation, boxes.GetColor(c), boxes.GetEmission(c));
        }

        Assert.Equal((new Vector3(0f, 1f, 0f), new Vector3(5f, 0f, 0f), new Rgba(255, 0, 0), 0f), Drawn());
        // A second frame with nothing changed checks that the kept instance is drawn again as it
        // was.
        Assert.Equal((new Vector3(0f, 1f, 0f), new Vector3(5f, 0f, 0f), new Rgba(255, 0, 0), 0f), Drawn());
        car.Transform.Position = new Vector3(2f, 0f, 0f);
        // The crate itself was not touched; its local (0, 1, 0) under the parent's new (2, 0, 0)
        // gives (2, 1, 0).
        Assert.Equal(new Vector3(2f, 1f, 0f), Drawn().Crate);
        crate.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        Assert.Equal(new Vector3(2f, 3f, 0f), Drawn().Crate);
        crate.Color = new Color(0f, 0f, 1f);
        Assert.Equal(new Rgba(0, 0, 255), Drawn().Colour);
        crate.Emission = 0.5f;
        Assert.Equal(0.5f, Drawn().Glow, 2);
        // The post, never changed, must not have picked up anything from the crate's updates.
        Assert.Equal(new Vector3(5f, 0f, 0f), Drawn().Post);

        // An alpha below 1 takes the crate out of the opaque group. The post stays behind, so the
        // crate is index 0 in the new one.
        crate.Color = new Color(0f, 0f, 1f, 0.5f);
        t.Frame();
        Assert.Equal(new Rgba(0, 0, 255, 128), system.LastFrameList!.Find(MeshKind.Box, MaterialKind.Transparent, true)!.GetColor(0));
        crate.Blend = SurfaceBlend.Add;
        t.Frame();
        Assert.Equal(new Rgba(0, 0, 255, 128), system.LastFrameList!.Find(MeshKind.Box, MaterialKind.Glow, true)!.GetColor(0));
    }

    [Theory]
    [InlineData("mesh")]
    [InlineData("shadow")]
    [InlineData("layer")]
    [InlineData("static")]
    [InlineData("re-enabled")]
    public void ARendererDrawnBeforeIsDrawnAsItsSettingsSayAfterEachChange(string change)
    {
        // The system keeps each renderer's settings from frame to frame and reads them again only when one changes.
        NewCamera("Main");
        var map = NewCamera("Map");
        map.TargetTexture = new RenderTexture { Width = 32, Height = 32 };
        map.CullingMask = 1 << 9;
        map.SetBackdrop(Vector3.Zero, new Vector2(20f, 20f));
        var crate = Part("Crate", MeshKind.Box, Color.White, Vector3.Zero);
        crate.SceneObject.Layer = 9;
        // The map's view is found by its backdrop texture and not by its index; Single throws
        // unless exactly one scene has one.
        int MapItems() => backend.Scenes.Single(scene => scene.View.Backdrop.Texture.IsValid).ItemCount;
        // This frame makes the system take in the crate's first settings, without which the change
        // below would test nothing.
        t.Frame();
        Assert.Equal(1, MapItems());

        switch (change)
        {
            case "mesh": crate.Mesh = MeshKind.Sphere; break;
            case "shadow": crate.CastShadows = false; break;
            case "layer": crate.SceneObject.Layer = 3; break;
            case "static": crate.IsStatic = true; break;
            // Off and on again with no frame between, followed by a new mesh: the renderer must
            // come back with its present settings, not the kept ones.
            default: crate.Enabled = false; crate.Enabled = true; crate.Mesh = MeshKind.Cylinder; break;
        }
        t.Frame();

        var main = system.LastFrameList!;
        // The crate stays in this list in every case; moving it to layer 3 or making it static
        // takes it only out of the map's view.
        Assert.Equal(1, main.ItemCount);
        var kind = change switch { "mesh" => MeshKind.Sphere, "re-enabled" => MeshKind.Cylinder, _ => MeshKind.Box };
        Assert.Equal(1, main.Find(kind, MaterialKind.Opaque, castsShadow: change != "shadow")!.Count);
        // The map's view leaves out what is not on its layer, and scenery it keeps in its backdrop.
        Assert.Equal(change is "layer" or "static" ? 0 : 1, MapItems());
    }

    [Fact]
    public void QualityComesFromTheCommandLineThenTheSettingsStore()
    {
        Assert.Equal(RenderQuality.Low, system.ChooseQuality("low"));
        // The choice is also stored, Low as 0 and High as 1; the default of −1 would show that
        // nothing had been written.
        Assert.Equal(0, t.World.Host.Settings.GetInt(RenderSystem.QualityKey, -1));
        // Sets the backend apart from the store, so the next call can return Low only by reading
        // the store.
        backend.Quality = RenderQuality.High;

        Assert.Equal(RenderQuality.Low, system.ChooseQuality(null));
        Assert.Equal(RenderQuality.High, system.ChooseQuality("high"));
        Assert.Equal(1, t.World.Host.Settings.GetInt(RenderSystem.QualityKey, -1));
    }

    [Fact]
    public void OverlaysDrawInOrderAfterTheViewsAndAFaultyOneDoesNotBreakTheFrame()
    {
        NewCamera("Main");
        // Overlays are added in the order 2, 1, 3, so the expected calls show sorting by
        // OverlayOrder and not by time of adding.
        var calls = new List<string>();
        system.AddOverlay(new Overlay(2, calls, "hud", fail: false));
        system.AddOverlay(new Overlay(1, calls, "broken", fail: true));
        system.AddOverlay(new Overlay(3, calls, "top", fail: false));

        t.Frame();
        t.Frame();

        // The faulty overlay comes first, yet the other two still draw, and it is called again in
        // the next frame instead of being dropped. That makes one logged exception a frame, two in
        // all.
        Assert.Equal(["broken", "hud", "top", "broken", "hud", "top"], calls);
        Assert.Equal(2, backend.FrameCount);
        Assert.Equal(2, t.World.Logger.ExceptionCount);
    }

    [Fact]
    public void InstallingAgainSwitchesTheBackendAndKeepsWhatWasRegistered()
    {
        var cam = NewCamera("Map");
        cam.TargetTexture = new RenderTexture();
        Part("Crate", MeshKind.Box, Color.White, Vector3.Zero);
        t.Frame();

        var window = new HeadlessRenderBackend();
        // Installing again returns the system already in the world. The camera and the crate are
        // not registered anew, yet the new backend receives them.
        Assert.Same(system, RenderSystem.Install(t.World, window));
        t.Frame();

        Assert.Equal(1, Assert.Single(window.Scenes).ItemCount);
        // The first backend stays at its one frame, so the second frame went to the new one alone.
        Assert.Equal(1, backend.FrameCount);
        Assert.Single(t.World.Systems.OfType<RenderSystem>());
    }

    private sealed class Overlay(int order, List<string> calls, string name, bool fail) : IScreenOverlay
    {
        public int OverlayOrder => order;

        public void DrawOverlay(IRenderBackend renderer)
        {
            // The name is noted before the throw, so a failing overlay still appears among the
            // calls.
            calls.Add(name);
            if (fail)
                throw new InvalidOperationException("overlay fault");
            renderer.DrawRectangle(new PixelRect(0, 0, 10, 10), Rgba.White);
        }
    }
}
