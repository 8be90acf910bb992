/*
 * Puts a randomly chosen kind of file where a content or settings file belongs, round after round,
 * from fixed seeds so that a failing run can be repeated. Put clears the path and makes the new
 * thing there; SpecialFiles.WithinTenSeconds then bounds the loading, so that a read that waits or
 * never ends fails the test. The content test swaps one file in a fresh copy of the fixtures and
 * lets Attempt judge each load. The settings test also saves, and compares what is on disk with
 * what was there before.
 */
using Carousel.Engine.Content;
using Carousel.Engine.Maths;
using Carousel.Engine.Storage;
using Carousel.Engine.Tests.Storage;

namespace Carousel.Engine.Tests.Content;

/// <summary>
/// Content and settings files swapped for every kind of thing a path can name (random bytes, a folder, links, a named
/// pipe, an endless device): the content loader answers with a <see cref="ContentException"/> or a result, the
/// settings store with a store; neither throws anything else, waits on a pipe, or reads without end.
/// </summary>
public sealed class ContentFileKindFuzzTests : IDisposable
{
    /// <summary>
    /// These strings are the case labels in Put and appear in failure messages. One without a case
    /// would leave the path empty, and a change in their order or number changes what the seeds
    /// pick.
    /// </summary>
    private static readonly string[] Kinds = { "bytes", "text", "empty", "folder", "link to file", "dangling link", "pipe", "link to /dev/zero" };

    private readonly TempFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    private void Put(string path, string kind, RandomSource r)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // File.Exists follows links and says false for a dangling one, so the link itself is asked
        // for its target as well.
        if (File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null)
        {
            // Only a real folder is deleted with its contents; for a link, File.Delete removes the
            // link and leaves its target alone.
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null) Directory.Delete(path, true);
            else File.Delete(path);
        }
        switch (kind)
        {
            case "bytes":
                // The upper bound is exclusive, so the length is 1 to 4999; a file of no bytes is
                // the separate kind "empty".
                var bytes = new byte[r.Range(1, 5000)];
                for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)r.Range(0, 256);
                File.WriteAllBytes(path, bytes);
                break;
            case "text": File.WriteAllText(path, "Sno,Name\n{\"a\": 1}\n" + r.Range(0, 1000)); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link to file":
                // The target lies in the scratch folder, outside the content folder. Should a
                // number come up twice, the target is just rewritten with the same text.
                string target = scratch.File("target-" + r.Range(0, 1_000_000));
                File.WriteAllText(target, "{\"GameSound\": 1}");
                File.CreateSymbolicLink(path, target);
                break;
            case "dangling link": File.CreateSymbolicLink(path, scratch.File("nothing-here")); break;
            case "pipe": SpecialFiles.MakePipe(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
        }
    }

    [SkippableFact]
    public void The_content_loader_answers_every_kind_of_file_cleanly()
    {
        Skip.If(SpecialFiles.Unavailable != null, SpecialFiles.Unavailable);
        var random = new RandomSource(14);
        string[] files = { "Scenes/Fixture.json", "Templates/Crate.json", "Resources/Table.csv", "Resources/Pics/a.png" };
        using var engine = new TestEngine();
        // Held here and made current again inside the timed call, so that the loads work on this
        // engine's world whichever thread runs them.
        var current = World.Current;
        for (int round = 0; round < 60; round++)
        {
            using var content = new TempContent();
            // A fresh copy each round means that just one file is out of order at a time.
            foreach (string f in Directory.GetFiles(TempContent.Fixtures, "*", SearchOption.AllDirectories))
            {
                string to = Path.Combine(content.Folder, Path.GetRelativePath(TempContent.Fixtures, f));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(f, to, overwrite: true);
            }
            string file = files[random.Range(0, files.Length)];
            string kind = Kinds[random.Range(0, Kinds.Length)];
            Put(Path.Combine(content.Folder, file), kind, random);

            // Made after the swap, so nothing read earlier can stand in for the swapped file.
            var library = new ContentLibrary(content.Folder);
            SpecialFiles.WithinTenSeconds(() =>
            {
                current.MakeCurrent();
                Attempt(() => TempContent.BuildInto(library, "Fixture"), file, kind);
                Attempt(() => library.LoadText("Table"), file, kind);
                Attempt(() => library.LoadAllPictures("Pics"), file, kind);
                return 0;
            });
        }
    }

    private static void Attempt(Func<object> load, string file, string kind)
    {
        // The result is dropped because loading is as good an answer as refusing: a file swapped
        // for random bytes may still be acceptable to a load that does not read it.
        try { load(); }
        catch (ContentException e) { Assert.False(string.IsNullOrWhiteSpace(e.Message)); }
        catch (Exception e) { Assert.Fail(file + " as " + kind + " threw " + e.GetType().Name + ": " + e.Message); }
    }

    [SkippableFact]
    public void The_settings_store_answers_every_kind_of_file_and_loses_nothing_it_could_not_read()
    {
        Skip.If(SpecialFiles.Unavailable != null, SpecialFiles.Unavailable);
        var random = new RandomSource(41);
        for (int round = 0; round < 80; round++)
        {
            string folder = scratch.File("round-" + round);
            string path = Path.Combine(folder, SettingsStore.FileName);
            string kind = Kinds[random.Range(0, Kinds.Length)];
            Put(path, kind, random);
            FileKind before = LocalFileSystem.Instance.Probe(path, out _);
            var errors = new List<string>();

            var store = SpecialFiles.WithinTenSeconds(() => SettingsStore.Load(path, errors.Add));
            // The round number is the value to look for: after a save in round 37, a new load must
            // return 37.
            store.SetInt("GameSound", round);
            bool saved = store.Save();

            // A refused save must leave the same kind of thing at the path; a successful one is
            // checked by reading it back.
            if (saved) Assert.Equal(round, SettingsStore.Load(path, null).GetInt("GameSound"));
            else Assert.Equal(before, LocalFileSystem.Instance.Probe(path, out _));   // left as it was
            // A pipe or a folder must make Save return false. The other kinds may go either way,
            // as long as the check above holds.
            if (kind is "pipe" or "folder") Assert.False(saved, kind + " was written over");
        }
    }
}
