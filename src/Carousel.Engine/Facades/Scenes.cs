using Carousel.Engine.SceneManagement;

namespace Carousel.Engine;

/// <summary>Scene loading of the current engine.</summary>
public static class Scenes
{
    /// <summary>Starts loading a scene that replaces every loaded scene (objects kept across scenes stay).</summary>
    public static SceneLoadOperation LoadAsync(string name) => World.Current.Scenes.LoadAsync(name);

    public static Scene ActiveScene => World.Current.Scenes.ActiveScene;

    public static bool Exists(string name) => World.Current.Scenes.Exists(name);
}
