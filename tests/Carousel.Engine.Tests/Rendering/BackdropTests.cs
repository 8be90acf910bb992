/*
 * Runs a downward-looking map camera over two static parts and one moving part on a headless
 * backend, and reads the recorded scenes to see what was drawn where. The constructor builds that
 * scene and sets the backdrop, so each test starts with nothing drawn yet. Refresh runs one frame
 * and splits its scenes into the scenery drawing, if there was one, and the map's view. The tests
 * then check the size and reuse of the kept picture, the changes that make it stale, and its
 * release.
 */
using System.Numerics;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Tests.Rendering;

/// <summary>A texture view that keeps its static scenery in a backdrop draws it once and only the rest on refreshes.</summary>
public sealed class BackdropTests : IDisposable
{
    private readonly TestEngine t = new();
    private readonly RenderSystem system;
    private readonly HeadlessRenderBackend backend = new(800, 600);
    private readonly Camera map;
    private readonly MeshRenderer floor;
    private readonly MeshRenderer marking;
    private readonly MeshRenderer car;

    public BackdropTests()
    {
        // The render system is installed before any camera or mesh is made, and the tests later
        // read its BackdropsDrawn count.
        system = RenderSystem.Install(t.World, backend);
        var o = new SceneObject("Map");
        // The camera stands 50 units up, and the quarter turn about X points it straight down.
        // With a 70 degree field of view it sees 2 * 50 * tan(35°), about 70 units of ground.
        o.Transform.Position = new Vector3(0f, 50f, 0f);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        map = o.AddComponent<Camera>();
        map.FieldOfView = 70f;
        map.TargetTexture = new RenderTexture { Width = 128, Height = 128 };
        floor = Part("Floor", Vector3.Zero, still: true);
        marking = Part("Marking", new Vector3(3f, 0f, 0f), still: true);
        car = Part("Car", new Vector3(1f, 0.5f, 0f), still: false);
        map.SetBackdrop(new Vector3(0f, 0f, 0f), new Vector2(200f, 100f));
    }

    public void Dispose() => t.Dispose();

    private static MeshRenderer Part(string name, Vector3 position, bool still)
    {
        var r = new SceneObject(name).AddComponent<MeshRenderer>();
        r.Transform.Position = position;
        // This flag alone decides the side a part falls on: static parts go into the backdrop, the
        // others are drawn on each refresh.
        r.IsStatic = still;
        return r;
    }

    /// <summary>A frame's drawing of the scenery (if any) and the map's own view.</summary>
    private (RecordedScene? Scenery, RecordedScene View) Refresh()
    {
        t.Frame();
        var scenes = backend.Scenes;
        // The cameras here are perspective and record an orthographic size of 0, so a size above 0
        // marks the scenery drawing. Single also fails the test if the scenery is drawn twice in a
        // frame.
        RecordedScene? scenery = scenes.Any(x => x.View.OrthographicSize > 0f) ? scenes.Single(x => x.View.OrthographicSize > 0f) : null;
        // A valid target tells the map from a main camera that draws to the window. Once the map
        // has lost its texture it draws to the window itself, so the target is no longer asked
        // for.
        return (scenery, scenes.Single(x => x.View.OrthographicSize == 0f && (x.View.Target.IsValid || map.TargetTexture == null)));
    }

    [Fact]
    public void TheSceneryIsDrawnOnceFromAboveAndTheViewLaysItUnderWhatMoves()
    {
        var (scenery, view) = Refresh();

        // Drawn straight down, orthographic, over the whole area (100 units tall, 200 wide: twice as many pixels
        // across), at the view's own detail: 128 pixels over the 70 units it sees on the ground.
        Assert.NotNull(scenery);
        var s = scenery!.Value;
        Assert.Equal(2, s.ItemCount);
        // The orthographic size is half the height: 100 / 2 = 50.
        Assert.Equal(50f, s.View.OrthographicSize, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 50f, 0f), s.View.Position) < 1e-3f);
        Assert.True(s.View.Target.IsValid);
        // 128 / 70.02 is about 1.828 pixels a unit, which rounds up to a picture of 366 by 183.
        float perUnit = 128f / (2f * 50f * MathF.Tan(35f * MathF.PI / 180f));
        Assert.Equal((int)MathF.Ceiling(200f * perUnit), s.View.Target.Width);
        Assert.Equal((int)MathF.Ceiling(100f * perUnit), s.View.Target.Height);

        // Only the car is left to draw, over the same texture the scenery was drawn into.
        Assert.Equal(1, view.ItemCount);
        Assert.Equal(s.View.Target, view.View.Backdrop.Texture);

        // Only its picture is kept: nothing draws into it again.
        backend.BeginFrame(Rgba.Black);
        Assert.Throws<InvalidOperationException>(() => backend.DrawScene(new RenderView { Target = s.View.Target }, default, new RenderList()));
        backend.EndFrame();
        Assert.Equal(Vector3.Zero, view.View.Backdrop.Centre);
        // These are half extents, so the 200 by 100 area gives 100 and 50.
        Assert.Equal(100f, view.View.Backdrop.HalfRight.Length(), 3);
        Assert.Equal(50f, view.View.Backdrop.HalfUp.Length(), 3);

        // The main view still draws everything.
        var main = new SceneObject("Main").AddComponent<Camera>();
        // Moving the car must not make the picture stale, since the car is not part of it.
        car.Transform.Position += Vector3.UnitX;
        var (again, mapView) = Refresh();
        Assert.Null(again);
        Assert.Equal(1, mapView.ItemCount);
        // The backdrop belongs to the map camera alone, so the window view draws floor, marking
        // and car itself.
        Assert.Equal(3, backend.Scenes.Single(x => !x.View.Target.IsValid).ItemCount);
        Assert.Equal(main.BuildView(default).Position, backend.Scenes.Single(x => !x.View.Target.IsValid).View.Position);
        Assert.Equal(1, system.BackdropsDrawn);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(0f, 0.01f)]
    [InlineData(float.NaN, 1f)]
    public void A_view_shown_below_its_own_detail_keeps_its_scenery_no_finer(float detail, float kept)
    {
        // The setter limits the value to 0.01 to 1 and turns NaN into 1, so the picture is never
        // finer than the view and never without a size.
        map.BackdropDetail = detail;
        Assert.Equal(kept, map.BackdropDetail);
        var s = Refresh().Scenery!.Value;

        // The same area, with as many pixels a unit as the view's picture is shown at (never more than its own).
        Assert.Equal(50f, s.View.OrthographicSize, 3);
        float perUnit = 128f * kept / (2f * 50f * MathF.Tan(35f * MathF.PI / 180f));
        // At detail 0.5 the scale is about 0.914 pixels a unit, giving 183 by 92; at 0.01 it is
        // about 0.018, giving 4 by 2.
        Assert.Equal(Math.Max(1, (int)MathF.Ceiling(200f * perUnit)), s.View.Target.Width);
        Assert.Equal(Math.Max(1, (int)MathF.Ceiling(100f * perUnit)), s.View.Target.Height);
    }

    /// <summary>
    /// These names are matched as text in the test below; a name without a case there would change
    /// nothing and fail for want of a new drawing.
    /// </summary>
    public static TheoryData<string> Changes => new() { "scenery moves", "scenery recoloured", "scenery hidden", "scenery shown", "marked moving", "area", "quality", "view turned", "light", "shown smaller" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangingWhatTheBackdropShowsDrawsItAgainOnce(string change)
    {
        var light = new SceneObject("Sun").AddComponent<DirectionalLight>();
        // Hidden before the first refresh, so that showing it later is the change under test.
        if (change == "scenery shown")
            marking.Enabled = false;
        Refresh();
        // The scene is unchanged here, so the count taken next is that of a settled backdrop.
        Refresh();
        int before = system.BackdropsDrawn;

        switch (change)
        {
            case "scenery moves": marking.Transform.Position += Vector3.UnitZ; break;
            case "scenery recoloured": marking.Color = new Color(1f, 0f, 0f); break;
            case "scenery hidden": marking.SceneObject.SetActive(false); break;
            case "scenery shown": marking.Enabled = true; break;
            case "marked moving": marking.IsStatic = false; break;
            case "area": map.SetBackdrop(new Vector3(5f, 0f, 0f), new Vector2(200f, 100f)); break;
            case "quality": system.Quality = RenderQuality.Low; break;
            // The turn is about the camera's own viewing axis, so it still looks straight down and
            // only the picture's heading changes.
            case "view turned": map.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f); break;
            case "light": light.Intensity = 0.2f; break;
            case "shown smaller": map.BackdropDetail = 0.5f; break;
        }

        var (scenery, view) = Refresh();
        Assert.NotNull(scenery);
        // The marking has gone, or is drawn with what moves from now on.
        Assert.Equal(change is "scenery hidden" or "marked moving" ? 1 : 2, scenery!.Value.ItemCount);
        // A marking no longer static joins the car in the view, making two; a hidden one is drawn
        // in neither place.
        Assert.Equal(change == "marked moving" ? 2 : 1, view.ItemCount);
        // Three quiet refreshes show that the change was taken in once and does not keep the
        // backdrop stale.
        for (int i = 0; i < 3; i++)
            Assert.Null(Refresh().Scenery);
        Assert.Equal(before + 1, system.BackdropsDrawn);
    }

    [Fact]
    public void WithoutABackdropEverythingIsDrawnOnEveryRefreshAndThePictureIsReleased()
    {
        var (scenery, _) = Refresh();
        // The handle is held on to so that drawing with it after ClearBackdrop can show that the
        // texture is gone.
        var kept = scenery!.Value.View.Target;

        map.ClearBackdrop();
        var (none, view) = Refresh();
        Assert.Null(none);
        Assert.Equal(3, view.ItemCount);
        Assert.False(view.View.Backdrop.IsSet);
        backend.BeginFrame(Rgba.Black);
        Assert.Throws<InvalidOperationException>(() => backend.DrawTexture(kept, new PixelRect(0, 0, 1, 1), new PixelRect(0, 0, 1, 1), Rgba.White));
        backend.EndFrame();

        // A window camera never keeps one.
        map.TargetTexture = null;
        // Setting a backdrop is accepted without a texture but has no effect: all three parts stay
        // in the window view.
        map.SetBackdrop(Vector3.Zero, new Vector2(10f, 10f));
        Assert.Equal(3, Refresh().View.ItemCount);
    }
}
