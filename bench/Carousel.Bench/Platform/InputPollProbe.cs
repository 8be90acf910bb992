using System.Diagnostics;
using System.Globalization;
using Carousel.Bench.Game;
using Carousel.Engine.Platform;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.Rendering.Raylib;
using Raylib = Raylib_cs.Raylib;

namespace Carousel.Bench.Platform;

/// <summary>
/// <c>input-probe [rounds] [work-ms]</c>: what polling the devices while the window waits for its next frame buys and
/// costs. A 60 fps window whose frames do <c>work-ms</c> of busy work (default 8) is clicked by xdotool with presses
/// of 2, 5 and 10 ms, shorter than a frame, in blocks that poll while waiting and blocks that poll once a frame, taken
/// in turn. Prints, for each way, the share of clicks the input saw, the frame interval (median and 99th percentile)
/// and the frame thread's CPU per frame; then the cost of one poll. Needs a display (under xvfb-run) and xdotool.
/// </summary>
public static class InputPollProbe
{
    private const int ClicksPerBlock = 12;
    private static readonly int[] Holds = [2, 5, 10];

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 4;
        double workMs = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 8;
        using var window = new GameWindow(new WindowOptions { VSync = false, TargetFps = 60, Resizable = false });
        using var renderer = new RaylibRenderBackend(window, RenderQuality.Low);
        using var input = new RaylibInputBackend(window);
        var at = Raylib.GetWindowPosition();
        Xdo($"mousemove {(int)at.X + (window.Width / 2)} {(int)at.Y + (window.Height / 2)}");

        var results = new Dictionary<(bool Polling, int Hold), (int Sent, int Seen)>();
        var intervals = new Dictionary<bool, List<double>> { [true] = [], [false] = [] };
        var cpu = new Dictionary<bool, (double Ms, int Frames)> { [true] = (0, 0), [false] = (0, 0) };
        Block(window, renderer, input, polling: true, hold: 5, workMs, null);   // warm-up, not counted
        for (int r = 0; r < rounds; r++)
            foreach (int hold in Holds)
                foreach (bool polling in r % 2 == 0 ? new[] { true, false } : new[] { false, true })
                {
                    var (seen, frames, cpuMs) = Block(window, renderer, input, polling, hold, workMs, intervals[polling]);
                    var before = results.GetValueOrDefault((polling, hold));
                    results[(polling, hold)] = (before.Sent + ClicksPerBlock, before.Seen + seen);
                    cpu[polling] = (cpu[polling].Ms + cpuMs, cpu[polling].Frames + frames);
                }

        Console.WriteLine($"frames of {workMs:0} ms work at 60 fps, {rounds} rounds of {ClicksPerBlock} clicks per press length and way, in turn:");
        foreach (bool polling in new[] { true, false })
        {
            string way = polling ? "polling while waiting" : "polling once a frame  ";
            string seen = string.Join("  ", Holds.Select(h =>
            {
                var (sent, got) = results[(polling, h)];
                return $"{h} ms: {got}/{sent}";
            }));
            var iv = intervals[polling];
            iv.Sort();
            Console.WriteLine($"{way}  clicks seen {seen};  frame interval median {iv[iv.Count / 2]:0.00} ms, p99 {iv[(int)(iv.Count * 0.99)]:0.00} ms;"
                              + $"  frame thread CPU {cpu[polling].Ms / cpu[polling].Frames:0.00} ms a frame");
        }
        Console.WriteLine($"one poll (raylib's poll and the backend's reading of it): {PollCostMicroseconds():0.0} µs");
        return 0;
    }

    /// <summary>One block of frames while <see cref="ClicksPerBlock"/> clicks of <paramref name="hold"/> ms are made,
    /// a quarter to a third of a second apart; returns the presses seen, the frames and the frame thread's CPU.</summary>
    private static (int Seen, int Frames, double CpuMs) Block(GameWindow window, RaylibRenderBackend renderer, RaylibInputBackend input,
        bool polling, int hold, double workMs, List<double>? intervals)
    {
        window.PollsWhileWaiting = polling;
        var random = new Random(hold * 7919 + (polling ? 1 : 0));
        string seconds = (hold / 1000.0).ToString("0.000", CultureInfo.InvariantCulture);
        var clicker = Task.Run(() =>
        {
            for (int i = 0; i < ClicksPerBlock; i++)
            {
                Thread.Sleep(250 + random.Next(100));
                Xdo($"mousedown 1 sleep {seconds} mouseup 1");
            }
        });
        int seen = 0, frames = 0, after = 0;
        double cpuStart = ThreadCpu.Milliseconds();
        long last = Stopwatch.GetTimestamp();
        while (after < 10)
        {
            renderer.BeginFrame(Rgba.Black);
            renderer.EndFrame();
            var work = Stopwatch.StartNew();
            while (work.Elapsed.TotalMilliseconds < workMs) { }
            window.PaceFrame();
            input.BeginFrame();
            long now = Stopwatch.GetTimestamp();
            intervals?.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            last = now;
            frames++;
            if (input.IsMousePressed(MouseButton.Left)) seen++;
            if (clicker.IsCompleted) after++;
        }
        clicker.GetAwaiter().GetResult();
        return (seen, frames, ThreadCpu.Milliseconds() - cpuStart);
    }

    private static double PollCostMicroseconds()
    {
        const int n = 2000;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < n; i++)
        {
            Raylib.PollInputEvents();
            while (Raylib.GetKeyPressed() != 0) { }
            Raylib.GetMouseWheelMove();
            for (int b = 0; b < 3; b++) Raylib.IsMouseButtonDown((Raylib_cs.MouseButton)b);
            if (Raylib.IsGamepadAvailable(0))
                for (int b = 0; b < 10; b++) Raylib.IsGamepadButtonDown(0, (Raylib_cs.GamepadButton)b);
        }
        return watch.Elapsed.TotalMilliseconds * 1000.0 / n;
    }

    private static void Xdo(string args)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", args) { UseShellExecute = false })
                      ?? throw new InvalidOperationException("xdotool did not start");
        if (!p.WaitForExit(10_000))
        {
            p.Kill();
            throw new InvalidOperationException("xdotool " + args + " did not finish");
        }
    }
}
