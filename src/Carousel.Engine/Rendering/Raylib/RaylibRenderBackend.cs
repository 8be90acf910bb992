using System.Diagnostics;
using System.Numerics;
using Carousel.Engine.Platform;
using Carousel.Engine.Rendering.Backend;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Carousel.Engine.Rendering.Raylib;

/// <summary>
/// The renderer on the raylib window: lit, shadow-mapped, instanced 3-D views and an immediate 2-D layer.
/// Needs an open <see cref="GameWindow"/>; each <see cref="BeginFrame"/> also handles the window's fullscreen
/// shortcuts, and <see cref="EndFrame"/> writes a requested screenshot just before presenting. When the window
/// asks for it (<see cref="GameWindow.PresentsAfterNextUpdate"/>) a frame is handed to the graphics at its end and
/// presented at the next <see cref="BeginFrame"/>, so that the next update runs while its pixels are finished.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend
{
    private const int RoundSegments = 8;
    /// <summary>The characters every font is made with.</summary>
    internal static readonly int[] FontCodepoints = BuildCodepoints();

    private readonly GameWindow window;
    private readonly SceneDrawer scene;
    private readonly Utf8Scratch utf8 = new();
    private readonly Dictionary<int, Texture2D> textures = [];
    private readonly Dictionary<int, RenderTexture2D> renderTextures = [];
    private readonly Dictionary<int, Texture2D> shownCopies = [];
    private readonly Dictionary<int, Font> fonts = [];
    private readonly Dictionary<(string Path, int Size), FontHandle> fontCache = [];
    private readonly Dictionary<(int Font, float Width, byte Alpha), OutlineAtlas> outlines = [];
    private readonly List<PixelRect> scissors = [];
    private int nextId = 1;
    private bool disposed;
    private RenderTexture2D? lowTarget;
    private bool inLayer;
    private int layerId;
    private int draws2D;
    private bool presentWaiting;
    private bool windowBegun;
    private Rgba frameClear;
    private long handedOverAt;
    private FramePresents presents;

    /// <summary>Creates the renderer's meshes, shaders and shadow map on the open window.</summary>
    public RaylibRenderBackend(GameWindow window, RenderQuality quality = RenderQuality.High, int shadowMapSize = 1024)
    {
        this.window = window;
        Quality = quality;
        scene = new SceneDrawer(shadowMapSize) { BeforeWindowDraw = BeginWindowFrame };
        window.PresentWaitingFrame = PresentWaitingFrame;
    }

    /// <summary>Share of the window's width and height the world is drawn at in low quality.</summary>
    public const float LowRenderScale = 0.75f;

    /// <inheritdoc/>
    public RenderQuality Quality { get; set; }

    /// <summary>
    /// Pictures being read on other threads (the first scene's, named while the window opened): drawn or loaded in the
    /// next frame, a picture read there is taken instead of read again. They serve that frame: what it did not take
    /// is freed after it (and read again if it is drawn later).
    /// </summary>
    public PicturesAhead? PicturesAhead
    {
        get => scene.Ahead;
        set => scene.Ahead = value;
    }

    /// <summary>
    /// Fonts being made on other threads (those the first frame's texts use, named while the window opened): a font
    /// loaded in the next frame at a size made there is taken instead of made again. Like <see cref="PicturesAhead"/>
    /// they serve that frame, and what it did not take is freed after it.
    /// </summary>
    public FontsAhead? FontsAhead { get; set; }

    /// <summary>What the last completed frame drew.</summary>
    public RenderStats LastFrameStats { get; private set; }

    /// <summary>The presents made up to the last frame's <see cref="EndFrame"/> since the one before it (a waiting
    /// frame presented between two frames counts with the later).</summary>
    public FramePresents LastFramePresents { get; private set; }

    /// <summary>True while a drawn frame waits to be presented (at the next <see cref="BeginFrame"/>).</summary>
    public bool PresentWaiting => presentWaiting;

    /// <inheritdoc/>
    public int ScreenWidth => RL.GetScreenWidth();

    /// <inheritdoc/>
    public int ScreenHeight => RL.GetScreenHeight();

    /// <inheritdoc/>
    /// <remarks>The window's own drawing starts at the frame's first draw into it (<see cref="BeginWindowFrame"/>):
    /// what is drawn into textures before (the light's shadow map, a texture view) is drawn while a frame before that
    /// waits for its present is still being finished.</remarks>
    public void BeginFrame(Rgba clearColor)
    {
        window.HandleShortcuts();
        frameClear = clearColor;
        windowBegun = false;
    }

    /// <summary>Before the frame's first draw into the window: presents the frame that waits for it, then clears.</summary>
    private void BeginWindowFrame()
    {
        // A layer's draws go to its texture: the window's frame starts with the first draw after it.
        if (windowBegun || inLayer)
            return;
        windowBegun = true;
        PresentWaitingFrame();
        RL.BeginDrawing();
        RL.ClearBackground(ToColor(frameClear));
    }

    /// <inheritdoc/>
    public void DrawScene(in RenderView view, in SceneLighting lighting, RenderList list)
    {
        if (view.Target.IsValid)
        {
            if (!renderTextures.TryGetValue(view.Target.Id, out var target))
                throw new InvalidOperationException("The view's render texture was released or never created here.");
            bool clipped = scissors.Count > 0;
            if (clipped)
                RL.EndScissorMode();
            Texture2D? backdrop = null;
            if (view.Backdrop.IsSet)
            {
                if (!textures.TryGetValue(view.Backdrop.Texture.Id, out var kept))
                    kept = renderTextures.TryGetValue(view.Backdrop.Texture.Id, out var drawnInto) ? drawnInto.Texture
                        : throw new InvalidOperationException("The view's backdrop was released or never created here.");
                backdrop = kept;
            }

            scene.Draw(view, lighting, list, Quality, target.Texture.Width, target.Texture.Height, target, textureView: true, backdrop);
            CopyForShowing(view.Target.Id, target);
            if (clipped)
                ApplyScissor();
        }
        else if (Quality == RenderQuality.Low)
        {
            DrawScaledScene(view, lighting, list);
        }
        else
        {
            scene.Draw(view, lighting, list, Quality, RL.GetRenderWidth(), RL.GetRenderHeight(), null);
        }
    }

    /// <summary>
    /// At low quality the world is drawn at <see cref="LowRenderScale"/> of the window's size and stretched over
    /// its area (the UI stays sharp at full size): software OpenGL spends its time per pixel.
    /// </summary>
    private void DrawScaledScene(in RenderView view, in SceneLighting lighting, RenderList list)
    {
        int width = RL.GetRenderWidth(), height = RL.GetRenderHeight();
        int w = Math.Max(1, (int)MathF.Round(width * LowRenderScale)), h = Math.Max(1, (int)MathF.Round(height * LowRenderScale));
        if (lowTarget is not { } target || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (lowTarget is { } old)
                RL.UnloadRenderTexture(old);
            target = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            lowTarget = target;
        }

        // The world is stretched over the window in this same frame: its pixels cannot be finished while the frame
        // before waits for its present, which therefore goes first.
        BeginWindowFrame();
        bool clipped = scissors.Count > 0;
        if (clipped)
            RL.EndScissorMode();
        scene.Draw(view, lighting, list, Quality, w, h, target);

        // Only the view's own area, copied as it is (blended surfaces leave alpha below 1 in the texture).
        var v = view.Viewport;
        var source = new Rectangle(v.X * w, h - ((v.Y + v.Height) * h), v.Width * w, -v.Height * h);
        var dest = new Rectangle(MathF.Round(v.X * width), MathF.Round(v.Y * height), MathF.Round(v.Width * width), MathF.Round(v.Height * height));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (clipped)
            ApplyScissor();
    }

    /// <inheritdoc/>
    public void EndFrame()
    {
        BeginWindowFrame();
        if (scissors.Count > 0)
        {
            scissors.Clear();
            RL.EndScissorMode();
        }

        window.CapturePendingScreenshot();
        if (window.PresentsAfterNextUpdate)
        {
            // The raster threads of a software renderer start on the frame now; the devices are read for the next
            // update, which runs before the present.
            Rlgl.DrawRenderBatchActive();
            GlLibrary.Flush();
            RL.PollInputEvents();
            presentWaiting = true;
            handedOverAt = Stopwatch.GetTimestamp();
        }
        else
        {
            long start = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            long end = Stopwatch.GetTimestamp();
            presents = presents with { OwnAt = end, OwnMs = Milliseconds(end - start) };
        }

        if (PicturesAhead is { } ahead)
        {
            PicturesAhead = null;
            ahead.Dispose();
        }

        if (FontsAhead is { } fontsAhead)
        {
            FontsAhead = null;
            fontsAhead.Dispose();
        }
        window.Presented();
        var stats = scene.TakeStats();
        stats.Draws2D = draws2D;
        draws2D = 0;
        LastFrameStats = stats;
        LastFramePresents = presents;
        presents = default;
    }

    /// <summary>Presents the drawn frame that waits for its present, if one does (at the next <see cref="BeginFrame"/>,
    /// or when the window changes or the run ends): waits for the graphics to finish it, then swaps.</summary>
    public void PresentWaitingFrame()
    {
        if (!presentWaiting)
            return;
        presentWaiting = false;
        long start = Stopwatch.GetTimestamp();
        window.Overlapped(Milliseconds(start - handedOverAt));
        RL.SwapScreenBuffer();
        long end = Stopwatch.GetTimestamp();
        presents = presents with { EarlierAt = end, EarlierMs = Milliseconds(end - start) };
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <inheritdoc/>
    public void DrawRectangle(PixelRect rect, Rgba color, float cornerRadius = 0f)
    {
        BeginWindowFrame();
        draws2D++;
        if (cornerRadius > 0f)
            RL.DrawRectangleRounded(ToRect(rect), Roundness(rect, cornerRadius), RoundSegments, ToColor(color));
        else
            RL.DrawRectangleRec(ToRect(rect), ToColor(color));
    }

    /// <inheritdoc/>
    public void DrawRectangleOutline(PixelRect rect, Rgba color, float thickness, float cornerRadius = 0f)
    {
        BeginWindowFrame();
        draws2D++;
        if (cornerRadius > 0f)
        {
            // raylib strokes rounded outlines outside the rectangle: inset by the thickness to stay inside.
            var inner = new PixelRect(rect.X + thickness, rect.Y + thickness, rect.Width - (2f * thickness), rect.Height - (2f * thickness));
            RL.DrawRectangleRoundedLinesEx(ToRect(inner), Roundness(inner, MathF.Max(0f, cornerRadius - thickness)), RoundSegments, thickness, ToColor(color));
        }
        else
        {
            RL.DrawRectangleLinesEx(ToRect(rect), thickness, ToColor(color));
        }
    }

    /// <inheritdoc/>
    public void DrawTexture(TextureHandle texture, PixelRect dest, PixelRect source, Rgba tint, float rotationDegrees = 0f, Vector2 origin = default)
    {
        BeginWindowFrame();
        draws2D++;
        Texture2D tex;
        var src = ToRect(source);
        if (renderTextures.TryGetValue(texture.Id, out var rt))
        {
            tex = shownCopies.TryGetValue(texture.Id, out var copy) ? copy : rt.Texture;

            // Render textures are stored bottom-up: read the mirrored rows and flip them back.
            src = new Rectangle(source.X, tex.Height - source.Y - source.Height, source.Width, -source.Height);
        }
        else if (!textures.TryGetValue(texture.Id, out tex))
        {
            throw new InvalidOperationException("Drawing a texture that was released or never loaded here.");
        }

        var dst = new Rectangle(dest.X + origin.X, dest.Y + origin.Y, dest.Width, dest.Height);
        RL.DrawTexturePro(tex, src, dst, origin, rotationDegrees, ToColor(tint));
    }

    /// <inheritdoc/>
    public unsafe void DrawText(FontHandle font, string text, Vector2 position, Rgba color, float spacing = 0f)
    {
        BeginWindowFrame();
        draws2D++;
        var f = FontOf(font, out float size);
        fixed (byte* p = utf8.Encode(text))
            RL.DrawTextEx(f, (sbyte*)p, Snap(position), size, spacing, ToColor(color));
    }

    /// <inheritdoc/>
    /// <remarks>
    /// The outline is the text stamped at 8 (16 when wider than 2 pixels) offsets round a ring, drawn in one pass from
    /// a baked outline of the font (<see cref="OutlineAtlas"/>), then the fill over it from the same texture. The outline's alpha is baked
    /// in, in 16 steps (a fading text keeps a few atlases). Where a glyph cannot be baked each stamp is drawn.
    /// </remarks>
    public unsafe void DrawTextOutlined(FontHandle font, string text, Vector2 position, Rgba color, Rgba outlineColor, float outlineWidth, float spacing = 0f)
    {
        BeginWindowFrame();
        var f = FontOf(font, out float size);
        var at = Snap(position);
        byte stampAlpha = (byte)(MathF.Round(outlineColor.A / 17f) * 17f);
        fixed (byte* p = utf8.Encode(text))
        {
            if (OutlineOf(font.Id, f, outlineWidth, stampAlpha).TryPrepare(text, out var outlineFont, out var fillFont))
            {
                RL.DrawTextEx(outlineFont, (sbyte*)p, at, size, spacing, new RColor(outlineColor.R, outlineColor.G, outlineColor.B, (byte)255));
                RL.DrawTextEx(fillFont, (sbyte*)p, at, size, spacing, ToColor(color));
                draws2D += 2;
                return;
            }

            var outline = ToColor(outlineColor);
            var ring = OutlineAtlas.Ring(outlineWidth);
            foreach (var (x, y) in ring)
                RL.DrawTextEx(f, (sbyte*)p, at + new Vector2(x, y), size, spacing, outline);
            RL.DrawTextEx(f, (sbyte*)p, at, size, spacing, ToColor(color));
            draws2D += ring.Length + 1;
        }
    }

    private OutlineAtlas OutlineOf(int fontId, Font font, float width, byte alpha)
    {
        var key = (fontId, width, alpha);
        if (!outlines.TryGetValue(key, out var atlas))
        {
            atlas = new OutlineAtlas(font, OutlineAtlas.Ring(width), alpha / 255f);
            outlines.Add(key, atlas);
        }

        return atlas;
    }

    /// <inheritdoc/>
    public unsafe Vector2 MeasureText(FontHandle font, string text, float spacing = 0f)
    {
        var f = FontOf(font, out float size);
        fixed (byte* p = utf8.Encode(text))
            return RL.MeasureTextEx(f, (sbyte*)p, size, spacing);
    }

    /// <inheritdoc/>
    public void DrawCircle(Vector2 center, float radius, Rgba color)
    {
        BeginWindowFrame();
        draws2D++;
        RL.DrawCircleV(center, radius, ToColor(color));
    }

    /// <inheritdoc/>
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Rgba color, float startAngle = 0f, float endAngle = 360f)
    {
        BeginWindowFrame();
        draws2D++;
        RL.DrawRing(center, innerRadius, outerRadius, startAngle, endAngle, Math.Clamp((int)(outerRadius * 1.5f), 24, 96), ToColor(color));
    }

    /// <inheritdoc/>
    public void PushScissor(PixelRect rect)
    {
        BeginWindowFrame();
        scissors.Add(scissors.Count == 0 ? rect : scissors[^1].Intersect(rect));
        ApplyScissor();
    }

    /// <inheritdoc/>
    public void PopScissor()
    {
        if (scissors.Count == 0)
            throw new InvalidOperationException("PopScissor without a matching PushScissor.");
        scissors.RemoveAt(scissors.Count - 1);
        if (scissors.Count > 0)
            ApplyScissor();
        else
            RL.EndScissorMode();
    }

    /// <inheritdoc/>
    /// <remarks>
    /// The layer keeps its draws' colours premultiplied by their alpha (its own alpha blended as coverage), so
    /// <see cref="DrawLayer"/> lays it over the window as the draws would have been.
    /// </remarks>
    public void BeginLayer(TextureHandle layer, Vector2 origin)
    {
        if (inLayer)
            throw new InvalidOperationException("Layers do not nest.");
        if (!renderTextures.TryGetValue(layer.Id, out var target))
            throw new InvalidOperationException("A layer is a live render texture.");
        if (scissors.Count > 0)
            RL.EndScissorMode();
        layerId = layer.Id;
        RL.BeginTextureMode(target);
        RL.ClearBackground(new RColor(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.PushMatrix();
        Rlgl.Translatef(-origin.X, -origin.Y, 0f);
        inLayer = true;
    }

    /// <inheritdoc/>
    public void EndLayer()
    {
        if (!inLayer)
            throw new InvalidOperationException("EndLayer without BeginLayer.");
        inLayer = false;
        Rlgl.PopMatrix();
        RL.EndBlendMode();
        RL.EndTextureMode();
        CopyForShowing(layerId, renderTextures[layerId]);
        if (scissors.Count > 0)
            ApplyScissor();
    }

    /// <inheritdoc/>
    public void DrawLayer(TextureHandle layer, PixelRect area)
    {
        BeginWindowFrame();
        if (!renderTextures.TryGetValue(layer.Id, out var target))
            throw new InvalidOperationException("Drawing a layer that was released or never created here.");
        var tex = shownCopies.TryGetValue(layer.Id, out var copy) ? copy : target.Texture;

        // Stored bottom-up, as every render texture.
        var source = new Rectangle(0f, tex.Height - area.Height, area.Width, -area.Height);
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        RL.DrawTexturePro(tex, source, ToRect(area), Vector2.Zero, 0f, RColor.White);
        RL.EndBlendMode();
        draws2D++;
    }

    /// <summary>
    /// Copies what was just drawn into a render texture into a plain texture of its own, which is what is shown of it
    /// from then on. Software GL waits for every frame it has been handed whenever a texture still named as a target of
    /// one of them is sampled (it keeps that name long after, until it reuses the frame's memory), so a minimap or a
    /// kept panel sampled from its target would hold the game thread until the whole frame so far is drawn; the copy
    /// waits once, where it is made, and is never a target.
    /// </summary>
    private unsafe void CopyForShowing(int id, RenderTexture2D target)
    {
        var texture = target.Texture;
        if (!shownCopies.TryGetValue(id, out var copy))
        {
            copy = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (copy.Id == 0)
                return;
            RL.SetTextureFilter(copy, TextureFilter.Bilinear);
            shownCopies.Add(id, copy);
        }

        if (!GlLibrary.CopyToTexture(target.Id, copy.Id, texture.Width, texture.Height))
        {
            shownCopies.Remove(id);
            RL.UnloadTexture(copy);
        }
    }

    // OpenGL's blend factors and equation, for the layer's blending.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <inheritdoc/>
    public TextureHandle LoadTexture(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"Picture not found: {path}", path);
        var tex = MipmapChain.Upload(PicturesAhead != null && PicturesAhead.TryTake(path, out var read) ? read : MipmapChain.Load(path));
        if (!RL.IsTextureValid(tex))
            throw new InvalidDataException($"Could not read the picture {path}");
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        int id = nextId++;
        textures.Add(id, tex);
        return new TextureHandle(id, tex.Width, tex.Height, false);
    }

    /// <inheritdoc/>
    public unsafe FontHandle LoadFont(string path, int pixelSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pixelSize, 1);
        if (fontCache.TryGetValue((path, pixelSize), out var cached))
            return cached;
        if (!File.Exists(path))
            throw new FileNotFoundException($"Font not found: {path}", path);
        if ((FontsAhead == null || !FontsAhead.TryTake(path, pixelSize, out var font)) && !FontsAhead.TryMakeNow(path, pixelSize, out font))
            font = RL.LoadFontEx(path, pixelSize, FontCodepoints, FontCodepoints.Length);
        if (!RL.IsFontValid(font) || font.Texture.Id == RL.GetFontDefault().Texture.Id)
            throw new InvalidDataException($"Could not read the font {path}");
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var handle = new FontHandle(nextId++, pixelSize);
        fonts.Add(handle.Id, font);
        fontCache.Add((path, pixelSize), handle);
        return handle;
    }

    /// <inheritdoc/>
    public TextureHandle CreateRenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var rt = RL.LoadRenderTexture(width, height);
        if (!RL.IsRenderTextureValid(rt))
            throw new InvalidOperationException("Could not create a render texture.");
        RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        int id = nextId++;
        renderTextures.Add(id, rt);
        return new TextureHandle(id, width, height, true);
    }

    /// <inheritdoc/>
    public void KeepPictureOnly(TextureHandle renderTexture)
    {
        // The framebuffer and its depth buffer go (raylib deletes the depth attachment with it); the colour
        // texture stays, a picture like any other from now on.
        if (!renderTextures.Remove(renderTexture.Id, out var rt))
            throw new InvalidOperationException("Only a live render texture can be kept as a picture.");
        if (shownCopies.Remove(renderTexture.Id, out var copy))
        {
            RL.UnloadRenderTexture(rt);
            textures.Add(renderTexture.Id, copy);
            return;
        }

        Rlgl.UnloadFramebuffer(rt.Id);
        textures.Add(renderTexture.Id, rt.Texture);
    }

    /// <inheritdoc/>
    public void ReleaseTexture(TextureHandle texture)
    {
        if (textures.Remove(texture.Id, out var tex))
            RL.UnloadTexture(tex);
        else if (renderTextures.Remove(texture.Id, out var rt))
            RL.UnloadRenderTexture(rt);
        if (shownCopies.Remove(texture.Id, out var copy))
            RL.UnloadTexture(copy);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (var tex in textures.Values)
            RL.UnloadTexture(tex);
        foreach (var rt in renderTextures.Values)
            RL.UnloadRenderTexture(rt);
        foreach (var copy in shownCopies.Values)
            RL.UnloadTexture(copy);
        foreach (var atlas in outlines.Values)
            atlas.Dispose();
        foreach (var font in fonts.Values)
            RL.UnloadFont(font);
        if (lowTarget is { } low)
            RL.UnloadRenderTexture(low);
        textures.Clear();
        renderTextures.Clear();
        shownCopies.Clear();
        outlines.Clear();
        fonts.Clear();
        PicturesAhead?.Dispose();
        PicturesAhead = null;
        FontsAhead?.Dispose();
        FontsAhead = null;
        scene.Dispose();
    }

    private Font FontOf(FontHandle handle, out float size)
    {
        if (fonts.TryGetValue(handle.Id, out var font))
        {
            size = font.BaseSize;
            return font;
        }

        size = 20f;
        return RL.GetFontDefault();
    }

    private void ApplyScissor()
    {
        var r = scissors[^1];
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        RL.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.Right) - x), Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y));
    }

    private static float Roundness(PixelRect rect, float radius)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        return shorter <= 0f ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    private static Vector2 Snap(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    private static Rectangle ToRect(PixelRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static RColor ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    private static int[] BuildCodepoints()
    {
        // Printable ASCII and Latin-1 (names with accents), plus the few symbols the HUD uses.
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 160; c < 256; c++)
            list.Add(c);
        foreach (int c in "€•…×÷←→↑↓★☆✓✔✗–—‘’“”№♪")
            list.Add(c);
        return list.ToArray();
    }
}
