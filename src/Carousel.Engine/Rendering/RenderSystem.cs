using Carousel.Engine.Platform;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Rendering;

/// <summary>
/// The engine's renderer: keeps the enabled mesh renderers, cameras, lights and particle effects, advances the
/// particles after the update pass, and at the end of each frame draws every camera and then the screen overlays
/// (the UI) through one <see cref="IRenderBackend"/>. Install it with a backend (the executable picks raylib or
/// headless); <see cref="Of"/> installs a headless one on first use (tests, headless runs).
/// </summary>
public sealed partial class RenderSystem : IEngineSystem, IDisposable
{
    /// <summary>Settings-store key of the quality (0 = low, 1 = high).</summary>
    public const string QualityKey = "quality";

    private readonly World engine;
    private GameWindow? window;
    private readonly List<MeshRenderer> renderers = [];
    // What the frame needs of each renderer, side by side in the renderers' order: one pass over it touches a
    // renderer itself only when one of its settings changed, and its transform to see whether it moved.
    private Drawn[] drawn = new Drawn[256];
    private readonly List<Camera> cameras = [];
    private readonly List<DirectionalLight> lights = [];
    private readonly List<EnvironmentLighting> environments = [];
    private readonly List<ParticleEffect> effects = [];
    private readonly List<IScreenOverlay> overlays = [];

    private bool ownsBackend;

    private RenderSystem(World engine, IRenderBackend backend, GameWindow? window, IInputBackend? input, bool ownsBackend)
    {
        this.engine = engine;
        this.ownsBackend = ownsBackend;
        this.window = window;
        Backend = backend;
        Input = input;
    }

    /// <summary>The backend everything is drawn with.</summary>
    public IRenderBackend Backend { get; private set; }

    /// <summary>The window, when drawing to one.</summary>
    public GameWindow? Window => window;

    /// <summary>Input checked for the screenshot keys (F2, Print Screen), when given.</summary>
    public IInputBackend? Input { get; set; }

    /// <summary>Draws after the UI and physics systems' render hooks.</summary>
    public int Order => 1000;

    /// <summary>Enabled mesh renderers.</summary>
    public int RendererCount => renderers.Count;

    /// <summary>Effects with particles to simulate.</summary>
    public int ActiveEffectCount => effects.Count;

    /// <summary>The lowest-depth enabled camera that draws to the window, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.TargetTexture == null && (best == null || c.Depth < best.Depth))
                    best = c;
            }

            return best;
        }
    }

    /// <summary>Rendering quality; also written to the settings store under "quality".</summary>
    public RenderQuality Quality
    {
        get => Backend.Quality;
        set
        {
            Backend.Quality = value;
            engine.Host.Settings.SetInt(QualityKey, (int)value);
        }
    }

    /// <summary>The lighting used when the scene has no light or environment component.</summary>
    public SceneLighting DefaultLighting { get; set; } = new();

    /// <summary>
    /// Installs the render system with a backend (and the window it draws to, if any). The backend is disposed at
    /// engine shutdown unless <paramref name="ownsBackend"/> is false.
    /// </summary>
    /// <remarks>
    /// When the engine already has one (a scene loaded before the window opened installs a headless one on first use),
    /// that system switches to the new backend and keeps everything registered with it.
    /// </remarks>
    public static RenderSystem Install(World engine, IRenderBackend backend, GameWindow? window = null, IInputBackend? input = null, bool ownsBackend = true)
    {
        if (engine.Renderer is { } existing)
        {
            existing.SwitchBackend(backend, window, input, ownsBackend);
            return existing;
        }

        var system = new RenderSystem(engine, backend, window, input, ownsBackend);
        engine.Renderer = system;
        engine.Host.Window = window;
        engine.AddSystem(system);
        return system;
    }

    /// <summary>The render system of an engine; a headless one is installed on first use.</summary>
    public static RenderSystem Of(World engine) =>
        engine.Renderer ?? Install(engine, new HeadlessRenderBackend());

    /// <summary>
    /// Picks the quality: <paramref name="commandLine"/> ("low" or "high") when given, and stores it; else the
    /// stored setting; else <paramref name="fallback"/>.
    /// </summary>
    public RenderQuality ChooseQuality(string? commandLine, RenderQuality fallback = RenderQuality.High)
    {
        if (commandLine != null)
        {
            Quality = string.Equals(commandLine, "low", StringComparison.OrdinalIgnoreCase) ? RenderQuality.Low : RenderQuality.High;
            engine.Host.Settings.Save();
        }
        else
        {
            Backend.Quality = engine.Host.Settings.Has(QualityKey) && engine.Host.Settings.GetInt(QualityKey) == 0 ? RenderQuality.Low
                : engine.Host.Settings.Has(QualityKey) ? RenderQuality.High : fallback;
        }

        return Backend.Quality;
    }

    private void SwitchBackend(IRenderBackend backend, GameWindow? newWindow, IInputBackend? input, bool owns)
    {
        if (ownsBackend && !ReferenceEquals(Backend, backend))
            Backend.Dispose();
        Backend = backend;
        window = newWindow;
        engine.Host.Window = newWindow;
        Input = input;
        ownsBackend = owns;

        // Render textures belonged to the old backend: they are created again on first use.
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture is { } texture)
                texture.handle = default;
            cameras[i].backdropTexture = default;
            cameras[i].backdropDrawn = default;
        }
    }

    /// <summary>Saves the next presented frame as a PNG at <paramref name="fullPath"/> (no effect without a window).</summary>
    public void RequestScreenshot(string fullPath) => window?.RequestScreenshot(fullPath);

    /// <summary>Adds a 2-D layer drawn over the views every frame.</summary>
    public void AddOverlay(IScreenOverlay overlay)
    {
        if (overlays.Contains(overlay))
            return;
        overlays.Add(overlay);
        overlays.Sort(static (a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder));
    }

    /// <summary>Removes a 2-D layer.</summary>
    public void RemoveOverlay(IScreenOverlay overlay) => overlays.Remove(overlay);

    /// <summary>The pictures on the enabled mesh renderers, each once, in the order first met (a host reads them
    /// ahead of the first frame).</summary>
    public List<Content.Picture> PicturesOnRenderers()
    {
        var seen = new HashSet<Content.Picture>(ReferenceEqualityComparer.Instance);
        var list = new List<Content.Picture>();
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].Texture is { } picture && seen.Add(picture))
                list.Add(picture);
        }

        return list;
    }

    internal void Register(MeshRenderer r)
    {
        if (r.registryIndex >= 0)
            return;
        Add(renderers, r, ref r.registryIndex);
        if (drawn.Length < renderers.Count)
            Array.Resize(ref drawn, Math.Max(256, drawn.Length * 2));
        drawn[r.registryIndex] = new Drawn { Transform = r.Transform, Stale = true, PackedVersion = -1 };
        if (r.IsStatic)
            SceneryChanged();
    }

    internal void Unregister(MeshRenderer r)
    {
        int index = r.registryIndex;
        if (index < 0 || index >= renderers.Count || !ReferenceEquals(renderers[index], r))
            return;
        if (r.IsStatic)
            SceneryChanged();
        int last = renderers.Count - 1;
        drawn[index] = drawn[last];
        drawn[last] = default;
        Remove(renderers, r, ref r.registryIndex, static (x, i) => x.registryIndex = i);
    }

    /// <summary>The renderer at <paramref name="index"/> changed a setting: read it again before the next frame.</summary>
    internal void Restyle(int index)
    {
        if (index < renderers.Count)
            drawn[index].Stale = true;
    }

    /// <summary>An object moved to another layer: its renderers are sorted into the views again.</summary>
    internal void LayerChanged(SceneObject obj)
    {
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is MeshRenderer { registryIndex: >= 0 } r && ReferenceEquals(r.System, this))
                Restyle(r.registryIndex);
        }
    }

    internal void Register(Camera c) => Add(cameras, c, ref c.registryIndex);

    internal void Unregister(Camera c) => Remove(cameras, c, ref c.registryIndex, static (x, i) => x.registryIndex = i);

    internal void Register(ParticleEffect e) => Add(effects, e, ref e.registryIndex);

    internal void Unregister(ParticleEffect e) => Remove(effects, e, ref e.registryIndex, static (x, i) => x.registryIndex = i);

    /// <summary>Particle room given back by effects with nothing left to show, by size.</summary>
    private readonly Dictionary<int, Stack<ParticleStorage>> spareParticles = [];

    /// <summary>Room for <paramref name="capacity"/> particles: one an effect gave back, else new.</summary>
    internal ParticleStorage LendParticles(int capacity) =>
        spareParticles.TryGetValue(capacity, out var spare) && spare.Count > 0 ? spare.Pop() : new ParticleStorage(capacity);

    /// <summary>Keeps particle room for the next effect that asks for room of its size.</summary>
    internal void TakeBackParticles(ParticleStorage storage)
    {
        if (!spareParticles.TryGetValue(storage.Capacity, out var spare))
            spareParticles.Add(storage.Capacity, spare = new Stack<ParticleStorage>());
        spare.Push(storage);
    }

    internal void Register(DirectionalLight l)
    {
        if (!lights.Contains(l))
            lights.Add(l);
    }

    internal void Unregister(DirectionalLight l) => lights.Remove(l);

    internal void Register(EnvironmentLighting e)
    {
        if (!environments.Contains(e))
            environments.Add(e);
    }

    internal void Unregister(EnvironmentLighting e) => environments.Remove(e);

    /// <summary>Advances the particle effects by the scaled frame time.</summary>
    public void Tick(float delta)
    {
        for (int i = effects.Count - 1; i >= 0; i--)
        {
            var e = effects[i];
            if (!e.Simulate(delta))
                Unregister(e);
        }
    }

    /// <inheritdoc/>
    public void Shutdown() => Dispose();

    /// <inheritdoc/>
    public void Dispose()
    {
        if (ownsBackend)
            Backend.Dispose();
    }

    private static void Add<T>(List<T> list, T item, ref int index)
    {
        if (index >= 0)
            return;
        index = list.Count;
        list.Add(item);
    }

    private static void Remove<T>(List<T> list, T item, ref int index, Action<T, int> setIndex)
    {
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item))
            return;
        int last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }

        list.RemoveAt(last);
        index = -1;
    }
}
