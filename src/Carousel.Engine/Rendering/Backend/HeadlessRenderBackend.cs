/*
 * Stands in for a real renderer by validating calls and appending records to lists, without
 * producing pixels. Calls must fall between BeginFrame and EndFrame; most 2-D draws funnel through
 * Record, which stamps them with the current scissor or, while a layer is open, diverts them into
 * that layer's own list. DrawLayer later copies such a list into the frame's draws. Textures,
 * render textures and fonts are just numbered handles, and sets of ids track which textures are
 * live and which may no longer be rendered into.
 */
using System.Numerics;

namespace Carousel.Engine.Rendering.Backend;

/// <summary>
/// A renderer with no window: it checks and records what it was asked to draw during the current frame
/// (cleared by <see cref="BeginFrame"/>) so tests and simulations can inspect it. Text is measured with a fixed
/// advance of 0.55 × the font size per character.
/// </summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    private readonly List<RecordedScene> scenes = [];
    private readonly List<RecordedDraw2D> draws = [];
    /// <summary>
    /// Each entry is already intersected with the ones below it, so the last alone is the effective
    /// clip.
    /// </summary>
    private readonly List<PixelRect> scissors = [];
    private readonly Dictionary<(string Path, int Size), FontHandle> fonts = [];
    /// <summary>
    /// Ids handed out by NewTexture and not yet released; the drawing checks test against this set.
    /// </summary>
    private readonly HashSet<int> liveTextures = [];
    private readonly HashSet<int> pictureOnly = [];
    /// <summary>
    /// Recorded draws by render texture id, relative to the layer's top-left. BeginFrame leaves
    /// them alone, so a layer drawn once can be shown in later frames.
    /// </summary>
    private readonly Dictionary<int, List<RecordedDraw2D>> layers = [];
    /// <summary>
    /// Non-null only between BeginLayer and EndLayer, when it is the same list object that layers
    /// holds for the open layer.
    /// </summary>
    private List<RecordedDraw2D>? layerDraws;
    private Vector2 layerOrigin;
    /// <summary>
    /// Shared by textures and fonts. It starts at 1 because FontHandle counts an id of 0 as no
    /// font.
    /// </summary>
    private int nextId = 1;
    private bool inFrame;

    /// <summary>A virtual screen of the given size.</summary>
    public HeadlessRenderBackend(int width = 1280, int height = 720)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <inheritdoc/>
    public RenderQuality Quality { get; set; } = RenderQuality.High;

    /// <inheritdoc/>
    public int ScreenWidth { get; set; }

    /// <inheritdoc/>
    public int ScreenHeight { get; set; }

    /// <summary>Frames completed.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The clear colour of the current frame.</summary>
    public Rgba FrameClearColor { get; private set; }

    /// <summary>3-D views drawn this frame, in order.</summary>
    public IReadOnlyList<RecordedScene> Scenes => scenes;

    /// <summary>2-D draws made this frame, in order.</summary>
    public IReadOnlyList<RecordedDraw2D> Draws => draws;

    /// <inheritdoc/>
    public void BeginFrame(Rgba clearColor)
    {
        if (inFrame)
            throw new InvalidOperationException("BeginFrame called twice without EndFrame.");
        inFrame = true;
        FrameClearColor = clearColor;
        // Clearing happens here and not in EndFrame, so a finished frame can be inspected until
        // the next one begins. Scenes and Draws expose these same lists, so a reference kept by
        // the caller is emptied too; copy the records to compare frames.
        scenes.Clear();
        draws.Clear();
        scissors.Clear();
    }

    /// <inheritdoc/>
    public void DrawScene(in RenderView view, in SceneLighting lighting, RenderList list)
    {
        RequireFrame();
        // An invalid target skips both target checks; only a view that names a render texture
        // needs it live and not kept as a picture.
        if (view.Target.IsValid && !liveTextures.Contains(view.Target.Id))
            throw new InvalidOperationException("The view's render texture was released or never created here.");
        if (view.Target.IsValid && pictureOnly.Contains(view.Target.Id))
            throw new InvalidOperationException("The view's render texture is kept as a picture only.");
        if (view.Backdrop.IsSet && !liveTextures.Contains(view.Backdrop.Texture.Id))
            throw new InvalidOperationException("The view's backdrop was released or never created here.");

        bool anyCaster = false;
        for (int i = 0; i < list.SlotCount; i++)
        {
            // A slot flagged as casting but holding no instances does not count as a caster.
            if (list.GetSlot(i) is { Count: > 0, CastsShadow: true })
                anyCaster = true;
        }

        // One call per group, plus a single one for all particles together: 3 groups and 40
        // particles give 4.
        int calls = list.GroupCount + (list.ParticleCount > 0 ? 1 : 0);
        // A shadow pass is recorded only when quality is High, the lighting asks for shadows and
        // something in the list casts one.
        bool shadow = Quality == RenderQuality.High && lighting.Shadows && anyCaster;
        scenes.Add(new RecordedScene(view, lighting, list.ItemCount, calls, list.ParticleCount, shadow));
    }

    /// <inheritdoc/>
    public void EndFrame()
    {
        RequireFrame();
        // Checked before the frame is closed, so on this exception the frame stays open and
        // FrameCount does not advance.
        if (scissors.Count != 0)
            throw new InvalidOperationException("A scissor rectangle was pushed and not popped this frame.");
        inFrame = false;
        FrameCount++;
    }

    /// <inheritdoc/>
    public void DrawRectangle(PixelRect rect, Rgba color, float cornerRadius = 0f) =>
        Record(Draw2DKind.Rectangle, rect, color, null, default, default);

    /// <inheritdoc/>
    public void DrawRectangleOutline(PixelRect rect, Rgba color, float thickness, float cornerRadius = 0f) =>
        Record(Draw2DKind.RectangleOutline, rect, color, null, default, default, thickness);

    /// <inheritdoc/>
    public void DrawTexture(TextureHandle texture, PixelRect dest, PixelRect source, Rgba tint, float rotationDegrees = 0f, Vector2 origin = default)
    {
        // Only the destination, tint and handle reach the record; source, rotation and origin are
        // not kept.
        if (!liveTextures.Contains(texture.Id))
            throw new InvalidOperationException("Drawing a texture that was released or never loaded here.");
        Record(Draw2DKind.Texture, dest, tint, null, texture, default);
    }

    /// <inheritdoc/>
    public void DrawText(FontHandle font, string text, Vector2 position, Rgba color, float spacing = 0f)
    {
        var size = MeasureText(font, text, spacing);
        Record(Draw2DKind.Text, new PixelRect(position.X, position.Y, size.X, size.Y), color, text, default, font);
    }

    /// <inheritdoc/>
    public void DrawTextOutlined(FontHandle font, string text, Vector2 position, Rgba color, Rgba outlineColor, float outlineWidth, float spacing = 0f)
    {
        // The recorded rectangle is that of the plain text: the outline's width does not enlarge
        // it, and its colour is not recorded.
        var size = MeasureText(font, text, spacing);
        Record(Draw2DKind.TextOutlined, new PixelRect(position.X, position.Y, size.X, size.Y), color, text, default, font);
    }

    /// <inheritdoc/>
    public Vector2 MeasureText(FontHandle font, string text, float spacing = 0f)
    {
        // Without a valid font, text is measured as if it were 20 pixels high.
        int px = font.IsValid ? font.PixelSize : 20;
        // Starting at one line makes empty text measure zero wide but one line high.
        int lines = 1, column = 0, widest = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                column = 0;
                continue;
            }

            column++;
            widest = Math.Max(widest, column);
        }

        // Spacing goes between characters, hence one less than the widest line's count; the Max
        // keeps empty text from going negative. "ab\nabcd" at 20 pixels with spacing 2 gives 4 ×
        // 20 × 0.55 + 3 × 2 = 50 wide and 40 high.
        float width = (widest * px * 0.55f) + (Math.Max(0, widest - 1) * spacing);
        return new Vector2(width, lines * px);
    }

    /// <inheritdoc/>
    public void DrawCircle(Vector2 center, float radius, Rgba color) =>
        Record(Draw2DKind.Circle, new PixelRect(center.X - radius, center.Y - radius, radius * 2f, radius * 2f), color, null, default, default);

    /// <inheritdoc/>
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Rgba color, float startAngle = 0f, float endAngle = 360f) =>
        Record(Draw2DKind.Ring, new PixelRect(center.X - outerRadius, center.Y - outerRadius, outerRadius * 2f, outerRadius * 2f), color, null, default, default);

    /// <inheritdoc/>
    public void PushScissor(PixelRect rect)
    {
        RequireFrame();
        scissors.Add(scissors.Count == 0 ? rect : scissors[^1].Intersect(rect));
    }

    /// <inheritdoc/>
    public void PopScissor()
    {
        // No frame check is needed: the stack is empty outside a frame, because EndFrame refuses
        // to close with entries left, so a stray pop throws here anyway.
        if (scissors.Count == 0)
            throw new InvalidOperationException("PopScissor without a matching PushScissor.");
        scissors.RemoveAt(scissors.Count - 1);
    }

    /// <inheritdoc/>
    /// <remarks>The layer's draws are kept with it (relative to its top-left) and recorded again each time it is drawn.</remarks>
    public void BeginLayer(TextureHandle layer, Vector2 origin)
    {
        RequireFrame();
        if (layerDraws != null)
            throw new InvalidOperationException("Layers do not nest.");
        if (!layer.IsRenderTarget || !liveTextures.Contains(layer.Id))
            throw new InvalidOperationException("A layer is a live render texture.");
        if (!layers.TryGetValue(layer.Id, out var list))
            layers.Add(layer.Id, list = []);
        // A reused layer starts over, matching the contract that it is cleared to transparent
        // first.
        list.Clear();
        layerDraws = list;
        layerOrigin = origin;
    }

    /// <inheritdoc/>
    public void EndLayer()
    {
        if (layerDraws == null)
            throw new InvalidOperationException("EndLayer without BeginLayer.");
        // Only the redirection ends; the list stays in layers for DrawLayer.
        layerDraws = null;
    }

    /// <inheritdoc/>
    public void DrawLayer(TextureHandle layer, PixelRect area)
    {
        RequireFrame();
        // Needs an earlier BeginLayer on this texture, since creating a render texture alone adds
        // no list.
        if (!layers.TryGetValue(layer.Id, out var list) || !liveTextures.Contains(layer.Id))
            throw new InvalidOperationException("Drawing a layer that was released or never drawn into.");
        // The scissor in force now applies to the replayed draws; those stored in the layer carry
        // no clip of their own.
        PixelRect? clip = scissors.Count == 0 ? null : scissors[^1];
        foreach (var d in list)
        {
            var r = d.Rect;
            // Undoes the shift made in Record. A draw at (110, 60) in a layer with origin (100,
            // 50) is stored at (10, 10), and with the area at (300, 200) it is recorded at (310,
            // 210). The area's size does not crop it.
            draws.Add(d with { Rect = new PixelRect(r.X + area.X, r.Y + area.Y, r.Width, r.Height), Clip = clip });
        }
    }

    /// <inheritdoc/>
    public TextureHandle LoadTexture(string path)
    {
        // Only the picture's size is needed, for the handle. Unlike fonts, pictures are not
        // cached: loading a path twice gives two handles, each released separately.
        var (w, h) = PngSize.Read(path);
        return NewTexture(w, h, false);
    }

    /// <inheritdoc/>
    public FontHandle LoadFont(string path, int pixelSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pixelSize, 1);
        // The cache is consulted before the disk, so a font already loaded is returned even if its
        // file has since gone.
        if (fonts.TryGetValue((path, pixelSize), out var cached))
            return cached;
        if (!File.Exists(path))
            throw new FileNotFoundException($"Font not found: {path}", path);
        var font = new FontHandle(nextId++, pixelSize);
        fonts.Add((path, pixelSize), font);
        return font;
    }

    /// <inheritdoc/>
    public TextureHandle CreateRenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        return NewTexture(width, height, true);
    }

    /// <inheritdoc/>
    public void ReleaseTexture(TextureHandle texture)
    {
        // Removing an unknown id does nothing, so a second release is harmless. The id must leave
        // all three collections, or stale layer draws and marks would remain; ids are not handed
        // out again.
        liveTextures.Remove(texture.Id);
        pictureOnly.Remove(texture.Id);
        layers.Remove(texture.Id);
    }

    /// <inheritdoc/>
    public void KeepPictureOnly(TextureHandle renderTexture)
    {
        if (!renderTexture.IsRenderTarget || !liveTextures.Contains(renderTexture.Id))
            throw new InvalidOperationException("Only a live render texture can be kept as a picture.");
        // The mark lasts until the texture is released; from then on DrawScene rejects it as a
        // target, though it can still be drawn as a texture or backdrop.
        pictureOnly.Add(renderTexture.Id);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
    }

    private TextureHandle NewTexture(int width, int height, bool renderTarget)
    {
        var handle = new TextureHandle(nextId++, width, height, renderTarget);
        liveTextures.Add(handle.Id);
        return handle;
    }

    /// <summary>
    /// Common end of the 2-D drawing methods: it checks the frame, then picks the open layer or the
    /// window's list. Thickness stays 0 except for rectangle outlines.
    /// </summary>
    private void Record(Draw2DKind kind, PixelRect rect, Rgba color, string? text, TextureHandle texture, FontHandle font, float thickness = 0f)
    {
        RequireFrame();
        if (layerDraws != null)
        {
            // Stored relative to the layer's origin so DrawLayer can place it anywhere. The clip
            // is null because scissors do not reach into layers.
            var shifted = new PixelRect(rect.X - layerOrigin.X, rect.Y - layerOrigin.Y, rect.Width, rect.Height);
            layerDraws.Add(new RecordedDraw2D(kind, shifted, color, text, texture, font, null, thickness));
            return;
        }

        PixelRect? clip = scissors.Count == 0 ? null : scissors[^1];
        draws.Add(new RecordedDraw2D(kind, rect, color, text, texture, font, clip, thickness));
    }

    private void RequireFrame()
    {
        if (!inFrame)
            throw new InvalidOperationException("Drawing outside BeginFrame/EndFrame.");
    }
}
