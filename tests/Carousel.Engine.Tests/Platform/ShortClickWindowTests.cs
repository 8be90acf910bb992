using System.Diagnostics;
using Carousel.Engine.Platform;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.Tests.Rendering;
using Carousel.Tests.Shared;
using Raylib = Raylib_cs.Raylib;

namespace Carousel.Engine.Tests.Platform;

/// <summary>Clicks shorter than a frame in the real window (under Xvfb, clicked by xdotool): the window polls the
/// devices while it waits for the next frame, and the input backend keeps what each poll saw.</summary>
[Collection(WindowCollection.Name)]
public class ShortClickWindowTests
{
    private const int Clicks = 5;
    private readonly WindowFixture fixture;

    public ShortClickWindowTests(WindowFixture fixture) => this.fixture = fixture;

    [SkippableFact]
    public void Every_click_held_for_a_quarter_of_a_frame_is_pressed_in_one_frame_and_released_in_a_later_one()
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        Skip.If(!OnPath("xdotool"), "needs xdotool (apt-get install xdotool)");
        var window = fixture.Window;
        var renderer = fixture.Renderer;
        using var input = new RaylibInputBackend(window);
        // Frames of 250 ms and presses of 60 ms: polled once a frame, about three clicks in four would fall between
        // two polls and be lost.
        window.TargetFps = 4;
        try
        {
            var at = Raylib.GetWindowPosition();
            Xdo($"mousemove {(int)at.X + (window.Width / 2)} {(int)at.Y + (window.Height / 2)}");
            var clicker = Task.Run(() =>
            {
                for (int i = 0; i < Clicks; i++)
                {
                    Thread.Sleep(400);
                    Xdo("mousedown 1 sleep 0.06 mouseup 1");
                }
            });
            int pressed = 0, released = 0, after = 0;
            bool down = false;
            var watch = Stopwatch.StartNew();
            while (after < 3 && watch.Elapsed < TimeSpan.FromSeconds(60))
            {
                renderer.BeginFrame(Rgba.Black);
                renderer.EndFrame();
                window.PaceFrame();
                input.BeginFrame();
                if (input.IsMousePressed(MouseButton.Left)) { pressed++; Assert.False(down, "pressed twice without a release"); down = true; }
                if (input.IsMouseReleased(MouseButton.Left)) { released++; Assert.True(down, "released without a press"); down = false; }
                Assert.Equal(down, input.IsMouseDown(MouseButton.Left));
                if (clicker.IsCompleted) after++;
            }
            clicker.GetAwaiter().GetResult();
            Assert.Equal((Clicks, Clicks), (pressed, released));
        }
        finally
        {
            window.TargetFps = 0;
        }
    }

    private static void Xdo(string args)
    {
        using var p = ChildProcess.Run(new ProcessStartInfo("xdotool", args), TimeSpan.FromSeconds(10));
        Assert.True(p.ExitCode == 0, "xdotool " + args + ": " + p.Tail());
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
}
