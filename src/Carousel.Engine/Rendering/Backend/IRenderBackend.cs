using System.Numerics;

namespace Carousel.Engine.Rendering.Backend;

/// <summary>
/// What the engine asks of a renderer each frame. Calls draw in the order they are made: between
/// <see cref="BeginFrame"/> and <see cref="EndFrame"/>, first the 3-D views (<see cref="DrawScene"/>), then the
/// 2-D layer in window pixels (y down). Resources (pictures, fonts, render textures) are loaded by path and
/// referred to by handle.
/// </summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>Low turns off the shadow map and other costly passes.</summary>
    RenderQuality Quality { get; set; }

    /// <summary>Window (or virtual screen) width in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Window (or virtual screen) height in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>Starts a frame and clears the window.</summary>
    void BeginFrame(Rgba clearColor);

    /// <summary>Draws the list's instances and particles as seen by <paramref name="view"/>.</summary>
    void DrawScene(in RenderView view, in SceneLighting lighting, RenderList list);

    /// <summary>Presents the frame.</summary>
    void EndFrame();

    /// <summary>A filled rectangle, with rounded corners when <paramref name="cornerRadius"/> is above 0.</summary>
    void DrawRectangle(PixelRect rect, Rgba color, float cornerRadius = 0f);

    /// <summary>A rectangle's outline of the given thickness, inside the rectangle.</summary>
    void DrawRectangleOutline(PixelRect rect, Rgba color, float thickness, float cornerRadius = 0f);

    /// <summary>
    /// Draws part of a texture (<paramref name="source"/> in texture pixels, y down) into <paramref name="dest"/>,
    /// tinted, rotated clockwise by <paramref name="rotationDegrees"/> about <paramref name="origin"/>
    /// (relative to the destination's top-left corner).
    /// </summary>
    void DrawTexture(TextureHandle texture, PixelRect dest, PixelRect source, Rgba tint, float rotationDegrees = 0f, Vector2 origin = default);

    /// <summary>Text at the font's pixel size; <paramref name="position"/> is the top-left of the first line.</summary>
    void DrawText(FontHandle font, string text, Vector2 position, Rgba color, float spacing = 0f);

    /// <summary>Text with an outline of <paramref name="outlineWidth"/> pixels around every glyph.</summary>
    void DrawTextOutlined(FontHandle font, string text, Vector2 position, Rgba color, Rgba outlineColor, float outlineWidth, float spacing = 0f);

    /// <summary>The size in pixels <see cref="DrawText"/> would cover.</summary>
    Vector2 MeasureText(FontHandle font, string text, float spacing = 0f);

    /// <summary>A filled circle.</summary>
    void DrawCircle(Vector2 center, float radius, Rgba color);

    /// <summary>A ring (or ring sector, angles in degrees clockwise from +x).</summary>
    void DrawRing(Vector2 center, float innerRadius, float outerRadius, Rgba color, float startAngle = 0f, float endAngle = 360f);

    /// <summary>Restricts 2-D drawing to a rectangle (intersected with any enclosing one) until the matching pop.</summary>
    void PushScissor(PixelRect rect);

    /// <summary>Ends the innermost <see cref="PushScissor"/>.</summary>
    void PopScissor();

    /// <summary>
    /// Sends the 2-D draws that follow, until <see cref="EndLayer"/>, into <paramref name="layer"/> (a render texture),
    /// cleared to transparent first: the window pixel <paramref name="origin"/> (whole pixels) lands on its top-left.
    /// Layers do not nest, and scissors do not reach into them.
    /// </summary>
    void BeginLayer(TextureHandle layer, Vector2 origin);

    /// <summary>Ends <see cref="BeginLayer"/>: 2-D draws go to the window again.</summary>
    void EndLayer();

    /// <summary>
    /// Draws the top-left <paramref name="area"/>-sized part of a layer at <paramref name="area"/> (whole pixels), so the
    /// window looks as if the layer's draws had been made there.
    /// </summary>
    void DrawLayer(TextureHandle layer, PixelRect area);

    /// <summary>Loads a picture (PNG). Throws <see cref="FileNotFoundException"/> when the file is missing.</summary>
    TextureHandle LoadTexture(string path);

    /// <summary>
    /// Loads a TTF font rasterised at exactly <paramref name="pixelSize"/>; the same (path, size) returns the
    /// cached handle. Throws <see cref="FileNotFoundException"/> when the file is missing.
    /// </summary>
    FontHandle LoadFont(string path, int pixelSize);

    /// <summary>Creates a texture that views can render into (see <see cref="RenderView.Target"/>).</summary>
    TextureHandle CreateRenderTexture(int width, int height);

    /// <summary>Frees a picture or render texture.</summary>
    void ReleaseTexture(TextureHandle texture);

    /// <summary>
    /// A render texture that will only be shown from now on (a view's kept backdrop): what drawing into it needs
    /// beside the picture (its depth buffer) is let go. Drawing a view into it again is an error.
    /// </summary>
    void KeepPictureOnly(TextureHandle renderTexture);
}
