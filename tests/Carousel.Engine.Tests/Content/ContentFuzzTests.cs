/*
 * Damages one fixture file 700 times and builds the Fixture scene from each result. Mutate makes
 * the damaged text, CopyOfFixturesWith puts it among intact copies of the other JSON fixtures, and
 * the test counts scenes built and files rejected; any other exception fails it with the case
 * number and the input.
 */
using System.Text;
using Carousel.Engine.Content;
using Carousel.Engine.Maths;
using Carousel.Tests.Shared;

namespace Carousel.Engine.Tests.Content;

/// <summary>Mutated scene and template files: the loader answers with a <see cref="ContentException"/> or a
/// scene, never another exception and never a hang.</summary>
[LongRunning]
public class ContentFuzzTests
{
    /// <summary>
    /// Besides loose punctuation there are numbers too large for their types, a layer outside
    /// 0..31, a position one number short and a component without a type. Adding or moving an entry
    /// changes what the seeds produce.
    /// </summary>
    private static readonly string[] Tokens =
    {
        "{", "}", "[", "]", ",", ":", "\"", "null", "true", "1e999", "-1", "0.5", "\"\"", "99999999999999999999",
        "{\"ref\":\"nowhere\"}", "{\"template\":\"Crate\"}", "{\"template\":\"Loop/A\"}", "\"type\"", "\"children\"",
        "{\"asset\":\"../../etc/passwd\"}", "\"position\":[1,2]", "\"layer\":77", "\"components\":[{}]",
    };

    [Theory]
    [InlineData("Scenes/Fixture.json", 1)]
    [InlineData("Templates/Crate.json", 2)]
    [InlineData("Templates/Stack.json", 3)]
    public void MutatedFilesFailCleanly(string file, ulong seed)
    {
        using var engine = new TestEngine();
        var random = new RandomSource(seed);
        var original = File.ReadAllText(Path.Combine(TempContent.Fixtures, file));
        int clean = 0, rejected = 0;
        for (int i = 0; i < 700; i++)
        {
            string mutated = Mutate(original, random);
            using var content = CopyOfFixturesWith(file, mutated);
            try
            {
                // The scene is built even when a template was mutated, so a damaged template is
                // noticed by way of the scene.
                TempContent.BuildInto(content.Library, "Fixture");
                clean++;
            }
            catch (ContentException e)
            {
                Assert.False(string.IsNullOrWhiteSpace(e.Message));
                rejected++;
            }
            catch (Exception e)
            {
                Assert.Fail("case " + i + " threw " + e.GetType().Name + ": " + e.Message + "\n--- input ---\n" + mutated);
            }
        }
        // Guards against an empty pass: if the mutated text never reached the loader, all 700
        // cases would build and nothing would have been tested.
        Assert.True(rejected > 100, "most mutations should be rejected; rejected " + rejected + ", clean " + clean);
    }

    private static string Mutate(string text, RandomSource r)
    {
        var sb = new StringBuilder(text);
        // One to three edits, as the upper bound is exclusive.
        int edits = r.Range(1, 4);
        // Earlier edits can empty the text, and then there is no position left to draw.
        for (int e = 0; e < edits && sb.Length > 0; e++)
        {
            int at = r.Range(0, sb.Length);
            switch (r.Range(0, 5))
            {
                case 0: sb[at] = (char)r.Range(32, 127); break;
                // Cut to what is left: at position 95 of 100, a draw of 20 removes 5 characters.
                case 1: sb.Remove(at, Math.Min(r.Range(1, 40), sb.Length - at)); break;
                case 2: sb.Insert(at, Tokens[r.Range(0, Tokens.Length)]); break;
                // Cuts the text off here, like a half-written file; position 0 leaves it empty.
                case 3: sb.Length = at; break;
                default:
                    int len = Math.Min(r.Range(1, 60), sb.Length - at);
                    // Copies a piece elsewhere and keeps the first, which can repeat keys or
                    // brackets.
                    sb.Insert(r.Range(0, sb.Length), sb.ToString(at, len));
                    break;
            }
        }
        return sb.ToString();
    }

    private static TempContent CopyOfFixturesWith(string file, string text)
    {
        var files = new List<(string, string)>();
        foreach (var path in Directory.GetFiles(TempContent.Fixtures, "*.json", SearchOption.AllDirectories))
        {
            // Forward slashes let the path match the names in the test data on any platform.
            var rel = Path.GetRelativePath(TempContent.Fixtures, path).Replace('\\', '/');
            files.Add((rel, rel == file ? text : File.ReadAllText(path)));
        }
        return new TempContent(files.ToArray());
    }
}
