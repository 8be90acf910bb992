using Carousel.Engine;
using Carousel.Engine.Audio;

namespace Carousel.Game.Tests;

/// <summary>A game with an audio manager template built in code: effects "Tap", "Crash" (played through a child
/// of its name) and music "Bg", "Lose".</summary>
internal sealed class AudioWorld : TestGame
{
    public List<string> Played => AudioBackend.Played;

    public static AudioClip Clip(string name, double seconds = 0.3) => new(name, name + ".wav", seconds, streamed: false);

    /// <summary>The manager's template: "Tap" with its own source, "Crash" without one (a child "Crash" plays it),
    /// "Bg" and "Lose" looping on sources of their own.</summary>
    public static AudioManager Template()
    {
        var root = SceneObject.CreateTemplate("AudioManager");
        var manager = root.AddComponent<AudioManager>();
        manager.fxSounds = new[]
        {
            Entry(root, "Tap", Source(root, "TapSource"), loop: false),
            Entry(root, "Crash", null, loop: false),
        };
        var crashChild = SceneObject.CreateTemplate("Crash");
        crashChild.Transform.SetParent(root.Transform);
        var crashSource = crashChild.AddComponent<AudioSource>();
        crashSource.PlayOnEnable = false;
        crashSource.Clip = Clip("CrashChild");
        manager.musics = new[]
        {
            Entry(root, "Bg", Source(root, "BgSource"), loop: true),
            Entry(root, "Lose", Source(root, "LoseSource"), loop: true),
        };
        return manager;
    }

    /// <summary>A live manager made from <see cref="Template"/>, past its creation step.</summary>
    public AudioManager Create()
    {
        var manager = EngineObject.Instantiate(Template());
        Frame();
        return manager;
    }

    private static AudioManager.Sound Entry(SceneObject root, string name, AudioSource? source, bool loop) =>
        new() { name = name, audioClip = Clip(name, loop ? 10 : 0.3), volume = 0.8f, loop = loop, audioSource = source };

    private static AudioSource Source(SceneObject root, string name)
    {
        var holder = SceneObject.CreateTemplate(name);
        holder.Transform.SetParent(root.Transform);
        var source = holder.AddComponent<AudioSource>();
        source.PlayOnEnable = false;
        return source;
    }
}
