/*
 * Checks loading by name through the static Resources facade, and in two tests through a
 * ContentLibrary directly. The facade needs a library attached to the engine's world first;
 * WithFixtures does that for the fixture folder. Failures come back from the facade as null or a
 * shorter list plus a line in test.Lines, while the library itself throws.
 */
using Carousel.Engine.Content;

namespace Carousel.Engine.Tests.Content;

public class ResourcesTests
{
    /// <summary>
    /// The caller owns the returned engine and must dispose it.
    /// </summary>
    private static TestEngine WithFixtures()
    {
        var test = new TestEngine();
        ContentLibrary.Attach(test.World, TempContent.Fixtures);
        return test;
    }

    [Fact]
    public void TemplatesTheirComponentsAndTextsLoadByName()
    {
        using var test = WithFixtures();
        var manager = Resources.LoadTemplate("Manager");
        Assert.NotNull(manager);
        Assert.True(manager.IsTemplate);
        // Loading by component type gives the component on the template itself, not on a copy, so
        // both routes must return one instance.
        Assert.Same(manager.GetComponent<ManagerProbe>(), Resources.Load<ManagerProbe>("Manager"));
        Assert.Same(manager, Resources.Load<SceneObject>("Manager"));
        Assert.Equal(0.75f, Resources.Load<ManagerProbe>("Manager")!.volume);
        Assert.Equal("Sno,Name,Image\n1,Ana,Arg\n", Resources.LoadText("Table"));

        // The template copies like any other: a live object with the template's values.
        var copy = EngineObject.Instantiate(manager);
        Assert.False(copy.IsTemplate);
        Assert.Equal(0.75f, copy.GetComponent<ManagerProbe>()!.volume);
        // Load failures are logged rather than thrown, so the empty log is part of the result.
        Assert.Empty(test.Lines);
    }

    [Fact]
    public void AllPicturesOfAFolderComeSortedWithTheirSizeAndOnePerFile()
    {
        using var test = WithFixtures();
        var pictures = Resources.LoadAllPictures("Pics");
        Assert.Equal(["a", "b"], pictures.ConvertAll(p => p.Name));
        Assert.Equal([(2, 3), (4, 1)], pictures.ConvertAll(p => (p.Width, p.Height)));
        Assert.True(File.Exists(pictures[0].FullPath));
        // Loading the folder again, or one picture by its path, must return the instance already
        // made for that file.
        Assert.Same(pictures[0], Resources.LoadAllPictures("Pics")[0]);
        Assert.Same(pictures[1], Resources.Load<Picture>("Pics/b"));
    }

    [Theory]
    [InlineData("template", "Nothing", "Resources/Nothing.json: file not found")]
    [InlineData("component", "Manager", "has no CrateProbe")]
    [InlineData("text", "Nothing", "no text resource named 'Nothing'")]
    [InlineData("text", "../Scenes/Fixture", "not a content name")]
    [InlineData("pictures", "Flags", "Resources/Flags: no such resource folder")]
    [InlineData("asset", "Pics/c", "no resource file named 'Pics/c'")]
    public void AMissingResourceGivesNoneAndLogsAnError(string kind, string name, string logged)
    {
        using var test = WithFixtures();
        // Each kind picks one loader. The component case finds the Manager template but no
        // CrateProbe on it. The folder loader returns an empty list rather than null, so an empty
        // list is mapped to null for the shared assertion.
        object? result = kind switch
        {
            "template" => Resources.LoadTemplate(name),
            "component" => Resources.Load<CrateProbe>(name),
            "text" => Resources.LoadText(name),
            "asset" => Resources.Load<Picture>(name),
            _ => Resources.LoadAllPictures(name).Count == 0 ? null : "pictures",
        };
        Assert.Null(result);
        Assert.Contains(test.Lines, l => l.StartsWith("[error] Resources: ", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutALibraryTheFacadeLogsInsteadOfThrowing()
    {
        // This engine gets no library, so the call must return null and log the reason.
        using var test = new TestEngine();
        Assert.Null(Resources.LoadTemplate("AudioManager"));
        Assert.Contains(test.Lines, l => l.Contains("no content library", StringComparison.Ordinal));
    }

    [Fact]
    public void ABadPictureFileIsAContentFault()
    {
        using var content = new TempContent(("Resources/Pics/fake.png", "not a png at all, just text"));
        // Called on the library rather than through Resources, so the fault arrives as an
        // exception that names the file relative to the content folder.
        var e = Assert.Throws<ContentException>(() => content.Library.LoadAllPictures("Pics"));
        Assert.Equal("Resources/Pics/fake.png", e.File);
        Assert.Contains("not a PNG", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ABadPictureInAFolderIsLoggedAndTheOthersStillLoad()
    {
        using var content = new TempContent(("Resources/Pics/a.png", "not a png"));
        // TempContent already made Resources/Pics for a.png, so the copy has a folder to land in.
        // The bad a.png sorts before b.png, so loading must carry on past a failure.
        File.Copy(Path.Combine(TempContent.Fixtures, "Resources", "Pics", "b.png"), Path.Combine(content.Folder, "Resources", "Pics", "b.png"));
        using var test = new TestEngine();
        ContentLibrary.Attach(test.World, content.Folder);
        var pictures = Resources.LoadAllPictures("Pics");
        Assert.Equal(["b"], pictures.ConvertAll(p => p.Name));
        Assert.Contains(test.Lines, l => l.StartsWith("[error] Resources: ", StringComparison.Ordinal) && l.Contains("Resources/Pics/a.png", StringComparison.Ordinal));
    }

    [Fact]
    public void TheGameContentIsCopiedNextToTheTests()
    {
        var folder = ContentLibrary.FindContentFolder();
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), folder);
        // The library reads texts without being attached to a world.
        var library = new ContentLibrary(folder!);
        Assert.Contains("Sno", library.LoadText("AIDatabase"), StringComparison.Ordinal);
    }
}
