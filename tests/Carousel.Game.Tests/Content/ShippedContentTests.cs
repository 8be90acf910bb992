/*
 * Builds each shipped template and the two named scenes in a fresh TestGame, so one broken item
 * cannot affect another's result. Template names come from the files on disk, which means a new
 * template is tested without being listed here.
 */
using Carousel.Engine.Content;

namespace Carousel.Game.Tests.Content;

/// <summary>Every scene and template the game ships builds with the game's own components: an authoring mistake
/// (a renamed field, a dangling reference) fails here rather than in a player's game.</summary>
public class ShippedContentTests
{
    private static string Folder => ContentLibrary.FindContentFolder() ?? throw new DirectoryNotFoundException("content");

    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        var root = Path.Combine(Folder, "Templates");
        // Ordinal sorting keeps the case order the same on every machine. Dropping five characters
        // removes ".json", so "Props/Box.json" becomes the template name "Props/Box".
        foreach (var file in Directory.GetFiles(root, "*.json", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(root, file)[..^5].Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void TemplateBuilds(string name)
    {
        using var game = new TestGame();
        var template = game.UseGameContent().GetTemplate(name);
        Assert.True(template.IsTemplate);
    }

    [Fact]
    public void TheAudioManagerResourceBuilds()
    {
        using var game = new TestGame();
        Assert.NotNull(game.UseGameContent().LoadTemplate("AudioManager").GetComponent<AudioManager>());
    }

    [Theory]
    [InlineData("GameScene")]
    [InlineData("Menu")]
    public void SceneBuildsWithoutErrors(string name)
    {
        using var game = new TestGame();
        game.UseGameContent();
        game.Load(name);
        // Loading can log a problem and carry on, so the exception count and the error lines are
        // both checked.
        Assert.Equal(0, game.World.Logger.ExceptionCount);
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
        // Guards against a scene that loads without complaint but is empty.
        Assert.True(game.World.Scenes.ActiveScene.RootCount > 0);
    }
}
