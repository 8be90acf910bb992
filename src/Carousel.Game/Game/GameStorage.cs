using Carousel.Engine;
using Carousel.Engine.Storage;

namespace Carousel.Game;

using World = Carousel.Engine.Engine;

/// <summary>
/// Where the game's stored things live: the persistent data folder and the settings store of the running world.
/// Opened on first use (data folder from CAROUSEL_DATA_DIR or the platform default); a test or the executable
/// points both elsewhere with <see cref="Use"/>.
/// </summary>
internal static class GameStorage
{
    [ThreadStatic] private static World? world;
    [ThreadStatic] private static string? folder;
    [ThreadStatic] private static SettingsStore? settings;

    public static string Folder
    {
        get
        {
            Bind();
            return folder ??= DataFolder.Ensure(DataFolder.Resolve(null));
        }
    }

    public static SettingsStore Settings
    {
        get
        {
            Bind();
            return settings ??= SettingsStore.Load(System.IO.Path.Combine(Folder, SettingsStore.FileName), static m => Log.Error(m));
        }
    }

    /// <summary>Uses <paramref name="dataFolder"/> and <paramref name="store"/> for the current world.</summary>
    public static void Use(string dataFolder, SettingsStore store)
    {
        Bind();
        folder = dataFolder;
        settings = store;
    }

    private static void Bind()
    {
        var current = World.Current;
        if (ReferenceEquals(current, world)) return;
        world = current;
        folder = null;
        settings = null;
    }
}
