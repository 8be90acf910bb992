using Carousel.Engine;
using Carousel.Engine.Platform;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Launcher;

using Engine = Carousel.Engine.Engine;

/// <summary>
/// Opens each drawn frame before the scene and UI passes and presents it after them: the first and the last of
/// the render-phase systems.
/// </summary>
internal sealed class Presentation
{
    private sealed class Begin(IRenderBackend backend) : IEngineSystem
    {
        public int Order => -10_000;
        public void Render() => backend.BeginFrame(new Rgba(135, 190, 230, 255));
    }

    private sealed class End(IRenderBackend backend) : IEngineSystem
    {
        public int Order => 10_000;
        public void Render() => backend.EndFrame();
    }

    public static void Install(Engine engine, IRenderBackend backend, GameWindow window)
    {
        _ = window;
        engine.AddSystem(new Begin(backend));
        engine.AddSystem(new End(backend));
    }
}
