using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Carousel.Engine;
using Carousel.Engine.Content;
using Carousel.Engine.Diagnostics;

namespace Carousel.Bench.Content;

/// <summary>
/// A trolley template with 5 slots of 30 bag models each (157 objects, 156 components besides the transforms, with references between
/// them): copying it (what placing a template and the game's Instantiate do), and reading it from its file.
/// </summary>
[MemoryDiagnoser]
public class TemplateInstantiateBench
{
    private World engine = null!;
    private string folder = null!;
    private SceneObject template = null!;
    private SceneObject gameTrolley = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "carousel-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Templates"));
        File.WriteAllText(Path.Combine(folder, "Templates", "Trolley.json"), TrolleyJson());
        engine = new World(new Logger(console: null));
        engine.Scenes.CreateEmpty("Bench");
        template = ContentLibrary.Attach(engine, folder).GetTemplate("Trolley");
        // The game's own trolley car (content/Templates/Trolly/Trolly.json), found by walking up from the bench.
        var game = ContentLibrary.FindContentFolder() ?? throw new DirectoryNotFoundException("no content folder above " + Environment.CurrentDirectory);
        gameTrolley = new ContentLibrary(game).GetTemplate("Trolly/Trolly");
        engine.Step(null);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Copy into the scene (awake/enable included), then remove it again at once.</summary>
    [Benchmark]
    public int InstantiateTrolley()
    {
        var copy = EngineObject.Instantiate(template);
        int n = copy.Transform.ChildCount;
        engine.Destroyer.DestroyNow(copy);
        return n;
    }

    /// <summary>The same for the game's trolley car with its real components.</summary>
    [Benchmark]
    public int InstantiateGameTrolley()
    {
        var copy = EngineObject.Instantiate(gameTrolley);
        int n = copy.Transform.ChildCount;
        engine.Destroyer.DestroyNow(copy);
        return n;
    }

    /// <summary>Parse the file and build the template (what the first placement of a template costs).</summary>
    [Benchmark]
    public int ReadTrolleyFile() => new ContentLibrary(folder).GetTemplate("Trolley").Transform.ChildCount;

    private static string TrolleyJson()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{ \"root\": { \"name\": \"Trolley\", \"components\": [ { \"type\": \"BenchTrolley\", \"body\": { \"ref\": \"body\" }, \"slots\": [");
        for (int s = 0; s < 5; s++) sb.Append(s == 0 ? "" : ", ").Append("{ \"ref\": \"slot").Append(s).Append("\" }");
        sb.Append("] } ], \"children\": [ { \"id\": \"body\", \"name\": \"Body\", \"scale\": [1, 0.4, 2] }");
        for (int s = 0; s < 5; s++)
        {
            sb.Append(", { \"id\": \"slot").Append(s).Append("\", \"name\": \"Slot ").Append(s).Append("\", \"position\": [0, ")
              .Append((0.5f + (s * 0.4f)).ToString(inv)).Append(", 0], \"components\": [ { \"type\": \"BenchSlot\", \"models\": [");
            for (int b = 0; b < 30; b++) sb.Append(b == 0 ? "" : ", ").Append("{ \"ref\": \"bag").Append(s).Append('_').Append(b).Append("\" }");
            sb.Append("] } ], \"children\": [");
            for (int b = 0; b < 30; b++)
            {
                sb.Append(b == 0 ? "" : ", ").Append("{ \"id\": \"bag").Append(s).Append('_').Append(b).Append("\", \"name\": \"Bag ").Append(b)
                  .Append("\", \"active\": false, \"position\": [").Append((b % 3 * 0.3f).ToString(inv)).Append(", 0, ").Append((b / 3 * 0.2f).ToString(inv))
                  .Append("], \"components\": [ { \"type\": \"BenchBagModel\", \"luggageID\": ").Append(b % 7)
                  .Append(", \"size\": [0.3, 0.2, 0.25], \"colour\": \"#3080C0\" } ] }");
            }
            sb.Append("] }");
        }
        sb.Append("] } }");
        return sb.ToString();
    }
}
