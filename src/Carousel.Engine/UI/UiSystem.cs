using System.Numerics;
using Carousel.Engine.Content;
using Carousel.Engine.Platform;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.UI;

/// <summary>
/// Runs the UI of one engine. In the input phase (before component updates) it lays the canvases out, hands the
/// mouse (pointer 0) and any fed touches to the widgets, and drives the joysticks from the keyboard and gamepad.
/// In the render phase it runs the layout groups and lays out again (before the render system draws), and then
/// draws every active root canvas as a screen overlay of the <see cref="RenderSystem"/>, over the cameras' views.
/// The input backend is the world's <see cref="World.Input"/>; without one only fed pointers act.
/// Without a render system nothing is drawn; the screen size is then <see cref="World.UiRenderer"/>'s, or
/// the reference resolution.
/// </summary>
public sealed class UiSystem : IEngineSystem, IScreenOverlay
{
    /// <summary>Place among the systems' render hooks: the layout runs before the render system (1000) draws.</summary>
    public const int LayoutOrder = 900;

    private readonly World engine;
    private readonly UiPointerDispatcher dispatcher = new();
    private readonly UiPainter painter = new();
    private readonly UiFocus focus = new();
    private readonly List<FedPointer> fed = new(4);
    private readonly List<VariableJoystick> joystickScratch = new(2);
    private RenderSystem? overlayOf;
    private Vector2 laidOutFor;
    private bool inLayer;

    /// <summary>A UI system for <paramref name="engine"/>; add it with <see cref="World.AddSystem"/> or use <see cref="Install"/>.</summary>
    public UiSystem(World engine)
    {
        this.engine = engine;
        painter.Logger = engine.Logger;
    }

    /// <summary>Creates the UI system of an engine, adds it to the frame loop and makes it the world's <see cref="World.Ui"/>.</summary>
    public static UiSystem Install(World engine)
    {
        var ui = engine.Ui;
        if (ui != null) return ui;
        ui = new UiSystem(engine);
        engine.Ui = ui;
        engine.AddSystem(ui);
        return ui;
    }

    /// <inheritdoc/>
    public int Order => LayoutOrder;

    /// <inheritdoc/>
    public int OverlayOrder => 0;

    /// <summary>
    /// Folder that relative font paths of texts are taken from; by default the attached content library's folder,
    /// else the working directory.
    /// </summary>
    public string? ContentFolder { get; set; }

    /// <summary>The window size in pixels the UI lays out for.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var r = Renderer;
            return r != null && r.ScreenWidth > 0 && r.ScreenHeight > 0 ? new Vector2(r.ScreenWidth, r.ScreenHeight) : new Vector2(1920f, 1080f);
        }
    }

    /// <summary>
    /// Reports a touch (or any extra pointer, id ≥ 1) for the next input phase. Feed every frame the pointer
    /// is down; a pointer not fed in a frame counts as lifted.
    /// </summary>
    public void FeedPointer(int id, Vector2 screenPosition, bool down)
    {
        if (id <= 0) throw new ArgumentOutOfRangeException(nameof(id), "Pointer 0 is the mouse.");
        fed.Add(new FedPointer(id, screenPosition, down));
    }

    /// <summary>The canvases of this engine, in drawing order (for tests and tools).</summary>
    public IReadOnlyList<Canvas> Canvases => UiRegistry.Of(engine).Canvases;

    /// <summary>The handler a press at a window position would reach (for tests and tools).</summary>
    public IUiPointerHandler? HandlerAt(Vector2 screenPosition) =>
        UiPointerDispatcher.Raycast(screenPosition, UiRegistry.Of(engine).Canvases, out _);

    /// <summary>Lays every root canvas out now, layout groups included, as the render phase does.</summary>
    public void LayoutNow() => LayoutAll(runGroups: true);

    /// <inheritdoc/>
    public void UiInput()
    {
        var registry = UiRegistry.Of(engine);
        registry.MarkUnsorted();
        LayoutAll(runGroups: false);
        var canvases = registry.Canvases;
        var input = engine.Input;
        if (input != null) dispatcher.Process(0, input.MousePosition, input.IsMouseDown(MouseButton.Left), canvases);
        for (int i = 0; i < fed.Count; i++) dispatcher.Process(fed[i].Id, fed[i].Position, fed[i].Down, canvases);
        fed.Clear();
        dispatcher.EndFrame();
        focus.Navigate(registry, input, dispatcher.OverOf(0), engine.Clock.Realtime);
        DriveJoysticks(registry, input);
    }

    /// <summary>The focus scope that the keyboard and gamepad navigate now, or null.</summary>
    public FocusScope? CurrentScope => UiRegistry.Of(engine).CurrentScope;

    /// <summary>The widget with the keyboard focus, or null.</summary>
    public Selectable? Focused => CurrentScope?.Focused;

    /// <summary>Colour of the ring drawn round the focused widget.</summary>
    public Color FocusColor { get; set; } = new(1f, 0.70f, 0f, 1f);

    /// <summary>The render system's backend, else the world's <see cref="World.UiRenderer"/> (a tool drawing the overlay itself).</summary>
    private IRenderBackend? Renderer => engine.Renderer?.Backend ?? engine.UiRenderer;

    /// <inheritdoc/>
    public void Render()
    {
        LayoutAll(runGroups: true);
        var rs = engine.Renderer;
        if (rs != null && !ReferenceEquals(overlayOf, rs))
        {
            rs.AddOverlay(this);
            overlayOf = rs;
        }
        if (rs != null) return;
        // Nothing will draw: keep the widgets' states current all the same.
        var canvases = UiRegistry.Of(engine).Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled && canvases[i].IsRootCanvas) RefreshStates(canvases[i].Transform);
    }

    /// <summary>
    /// Before the frame's views: draws again the kept panels whose look changed (their layers), so that the frame's
    /// drawing only lays them down. A software renderer would otherwise stop at each such panel until all the 3-D
    /// drawn before it is finished.
    /// </summary>
    public void PrepareOverlay(IRenderBackend renderer) => PaintRootCanvases(renderer, keptOnly: true);

    private void RefreshKeptUnder(Transform t)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayerCache { IsActiveAndEnabled: true } cache && RefreshKept(t, cache)) return;
        for (int i = 0; i < t.ChildCount; i++) RefreshKeptUnder(t.GetChild(i));
    }

    /// <summary>
    /// Draws every active root canvas, back to front, into <paramref name="renderer"/> (called by the render system
    /// inside its frame). A renderer whose size differs from the last layout's is laid out for first.
    /// </summary>
    public void DrawOverlay(IRenderBackend renderer)
    {
        PaintRootCanvases(renderer, keptOnly: false);
        DrawFocusRing(renderer);
    }

    /// <summary>Every active root canvas, back to front, drawn whole or only its kept panels refreshed; laid out
    /// first for a renderer whose size differs from the last layout's.</summary>
    private void PaintRootCanvases(IRenderBackend renderer, bool keptOnly)
    {
        var size = new Vector2(renderer.ScreenWidth, renderer.ScreenHeight);
        if (size.X > 0f && size.Y > 0f && size != laidOutFor) LayoutAll(runGroups: true, size);
        var canvases = UiRegistry.Of(engine).Canvases;
        painter.ContentFolder = ContentFolder ?? engine.Content?.Folder;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            painter.Begin(renderer, c);
            try
            {
                if (keptOnly) RefreshKeptUnder(c.Transform);
                else Draw(c.Transform);
            }
            finally { painter.End(); }
        }
    }

    /// <summary>
    /// The focus mark round the focused widget: a white line hugging it (so the mark reads on amber and orange
    /// widgets too), a solid band of <see cref="FocusColor"/> round that, and a soft glow outside breathing on the
    /// interface clock. Each part keeps a few pixels in the smallest window.
    /// </summary>
    private void DrawFocusRing(IRenderBackend renderer)
    {
        var widget = Focused;
        if (widget == null || !widget.IsActiveAndEnabled) return;
        var rect = widget.GetComponent<RectTransform>();
        var canvas = widget.GetComponentInParent<Canvas>();
        if (rect == null || !rect.IsLaidOut || canvas == null || !canvas.IsActiveAndEnabled) return;
        var root = canvas.IsRootCanvas ? canvas : canvas.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() ?? canvas;
        painter.Begin(renderer, root);
        try
        {
            float s = painter.Scale;
            var px = painter.ToPixels(FocusBounds(widget, rect));
            float corner = widget.TargetGraphic is Image { CornerRadius: > 0f } img ? img.CornerRadius * s : 0f;
            float gap = MathF.Max(2f, FocusGap * s), line = MathF.Max(2f, FocusLine * s), band = MathF.Max(4f, FocusBand * s);
            float glow = MathF.Max(6f, FocusGlow * s);
            var c = FocusColor;
            float pulse = 0.7f + (0.3f * MathF.Sin((float)engine.Clock.UiTime * 6f));
            Ring(renderer, px, corner, gap, line, Rgba.White);
            Ring(renderer, px, corner, gap + line, band, Rgba.FromFloats(c.R, c.G, c.B, c.A));
            for (int k = 0; k < GlowSteps; k++)
                Ring(renderer, px, corner, gap + line + band + (k * glow / GlowSteps), glow / GlowSteps,
                    Rgba.FromFloats(c.R, c.G, c.B, c.A * pulse * 0.45f * (GlowSteps - k) / GlowSteps));
        }
        finally { painter.End(); }
    }

    /// <summary>What the focus mark goes round: the widget, and for a slider every place its handle can stand (so the
    /// mark keeps its shape while the value moves and the handle never covers it).</summary>
    private static UiRect FocusBounds(Selectable widget, RectTransform rect)
    {
        var r = rect.WorldRect;
        if (widget is not Slider { HandleRect: { IsLaidOut: true } handle }) return r;
        var half = handle.WorldRect.Size * 0.5f;
        var grow = new Vector2(half.X, MathF.Max(0f, half.Y - (r.Size.Y * 0.5f)));
        return new UiRect(r.Min - grow, r.Max + grow);
    }

    // The focus mark's parts in canvas units: the space left round the widget, the white line, the band, the glow.
    private const float FocusGap = 3f, FocusLine = 3f, FocusBand = 9f, FocusGlow = 15f;
    private const int GlowSteps = 5;   // fading bands; fewer show as steps in a large window

    /// <summary>A band <paramref name="thickness"/> pixels wide, <paramref name="offset"/> pixels outside
    /// <paramref name="widget"/>, its corners concentric with the widget's.</summary>
    private static void Ring(IRenderBackend renderer, PixelRect widget, float corner, float offset, float thickness, Rgba color)
    {
        float grow = offset + thickness;
        var outer = new PixelRect(widget.X - grow, widget.Y - grow, widget.Width + (2f * grow), widget.Height + (2f * grow));
        float radius = corner > 0f ? corner + grow : grow;
        renderer.DrawRectangleOutline(outer, color, thickness, MathF.Min(radius, MathF.Min(outer.Width, outer.Height) * 0.5f));
    }

    /// <inheritdoc/>
    public void Shutdown()
    {
        overlayOf?.RemoveOverlay(this);
        overlayOf = null;
    }

    /// <summary>
    /// The font files and pixel sizes the texts showing now are drawn with in a window of <paramref name="screen"/>
    /// pixels, each pair once: a host has them made while the window opens. Nothing is laid out (a widget laid out
    /// before the first frame would take a press of that frame that it did not take before). A text shrunk to fit its
    /// box is drawn at a size known only once the font is measured; it is not among them.
    /// </summary>
    public List<(string Path, int PixelSize)> FontsFor(Vector2 screen)
    {
        painter.ContentFolder = ContentFolder ?? engine.Content?.Folder;
        var found = new List<(string, int)>();
        var canvases = UiRegistry.Of(engine).Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled && canvases[i].IsRootCanvas) CollectFonts(canvases[i].Transform, canvases[i].ComputeScale(screen), found);
        return found;
    }

    private void CollectFonts(Transform t, float scale, List<(string, int)> found)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        var comps = t.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Text { IsActiveAndEnabled: true, HasText: true } text)
            {
                var font = (painter.Resolve(text.Font), text.PixelSize(scale));
                if (!found.Contains(font)) found.Add(font);
            }
        }
        for (int i = 0; i < t.ChildCount; i++) CollectFonts(t.GetChild(i), scale, found);
    }

    private void LayoutAll(bool runGroups) => LayoutAll(runGroups, ScreenSize);

    private void LayoutAll(bool runGroups, Vector2 screen)
    {
        laidOutFor = screen;
        var canvases = UiRegistry.Of(engine).Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled && canvases[i].IsRootCanvas) UiLayout.LayoutCanvas(canvases[i], screen, runGroups);
    }

    private void Draw(Transform t)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        if (!inLayer)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is LayerCache { IsActiveAndEnabled: true } cache && DrawKept(t, cache)) return;
        }
        DrawParts(t);
    }

    private void DrawParts(Transform t)
    {
        var o = t.SceneObject;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s) Refresh(s);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            try { g.Draw(painter); }
            catch (Exception e) { engine.Logger.Exception(e, "drawing " + g.GetType().Name + " of '" + o.Name + "'"); }
        }
        for (int i = 0; i < t.ChildCount; i++) Draw(t.GetChild(i));
    }

    /// <summary>
    /// A kept panel: its layer drawn again only when its parts' look changed, then shown. False when it cannot be kept
    /// (a part changing every frame, a renderer without layers): the caller draws the parts directly.
    /// </summary>
    private bool DrawKept(Transform t, LayerCache cache)
    {
        if (!RefreshKept(t, cache)) return false;
        if (cache.Valid) painter.Backend.DrawLayer(cache.Layer, cache.Area);
        return true;
    }

    /// <summary>Draws a kept panel's layer again when its parts' look changed; false when it cannot be kept.</summary>
    private bool RefreshKept(Transform t, LayerCache cache)
    {
        var backend = painter.Backend;
        var look = new HashCode();
        look.Add(backend.ScreenWidth);
        look.Add(backend.ScreenHeight);
        look.Add(painter.Scale);
        if (!AddLooks(t, ref look)) return false;
        int fingerprint = look.ToHashCode();
        if (!cache.Valid || cache.Look != fingerprint || !ReferenceEquals(cache.Owner, backend))
        {
            painter.BeginMeasure();
            inLayer = true;
            try { DrawParts(t); }
            finally { inLayer = false; }
            if (!painter.EndMeasure(out var bounds))
            {
                cache.Valid = false;
                return true;
            }
            int x0 = Math.Max(0, (int)MathF.Floor(bounds.X)), y0 = Math.Max(0, (int)MathF.Floor(bounds.Y));
            int x1 = Math.Min(backend.ScreenWidth, (int)MathF.Ceiling(bounds.Right));
            int y1 = Math.Min(backend.ScreenHeight, (int)MathF.Ceiling(bounds.Bottom));
            if (x1 <= x0 || y1 <= y0)
            {
                cache.Valid = false;
                return true;
            }
            var layer = cache.LayerFor(backend, x1 - x0, y1 - y0);
            cache.Area = new PixelRect(x0, y0, x1 - x0, y1 - y0);
            backend.BeginLayer(layer, new Vector2(x0, y0));
            inLayer = true;
            try { DrawParts(t); }
            finally
            {
                inLayer = false;
                backend.EndLayer();
            }
            cache.Look = fingerprint;
            cache.Valid = true;
            cache.Redraws++;
        }
        return true;
    }

    /// <summary>Adds the look of every shown part under <paramref name="t"/>, in drawing order; false when one cannot be kept.
    /// The widgets' states are brought up to date first, as drawing them would.</summary>
    private bool AddLooks(Transform t, ref HashCode look)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return true;
        look.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o));
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s) Refresh(s);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            if (!g.AddLook(ref look)) return false;
        }
        look.Add(t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++)
            if (!AddLooks(t.GetChild(i), ref look)) return false;
        return true;
    }

    private void RefreshStates(Transform t)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s) Refresh(s);
        for (int i = 0; i < t.ChildCount; i++) RefreshStates(t.GetChild(i));
    }

    private void Refresh(Selectable s)
    {
        dispatcher.StateOf(s, out bool hovered, out bool pressed);
        s.RefreshState(hovered && s.IsActiveAndEnabled, pressed && s.IsActiveAndEnabled);
    }

    private void DriveJoysticks(UiRegistry registry, IInputBackend? input)
    {
        var keys = Vector2.Zero;
        bool held = false;
        var stick = Vector2.Zero;
        if (input != null)
        {
            var bindings = InputBindings.Of(engine);
            bool pad = input.IsGamepadConnected;
            if (bindings.IsDown(input, InputBindings.StickLeft) || (pad && input.IsGamepadDown(GamepadButton.DPadLeft))) { keys.X -= 1f; held = true; }
            if (bindings.IsDown(input, InputBindings.StickRight) || (pad && input.IsGamepadDown(GamepadButton.DPadRight))) { keys.X += 1f; held = true; }
            if (bindings.IsDown(input, InputBindings.StickUp) || (pad && input.IsGamepadDown(GamepadButton.DPadUp))) { keys.Y += 1f; held = true; }
            if (bindings.IsDown(input, InputBindings.StickDown) || (pad && input.IsGamepadDown(GamepadButton.DPadDown))) { keys.Y -= 1f; held = true; }
            stick = input.GamepadLeftStick;
        }
        // A joystick's handler may disable another: go over a copy.
        joystickScratch.Clear();
        joystickScratch.AddRange(registry.Joysticks);
        for (int i = 0; i < joystickScratch.Count; i++)
            if (joystickScratch[i].IsActiveAndEnabled) joystickScratch[i].UpdateDevices(keys, held, stick);
        joystickScratch.Clear();
    }

    private readonly record struct FedPointer(int Id, Vector2 Position, bool Down);
}
