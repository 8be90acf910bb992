namespace Carousel.Engine.SceneManagement;

/// <summary>Builds scenes by name (the content loader). The objects it creates are not live until the scene
/// activates.</summary>
public interface ISceneSource
{
    bool HasScene(string name);

    /// <summary>Creates the scene's objects as roots of <paramref name="scene"/>.</summary>
    void Build(string name, Scene scene);
}
