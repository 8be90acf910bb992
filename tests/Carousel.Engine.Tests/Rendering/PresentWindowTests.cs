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
            Assert.Equal(0, renderer.LastFramePresents.OwnAt);
            Assert.True(FramePixels.Reddish(first.At(first.Width / 2, first.Height / 2)));

            var second = fixture.Capture(r => r.DrawRectangle(new PixelRect(0, 0, window.Width / 2, window.Height), Blue), Rgba.Black);
            Assert.NotEqual(0, renderer.LastFramePresents.EarlierAt);
            Assert.True(renderer.PresentWaiting);
            Assert.True(FramePixels.Bluish(second.At(second.Width / 4, second.Height / 2)));
            var right = second.At(second.Width * 3 / 4, second.Height / 2);
            Assert.True(right.R < 10 && right.G < 10 && right.B < 10, "the second frame starts from its own clear, not the first frame");

            window.OverlapPresents = false;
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
            renderer.PresentWaitingFrame();
        }
    }
}
