using Carousel.Engine;
using Carousel.Engine.Content;

namespace Carousel.Game.Tests.Content;

using Engine = Carousel.Engine.Engine;

/// <summary>Every scene and template the game ships builds with the game's own components: an authoring mistake
/// (a renamed field, a dangling reference) fails here rather than in a player's game.</summary>
public class ShippedContentTests
{
    private static string Folder => ContentLibrary.FindContentFolder() ?? throw new DirectoryNotFoundException("content");

    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        var root = Path.Combine(Folder, "Templates");
        foreach (var file in Directory.GetFiles(root, "*.json", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(root, file)[..^5].Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void TemplateBuilds(string name)
    {
        using var engine = new Engine(new Carousel.Engine.Diagnostics.Logger(null));
        var library = ContentLibrary.Attach(engine, Folder);
        var template = library.GetTemplate(name);
        Assert.True(template.IsTemplate);
    }

    [Fact]
    public void TheAudioManagerResourceBuilds()
    {
        using var engine = new Engine(new Carousel.Engine.Diagnostics.Logger(null));
        var library = ContentLibrary.Attach(engine, Folder);
        Assert.NotNull(library.LoadTemplate("AudioManager").GetComponent<AudioManager>());
    }

    [Theory]
    [InlineData("GameScene")]
    [InlineData("Menu")]
    public void SceneBuildsWithoutErrors(string name)
    {
        var lines = new List<string>();
        using var engine = new Engine(new Carousel.Engine.Diagnostics.Logger(null, capture: lines) { ForceEnabled = true });
        ContentLibrary.Attach(engine, Folder);
        engine.Scenes.Load(name);
        Assert.Equal(0, engine.Logger.ExceptionCount);
        Assert.DoesNotContain(lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.True(engine.Scenes.ActiveScene.RootCount > 0);
    }
}
