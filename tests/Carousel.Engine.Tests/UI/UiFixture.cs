using System.Numerics;
using Carousel.Engine.Platform;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.UI;

namespace Carousel.Engine.Tests.UI;

/// <summary>
/// A headless engine with the UI system, scripted input and a recording renderer of the given window size.
/// Points are given in canvas units (y up) and turned into window pixels for the mouse.
/// </summary>
public sealed class UiFixture : IDisposable
{
    private readonly TestEngine test = new();

    public UiFixture(int width = 1920, int height = 1080)
    {
        Input = new HeadlessInputBackend();
        Renderer = new HeadlessRenderBackend(width, height);
        World.Input = Input;
        World.AddSystem(new InputPump(Input));
        RenderSystem.Install(World, Renderer);
        Ui = UiSystem.Install(World);
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public World World => test.World;
    public List<string> Lines => test.Lines;
    public HeadlessInputBackend Input { get; }
    public HeadlessRenderBackend Renderer { get; }
    public UiSystem Ui { get; }
    public Canvas Canvas { get; }

    public void Frame() => test.Frame();

    public void Frames(int n) => test.Frames(n);

    /// <summary>A child element with the given placement.</summary>
    public RectTransform Rect(string name, Component? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent((parent ?? Canvas).Transform, keepWorldPose: false);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>An element of the given size whose bottom-left corner sits at a canvas point (anchored bottom-left).</summary>
    public RectTransform Box(string name, Component? parent, float x, float y, float w, float h) =>
        Rect(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));

    /// <summary>A flat image filling a box.</summary>
    public Image Image(string name, Component? parent, float x, float y, float w, float h)
    {
        var img = Box(name, parent, x, y, w, h).SceneObject.AddComponent<Image>();
        return img;
    }

    /// <summary>A button with an image filling a box.</summary>
    public Button Button(string name, Component? parent, float x, float y, float w, float h)
    {
        var img = Image(name, parent, x, y, w, h);
        return img.SceneObject.AddComponent<Button>();
    }

    /// <summary>The canvas whose units the pointer helpers take (default: the fixture's own).</summary>
    public Canvas? PointCanvas { get; set; }

    public Vector2 Pixel(Vector2 canvasPoint) => (PointCanvas ?? Canvas).CanvasToScreen(canvasPoint);

    /// <summary>Moves the mouse to a canvas point (and runs a frame).</summary>
    public void MoveTo(float x, float y)
    {
        Input.SetMousePosition(Pixel(new Vector2(x, y)));
        Frame();
    }

    public void Press(float x, float y)
    {
        Input.SetMousePosition(Pixel(new Vector2(x, y)));
        Input.SetMouseButton(MouseButton.Left, true);
        Frame();
    }

    public void Release()
    {
        Input.SetMouseButton(MouseButton.Left, false);
        Frame();
    }

    public void Click(float x, float y)
    {
        Press(x, y);
        Release();
    }

    public void Dispose() => test.Dispose();

    /// <summary>The repository's content folder.</summary>
    public static string FindContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(c, "Fonts"))) return c;
        }
        throw new DirectoryNotFoundException("content folder not found");
    }


    /// <summary>Snapshots the devices before the UI reads them, as the window loop does at the start of a frame.</summary>
    private sealed class InputPump(HeadlessInputBackend input) : IEngineSystem
    {
        public int Order => -1000;

        public void UiInput() => input.BeginFrame();
    }
}
