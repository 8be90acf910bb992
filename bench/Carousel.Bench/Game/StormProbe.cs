using Carousel.Engine.Physics;
using Carousel.Game;

namespace Carousel.Bench.Game;

/// <summary>
/// <c>storm-probe [storms]</c>: in the state of <see cref="GameFrameBench"/>, every opponent crashes in one frame
/// (nine trains of 30 cars dropped as goods, nine replacements), and the three seconds after it are timed frame by
/// frame in CPU time of the frame's thread: what a storm of crashes leaves the physics to do.
/// </summary>
public static class StormProbe
{
    private const int FramesAfter = 180;

    public static int Run(string[] args)
    {
        int storms = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 5;
        var bench = new GameFrameBench();
        bench.Setup();
        var engine = Carousel.Engine.World.Current;
        var level = LevelController.CurrentLevelEngine!;
        var totals = new List<double>();
        var frames = new List<double>();
        for (int n = 0; n < storms; n++)
        {
            bench.IterationSetup();
            int cars = 0;
            foreach (var ai in level.ai_VehicleControllers!.ToArray())
            {
                if (!ai.IsAlive) continue;
                cars += ai.GetTrollyCount - 1;
                ai.Crashed();
            }
            var these = new List<double>(FramesAfter);
            for (int i = 0; i < FramesAfter; i++)
            {
                double c0 = ThreadCpu.Milliseconds();
                engine.Step(1.0 / 60.0);
                these.Add(ThreadCpu.Milliseconds() - c0);
            }
            double total = these.Sum();
            totals.Add(total);
            frames.AddRange(these);
            these.Sort();
            Console.WriteLine("storm " + (n + 1) + ": " + cars + " cars dropped; the next " + FramesAfter + " frames " + total.ToString("0.0") + " ms CPU, median "
                              + these[these.Count / 2].ToString("0.000") + ", worst " + these[^1].ToString("0.00") + " ms; then " + GameFrameProbe.DroppedGoods() + ", "
                              + PhysicsWorld.Of(engine).BodyCount + " bodies");
            engine.RunFrames(600, 1.0 / 60.0);   // the goods time out before the next storm
        }
        totals.Sort();
        frames.Sort();
        Console.WriteLine("median over storms " + totals[totals.Count / 2].ToString("0.0") + " ms CPU for " + FramesAfter + " frames (" + totals[0].ToString("0.0") + ".." + totals[^1].ToString("0.0")
                          + "); frames: median " + frames[frames.Count / 2].ToString("0.000") + ", p99 " + frames[(int)(frames.Count * 0.99)].ToString("0.00") + " ms");
        bench.Cleanup();
        return 0;
    }
}
