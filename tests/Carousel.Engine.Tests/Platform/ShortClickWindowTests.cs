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

    // Frames of 500 ms and presses of 125 ms, each begun a third of the way into a frame: polled once a frame, every
    // click falls between two polls and is lost. Polled while waiting, a click is lost only if the machine holds the
    // whole test process (a collection by the runtime under load, say) for longer than the press.
    private const int Fps = 2, FrameMs = 1000 / Fps, HoldMs = FrameMs / 4;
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
        var polls = new List<long>();
        void OnPoll() { lock (polls) polls.Add(Stopwatch.GetTimestamp()); }
        window.Polled += OnPoll;
        window.TargetFps = Fps;
        using var stop = new CancellationTokenSource();
        try
        {
            var at = Raylib.GetWindowPosition();
            Xdo($"mousemove {(int)at.X + (window.Width / 2)} {(int)at.Y + (window.Height / 2)}");
            int frames = 0;
            var holds = new List<(long Down, long Up)>();
            var clicker = Task.Run(() =>
            {
                for (int i = 0; i < Clicks; i++)
                {
                    // Two frames begin after the last release before the next press: the first takes the last
                    // click's press (or its release), the second its release, so two clicks never share a frame.
                    int from = Volatile.Read(ref frames);
                    while (Volatile.Read(ref frames) < from + 2 && !stop.IsCancellationRequested) Thread.Sleep(1);
                    if (stop.IsCancellationRequested) return;
                    Thread.Sleep(FrameMs / 3);
                    // Two runs of the tool: each ends only once the display has taken its event, so the press is
                    // delivered on its own even when the display server falls behind.
                    Xdo("mousedown 1");
                    long down = Stopwatch.GetTimestamp();
                    Thread.Sleep(HoldMs);
                    long up = Stopwatch.GetTimestamp();
                    Xdo("mouseup 1");
                    lock (holds) holds.Add((down, up));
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
                Volatile.Write(ref frames, frames + 1);
                if (input.IsMousePressed(MouseButton.Left)) { pressed++; Assert.False(down, "pressed twice without a release"); down = true; }
                if (input.IsMouseReleased(MouseButton.Left)) { released++; Assert.True(down, "released without a press"); down = false; }
                Assert.Equal(down, input.IsMouseDown(MouseButton.Left));
                if (clicker.IsCompleted) after++;
            }
            stop.Cancel();
            clicker.GetAwaiter().GetResult();
            Assert.True((Clicks, Clicks) == (pressed, released),
                $"{Clicks} clicks of {HoldMs} ms at {Fps} fps: {pressed} pressed, {released} released; polls while each was held: {PollsDuring(holds, polls)}");
        }
        finally
        {
            stop.Cancel();
            window.Polled -= OnPoll;
            window.TargetFps = 0;
        }
    }

    private static string PollsDuring(List<(long Down, long Up)> holds, List<long> polls)
    {
        lock (holds) lock (polls)
            return string.Join(", ", holds.Select(h => polls.Count(p => p > h.Down && p < h.Up)));
    }

    private static void Xdo(string args)
    {
        using var p = ChildProcess.Run(new ProcessStartInfo("xdotool", args), TimeSpan.FromSeconds(10));
        Assert.True(p.ExitCode == 0, "xdotool " + args + ": " + p.Tail());
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
}
