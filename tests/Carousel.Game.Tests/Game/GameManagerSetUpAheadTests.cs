using Carousel.Engine;
using Carousel.Engine.Physics;
using Carousel.Engine.UI;

namespace Carousel.Game.Tests.Game;

/// <summary>The host makes the game manager right after the first scene is built, before any frame: the game must
/// play exactly as when its first frame asked for it.</summary>
public class GameManagerSetUpAheadTests
{
    [Theory]
    [InlineData("Menu", 5)]
    [InlineData("GameScene", 60)]
    public void Setting_up_ahead_makes_the_same_objects_ids_and_random_draws(string scene, int frames)
    {
        var asked = Play(scene, frames, ahead: false);
        var ahead = Play(scene, frames, ahead: true);
        Assert.Contains(asked, line => line.Contains("GameManager (Singleton)", StringComparison.Ordinal));
        Assert.Contains(asked, line => line.EndsWith(" AudioManager Transform,AudioManager", StringComparison.Ordinal));
        Assert.Equal(asked, ahead);
    }

    /// <summary>Each frame's next random number, then every object (id, name, components) of every scene.</summary>
    private static List<string> Play(string scene, int frames, bool ahead)
    {
        using var game = new TestGame(seed: 5, setup: e =>
        {
            PhysicsWorld.Install(e);
            UiSystem.Install(e);
        });
        game.UseGameContent();
        game.MakeCurrent();
        game.Load(scene);
        if (ahead) GameManager.SetUpAhead();
        var lines = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            game.Frame();
            lines.Add("frame " + f + ": " + game.World.Random.NextULong());
        }

        foreach (var loaded in game.World.Scenes.Loaded.Append(game.World.Scenes.Persistent))
            foreach (var root in loaded.GetRootObjects())
                Describe(root, lines);
        return lines;
    }

    private static void Describe(SceneObject o, List<string> lines)
    {
        lines.Add(o.Id + " " + o.Name + " " + string.Join(",", o.Components.Select(c => c.GetType().Name)));
        for (int i = 0; i < o.Transform.ChildCount; i++) Describe(o.Transform.GetChild(i).SceneObject, lines);
    }
}
