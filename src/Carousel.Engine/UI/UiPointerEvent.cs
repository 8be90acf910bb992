using System.Numerics;

namespace Carousel.Engine.UI;

/// <summary>One pointer event as widgets receive it.</summary>
/// <param name="PointerId">0 is the mouse; touches and injected pointers have their own ids.</param>
/// <param name="ScreenPosition">Window pixels, y down.</param>
/// <param name="CanvasPosition">The same point in the canvas's units, y up.</param>
/// <param name="Canvas">The canvas the press landed on.</param>
public readonly record struct UiPointerEvent(int PointerId, Vector2 ScreenPosition, Vector2 CanvasPosition, Canvas Canvas);
