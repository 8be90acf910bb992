using Carousel.Engine.Platform;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.Rendering.Raylib;
using Carousel.Tests.Shared;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Carousel.Engine.Tests.Rendering;

/// <summary>
/// The real window and renderer, opened on first use under a display (see <see cref="TestDisplay"/>), and a way to
/// draw one frame and read its pixels back.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("carousel-window-").FullName;
    private GameWindow? window;
    private RaylibRenderBackend? renderer;
    private int shots;

    /// <summary>Null when the window is usable, else the reason to skip.</summary>
    public string? SkipReason => SharedDisplay.Unavailable;

    public RaylibRenderBackend Renderer => Open().Renderer;

    public GameWindow Window => Open().Window;

    /// <summary>Draws one frame with <paramref name="draw"/> and returns its pixels.</summary>
    public FramePixels Capture(Action<RaylibRenderBackend> draw, Rgba clear) => CaptureFrame(() =>
    {
        Renderer.BeginFrame(clear);
        draw(Renderer);
        Renderer.EndFrame();
    });

    /// <summary>Runs <paramref name="frame"/>, which must present exactly one frame, and returns its pixels.</summary>
    public unsafe FramePixels CaptureFrame(Action frame)
    {
        var (win, _) = Open();
        string path = Path.Combine(folder, $"frame{shots++}.png");
        win.RequestScreenshot(path);
        frame();
        Assert.Equal(path, win.LastScreenshotPath);

        var image = Raylib.LoadImage(path);
        var colors = Raylib.LoadImageColors(image);
        var pixels = new RColor[image.Width * image.Height];
        new Span<RColor>(colors, pixels.Length).CopyTo(pixels);
        Raylib.UnloadImageColors(colors);
        var result = new FramePixels(image.Width, image.Height, pixels, path);
        Raylib.UnloadImage(image);
        return result;
    }

    public void Dispose()
    {
        renderer?.Dispose();
        window?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private (GameWindow Window, RaylibRenderBackend Renderer) Open()
    {
        if (window == null)
        {
            window = new GameWindow(new WindowOptions { VSync = false, TargetFps = 0, Multisample = false, Resizable = false });
            renderer = new RaylibRenderBackend(window, RenderQuality.High);
        }

        return (window, renderer!);
    }
}
