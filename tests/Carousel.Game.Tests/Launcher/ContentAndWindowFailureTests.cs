/*
 * Runs the built game as a child process against damaged content or an unusable display and checks
 * how it stops. Tests that damage content first copy the content folder into a temporary root,
 * edit the copy's GameScene.json and pass its path with "--content". The failing runs all end in
 * AssertStops, which checks the exit code, the last error line and an empty standard output. Tests
 * that need a display start a virtual X server, or skip when none can be started. The last test
 * covers a healthy windowed run, whose standard output must hold the summary alone.
 */
using Carousel.Tests.Shared;

namespace Carousel.Game.Tests.Launcher;

/// <summary>Broken content and a display that cannot give a window end the run with one clear line and their
/// exit codes (4 and 5), never with a stack trace, an empty game or a crash of the window library.</summary>
public sealed class ContentAndWindowFailureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own folder and
    /// Dispose removes it with the copied content and saved data inside.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("carousel-content-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Gives a test content it may damage, because the folder beside the test assembly is shared
    /// with the other tests. Call it once per test: File.Copy refuses to overwrite, so a second
    /// call would throw.
    /// </summary>
    private string CopyOfContent()
    {
        string target = Path.Combine(root, "content");
        foreach (string file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(target, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "content"), file));
            // The search returns files only, so the subfolder has to be made before the copy;
            // creating one that exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return target;
    }

    private string Data => Path.Combine(root, "data");

    /// <summary>
    /// Only the last error line has to carry the message, so other lines may come before it. The
    /// parts may appear in any order within that line.
    /// </summary>
    private static void AssertStops(GameProcess run, int code, params string[] parts)
    {
        // Checked first and with the whole run as its message, so a wrong exit code shows what the
        // game printed.
        Assert.True(run.ExitCode == code, run.ToString());
        string last = run.ErrorLines[^1];
        Assert.StartsWith("carousel: ", last, StringComparison.Ordinal);
        foreach (string part in parts) Assert.Contains(part, last, StringComparison.Ordinal);
        // Three spaces and "at" open a .NET stack frame. The search covers all the error output,
        // not just the last line.
        Assert.DoesNotContain("   at ", run.Errors, StringComparison.Ordinal);
        // Holds even for runs given "--summary": a run that stops this way prints no summary.
        Assert.Empty(run.Output);
    }

    [Theory]
    [InlineData("unknown field", "Scenes/GameScene.json", "field 'componentz'")]
    [InlineData("syntax", "Scenes/GameScene.json", "bad JSON")]
    [InlineData("dangling reference", "Scenes/GameScene.json", "nowhere")]
    [InlineData("missing scene", "has no scene 'GameScene'", "Scenes/GameScene.json")]
    public void Faulty_content_stops_a_headless_run_with_exit_code_4(string fault, string where, string what)
    {
        string content = CopyOfContent();
        string scene = Path.Combine(content, "Scenes", "GameScene.json");
        string text = File.ReadAllText(scene);
        switch (fault)
        {
            case "unknown field": File.WriteAllText(scene, ReplaceFirst(text, "\"components\"", "\"componentz\"")); break;
            // Cutting the text in half leaves the outer JSON object unclosed.
            case "syntax": File.WriteAllText(scene, text[..(text.Length / 2)]); break;
            // The word goes in front of the existing id, so a reference to "abc" becomes one to
            // "nowhereabc", which names no object.
            case "dangling reference": File.WriteAllText(scene, ReplaceFirst(text, "\"ref\": \"", "\"ref\": \"nowhere")); break;
            case "missing scene": File.Delete(scene); break;
        }

        var run = GameProcess.Run(new[] { "--headless", "--frames", "5", "--summary", "--content", content, "--data-dir", Data });

        AssertStops(run, 4, where, what);
        // The detail must be reported once, not repeated by each layer the error passes through.
        Assert.Single(run.ErrorLines, l => l.Contains(what, StringComparison.Ordinal));
    }

    private static string ReplaceFirst(string text, string old, string replacement)
    {
        int at = text.IndexOf(old, StringComparison.Ordinal);
        // Without this check a changed scene format would leave the file undamaged, and the test
        // would fail for a misleading reason.
        Assert.True(at >= 0, "the fixture lost '" + old + "'");
        return text[..at] + replacement + text[(at + old.Length)..];
    }

    [Fact]
    public void A_content_folder_that_does_not_exist_is_exit_code_4()
    {
        string missing = Path.Combine(root, "nowhere");
        AssertStops(GameProcess.Run(new[] { "--headless", "--frames", "5", "--content", missing, "--data-dir", Data }), 4,
            "\"" + missing + "\" does not exist");
    }

    [SkippableFact]
    public void A_display_without_a_server_is_exit_code_5_before_any_window_opens()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check looks at an X server");
        // A null value removes the variable from the child's environment, so the game cannot turn
        // to a Wayland session of the machine running the test.
        var run = GameProcess.Run(new[] { "--frames", "5", "--data-dir", Data },
            new Dictionary<string, string?> { ["DISPLAY"] = ":9876", ["WAYLAND_DISPLAY"] = null });

        AssertStops(run, 5, "cannot open a window on DISPLAY=:9876", "no X server answers there", "--headless");
    }

    [SkippableFact]
    public void An_old_OpenGL_is_exit_code_5_with_the_version_found()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check looks at an X server");
        using var xvfb = XvfbServer.TryStart(640, 480, out string? problem);
        Skip.If(xvfb == null, problem);
        var run = GameProcess.Run(new[] { "--frames", "5", "--data-dir", Data },
            new Dictionary<string, string?> { ["DISPLAY"] = xvfb!.Display, ["MESA_GL_VERSION_OVERRIDE"] = "2.1" });
        // The override is a Mesa setting. Under another driver the game simply plays its five
        // frames and exits 0, which says nothing about the version check.
        Skip.If(run.ExitCode == 0, "this OpenGL driver ignores MESA_GL_VERSION_OVERRIDE");

        AssertStops(run, 5, "OpenGL 3.3 is needed, the display offers OpenGL 2.1");
    }

    [SkippableFact]
    public void A_windowed_run_with_faulty_content_shows_the_message_then_exits_4()
    {
        using var xvfb = XvfbServer.TryStart(1280, 720, out string? problem);
        Skip.If(xvfb == null, problem);
        string content = CopyOfContent();
        string scene = Path.Combine(content, "Scenes", "GameScene.json");
        File.WriteAllText(scene, ReplaceFirst(File.ReadAllText(scene), "\"components\"", "\"componentz\""));
        string shot = Path.Combine(root, "message.png");

        // The screenshot is the evidence that a window drew something before the exit, since the
        // exit code and error line would be the same without it.
        var run = GameProcess.Run(new[] { "--level", "1", "--frames", "5", "--screenshot", shot, "--content", content, "--data-dir", Data },
            new Dictionary<string, string?> { ["DISPLAY"] = xvfb!.Display });

        AssertStops(run, 4, "field 'componentz'");
        Assert.True(File.Exists(shot), "the message screen was not shown: " + run);
    }

    [SkippableFact]
    public void Standard_output_of_a_windowed_run_carries_only_the_summary()
    {
        using var xvfb = XvfbServer.TryStart(1280, 720, out string? problem);
        Skip.If(xvfb == null, problem);
        // Logging and Mesa's debug output are both switched on to tempt extra text onto standard
        // output.
        var run = GameProcess.Run(new[] { "--frames", "20", "--summary", "--log", "--data-dir", Data },
            new Dictionary<string, string?> { ["DISPLAY"] = xvfb!.Display, ["MESA_DEBUG"] = "1" });

        Assert.True(run.ExitCode == 0, run.ToString());
        // Assert.Single fails on zero lines as well as on two, and returns the one line for
        // parsing.
        string line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("{\"frames\":20,", line, StringComparison.Ordinal);

        // The title screen's scene and menu, counted by the renderer.
        using var summary = System.Text.Json.JsonDocument.Parse(line);
        foreach (string counter in new[] { "drawCallsP50", "mainTrianglesP50", "shadowDrawCallsP50", "draws2DP50", "renderersP50", "mainThreadCpuMsP50" })
            Assert.True(summary.RootElement.GetProperty(counter).GetDouble() > 0, counter + " in " + line);
    }
}
