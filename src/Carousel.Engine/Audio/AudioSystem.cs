using Carousel.Engine.Diagnostics;

namespace Carousel.Engine.Audio;

/// <summary>The engine's audio: one backend (raylib, or silent without a sound device), advanced every frame.</summary>
public sealed class AudioSystem : IEngineSystem, IDisposable
{
    private readonly World engine;

    private AudioSystem(World engine, IAudioBackend backend)
    {
        this.engine = engine;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    /// <summary>Installs the audio system with a backend (the executable picks raylib or silent).</summary>
    public static AudioSystem Install(World engine, IAudioBackend backend)
    {
        var system = new AudioSystem(engine, backend);
        engine.Audio = system;
        engine.AddSystem(system);
        return system;
    }

    /// <summary>Opens the sound device, or logs one line and installs the silent backend.</summary>
    public static AudioSystem InstallBest(World engine)
    {
        IAudioBackend? backend = null;
        try { backend = RaylibAudioBackend.TryOpen(); }
        catch (DllNotFoundException) { }
        if (backend == null) engine.Logger.Write(LogLevel.Warning, "Audio: no sound device; the game runs silent.");
        else ((RaylibAudioBackend)backend).Warn = message => engine.Logger.Write(LogLevel.Warning, message);
        return Install(engine, backend ?? new SilentAudioBackend());
    }

    /// <summary>The audio system of an engine; a silent one is installed on first use (tests, headless runs).</summary>
    public static AudioSystem Of(World engine) => engine.Audio ?? Install(engine, new SilentAudioBackend());

    public void Tick(float delta) => Backend.Update(engine.Clock.Realtime);

    public void Shutdown() => Backend.Dispose();

    public void Dispose() => Backend.Dispose();
}
