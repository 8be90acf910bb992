using Carousel.Engine;

namespace Carousel.Game;

using World = Carousel.Engine.Engine;

/// <summary>
/// The content the game loads by name (the opponent table, the audio manager template, the flag pictures), for the
/// running world. Tests and the content loader hand in their sources through <see cref="Use"/>.
/// </summary>
internal static class GameResources
{
    [ThreadStatic] private static World? world;
    [ThreadStatic] private static Func<string, string?>? texts;
    [ThreadStatic] private static Func<string, SceneObject?>? templates;

    public static string? LoadText(string name)
    {
        Bind();
        return texts?.Invoke(name);
    }

    public static SceneObject? LoadTemplate(string name)
    {
        Bind();
        return templates?.Invoke(name);
    }

    public static void Use(Func<string, string?>? textSource, Func<string, SceneObject?>? templateSource)
    {
        Bind();
        texts = textSource;
        templates = templateSource;
    }

    private static void Bind()
    {
        var current = World.Current;
        if (ReferenceEquals(current, world)) return;
        world = current;
        texts = null;
        templates = null;
    }
}
