/*
 * Instantiates the shipped audio template with the shipped content attached, then plays each
 * effect and track by name to show that the names resolve to playable clips.
 */
using Carousel.Engine;
using Carousel.Engine.Audio;
using Carousel.Engine.Content;

namespace Carousel.Game.Tests;

/// <summary>The shipped template "AudioManager" with the shipped sounds.</summary>
public class AudioContentTests
{
    [Fact]
    public void The_shipped_manager_plays_every_name_the_game_uses()
    {
        using var w = new AudioWorld();
        ContentLibrary.Attach(w.World);

        var template = Resources.Load<AudioManager>("AudioManager");
        Assert.NotNull(template);
        var manager = EngineObject.Instantiate(template!);
        w.Frame();

        foreach (var name in new[] { "Tap", "Crash", "TrolleyAdded", "LuggageCollected" }) manager.PlaySound(name);
        manager.PlayMusic("Bg");
        manager.PlayMusic("Lose");

        // Order matters here, and the empty log below means that no name fell back to a "not
        // found" warning.
        Assert.Equal(new[] { "Tap", "Crash", "TrolleyAdded", "LuggageCollected", "Bg", "Lose" }, w.Played);
        Assert.Empty(w.Lines);
        for (int i = 0; i < manager.musics.Length; i++)
        {
            // Every track must loop and last over a second, so a stub clip would fail.
            Assert.True(manager.musics[i].audioSource!.Loop);
            Assert.True(manager.musics[i].audioClip!.Length > 1.0);
        }
    }
}
