using Carousel.Engine.Content;

namespace Carousel.Engine.Tests.Content;

/// <summary>A throw-away content folder written from a few inline files (path relative to the folder → text).</summary>
public sealed class TempContent : IDisposable
{
    public TempContent(params (string Path, string Text)[] files)
    {
        Folder = Path.Combine(Path.GetTempPath(), "carousel-content-" + Guid.NewGuid().ToString("N"));
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(Folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        Library = new ContentLibrary(Folder);
    }

    /// <summary>The fixture content folder copied next to the tests.</summary>
    public static string Fixtures => Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures");

    public string Folder { get; }

    public ContentLibrary Library { get; }

    /// <summary>Builds scene <paramref name="name"/> into a fresh scene being built, as the engine does.</summary>
    public static Scene BuildInto(ContentLibrary library, string name)
    {
        var scene = new Scene(name) { IsBuilding = true };
        library.Build(name, scene);
        return scene;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
