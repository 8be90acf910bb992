/*
 * Draws frames in a window whose presents may be held back until the next frame, and checks the
 * captured pixels. One test follows the waiting state from frame to frame through PresentWaiting
 * and LastFramePresents; the other draws one scene with presents made at once and then overlapped,
 * and compares the two captures. Window and renderer come from a shared fixture, so each test puts
 * its settings back and presents any waiting frame before it ends.
 */
using System.Numerics;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Tests.Rendering;

/// <summary>A frame handed to the graphics and presented only after the next frame's update (a window whose frames run
/// late) looks as drawn, and the next frame presents it.</summary>
[Collection(WindowCollection.Name)]
public class PresentWindowTests
{
    private static readonly Rgba Red = new(220, 30, 30);
    private static readonly Rgba Blue = new(30, 60, 220);
    private readonly WindowFixture fixture;

    public PresentWindowTests(WindowFixture fixture) => this.fixture = fixture;

    [SkippableFact]
    public void A_frame_whose_present_waits_is_drawn_whole_and_the_next_frame_presents_it_before_drawing()
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        var window = fixture.Window;
        var renderer = fixture.Renderer;
        int fps = window.TargetFps;
        window.TargetFps = 0;   // no cap: every present waits for the next frame
        window.OverlapPresents = true;
        try
        {
            var full = new PixelRect(0, 0, window.Width, window.Height);
            var first = fixture.Capture(r => r.DrawRectangle(full, Red), Rgba.Black);
            Assert.True(renderer.PresentWaiting);
            // OwnAt stays 0 while a frame has not presented itself; EarlierAt, checked below,
            // becomes nonzero once a frame has presented the one before it.
            Assert.Equal(0, renderer.LastFramePresents.OwnAt);
            Assert.True(FramePixels.Reddish(first.At(first.Width / 2, first.Height / 2)));

            // Only the left half is painted, so the right half shows what this frame began with:
            // its black clear, or red left over from the first.
            var second = fixture.Capture(r => r.DrawRectangle(new PixelRect(0, 0, window.Width / 2, window.Height), Blue), Rgba.Black);
            Assert.NotEqual(0, renderer.LastFramePresents.EarlierAt);
            Assert.True(renderer.PresentWaiting);
            Assert.True(FramePixels.Bluish(second.At(second.Width / 4, second.Height / 2)));
            var right = second.At(second.Width * 3 / 4, second.Height / 2);
            Assert.True(right.R < 10 && right.G < 10 && right.B < 10, "the second frame starts from its own clear, not the first frame");

            window.OverlapPresents = false;
            // The second frame is still waiting, so it is presented by hand before a new frame
            // shows that, without overlap, each present is its own.
            renderer.PresentWaitingFrame();
            Assert.False(renderer.PresentWaiting);
            fixture.Capture(r => r.DrawRectangle(full, Red), Rgba.Black);
            Assert.False(renderer.PresentWaiting);
            Assert.NotEqual(0, renderer.LastFramePresents.OwnAt);
        }
        finally
        {
            window.OverlapPresents = false;
            window.TargetFps = fps;
            // Runs even when an assertion fails; otherwise the waiting frame would be left for the
            // next user of the shared window.
            renderer.PresentWaitingFrame();
        }
    }

    /// <summary>The light's shadow map and a texture view are drawn before the waiting frame is presented, the
    /// window's own drawing after: the frame comes out pixel for pixel as when every frame is presented at once.</summary>
    [SkippableTheory]
    [InlineData(RenderQuality.High)]
    [InlineData(RenderQuality.Low)]
    public void A_frame_drawn_while_the_one_before_waits_for_its_present_looks_as_when_presented_at_once(RenderQuality quality)
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        var window = fixture.Window;
        var renderer = fixture.Renderer;
        var target = renderer.CreateRenderTexture(128, 128);
        int fps = window.TargetFps;
        var before = renderer.Quality;
        try
        {
            renderer.Quality = quality;
            var list = new RenderList();
            list.Add(MeshKind.Plane, new Rgba(230, 230, 230), Matrix4x4.CreateScale(30f, 1f, 30f), castsShadow: false);
            // Scaled to 4 high and then lifted by 2, so that the box rises from the ground instead
            // of being cut by it.
            list.Add(MeshKind.Box, Red, Matrix4x4.CreateScale(2f, 4f, 2f) * Matrix4x4.CreateTranslation(0f, 2f, 0f), castsShadow: true);
            // From 12 up and 12 back, a 45° pitch about x aims the view at the origin, where the
            // box is.
            var main = new RenderView { Position = new Vector3(0f, 12f, -12f), Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f) };
            var above = new RenderView { Position = new Vector3(0f, 20f, 0f), Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Target = target, ClearColor = Blue };
            var lighting = new SceneLighting { LightDirection = new Vector3(1f, -1f, 0.3f), FogDensity = 0f, ShadowDistance = 20f };
            // The texture view goes first because the window then draws its result with
            // DrawTexture; both captures use this one function, so only the presents differ.
            void Draw(IRenderBackend r)
            {
                r.DrawScene(above, lighting, list);
                r.DrawScene(main, lighting, list);
                r.DrawTexture(target, new PixelRect(20, 20, 200, 200), new PixelRect(0, 0, 128, 128), Rgba.White);
                r.DrawRectangle(new PixelRect(300, 20, 100, 40), Blue, 8f);
            }

            window.OverlapPresents = false;
            var atOnce = fixture.Capture(Draw, new Rgba(40, 40, 40));
            // These two checks keep the comparison from passing on two equally empty pictures. The
            // view from above fills 20 to 220 both ways, so its centre, and the box, is at (120,
            // 120).
            Assert.True(atOnce.Brightness(600, 560, 80, 40) > 100, $"the ground of the main view is missing in {atOnce.Path}");
            Assert.True(FramePixels.Reddish(atOnce.At(120, 120)), $"the box seen from above is missing in {atOnce.Path}");
            window.TargetFps = 0;
            window.OverlapPresents = true;
            // This red frame is left waiting, so the next capture has to present it partway
            // through its own drawing, and red leaking across would show as differing pixels.
            fixture.Capture(r => r.DrawRectangle(new PixelRect(0, 0, window.Width, window.Height), Red), Rgba.Black);
            var overlapped = fixture.Capture(Draw, new Rgba(40, 40, 40));
            Assert.NotEqual(0, renderer.LastFramePresents.EarlierAt);
            Assert.Equal(atOnce.Pixels.Length, overlapped.Pixels.Length);
            int differing = 0;
            for (int i = 0; i < atOnce.Pixels.Length; i++)
            {
                var a = atOnce.Pixels[i];
                var b = overlapped.Pixels[i];
                // Alpha is left out of the comparison.
                if (a.R != b.R || a.G != b.G || a.B != b.B) differing++;
            }

            Assert.True(differing == 0, $"{differing} pixels differ between {atOnce.Path} and {overlapped.Path}");
        }
        finally
        {
            window.OverlapPresents = false;
            window.TargetFps = fps;
            renderer.PresentWaitingFrame();
            renderer.Quality = before;
            // The target goes last, after the waiting frame that draws it has been presented.
            renderer.ReleaseTexture(target);
        }
    }
}
