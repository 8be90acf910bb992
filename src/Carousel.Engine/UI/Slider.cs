using System.Numerics;

namespace Carousel.Engine.UI;

/// <summary>
/// A value in [0, 1] shown as a fill growing from the left (docs/engine.md §7.4). Setting <see cref="Value"/>
/// clamps it and raises <see cref="ValueChanged"/> only when the value changed; <see cref="SetValueWithoutNotify"/>
/// changes it silently. While interactable, pressing or dragging over the slider sets the value from the pointer's
/// horizontal place in the slider's rectangle.
/// </summary>
/// <remarks>
/// Content fields: <c>value</c> (the starting value, clamped), <c>fillRect</c> (its right anchor follows the value), <c>handleRect</c> (optional; its anchors
/// follow the value), and those of <see cref="Selectable"/>.
/// </remarks>
public sealed class Slider : Selectable
{
    [Serialized] private RectTransform? fillRect;

    /// <summary>The fill: anchored from 0 to the value horizontally.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set => fillRect = value;
    }

    [Serialized] private RectTransform? handleRect;

    /// <summary>An optional handle anchored at the value.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set => handleRect = value;
    }

    [Serialized] private float value;

    [Serialized] private float keyStep = 0.05f;

    /// <summary>How far Left or Right moves the value while the slider has the focus.</summary>
    public float KeyStep
    {
        get => keyStep;
        set => keyStep = value;
    }

    /// <summary>Raised with the new value when <see cref="Value"/> (or the pointer) changed it.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>The value in [0, 1]; setting clamps it and raises <see cref="ValueChanged"/> when it changed.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Moves the value <paramref name="steps"/> key steps (negative: down), snapped to the step grid.</summary>
    public void Step(int steps)
    {
        float step = keyStep > 0f ? keyStep : 0.05f;
        Value = MathF.Round((value + (steps * step)) / step) * step;
    }

    /// <summary>Sets the value (clamped) without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        value = Clamp(value);
        UpdateVisuals();
    }

    protected internal override void Start() => UpdateVisuals();

    /// <inheritdoc/>
    public override void OnPointerDown(in UiPointerEvent e) => Track(e);

    /// <inheritdoc/>
    public override void OnPointerDrag(in UiPointerEvent e) => Track(e);

    private void Track(in UiPointerEvent e)
    {
        if (!IsInteractable) return;
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.WorldRect;
        if (r.Size.X <= 0f) return;
        Value = (e.CanvasPosition.X - r.Min.X) / r.Size.X;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (!notify || ValueChanged == null) return;
        try { ValueChanged(v); }
        catch (Exception ex) { World.Logger.Exception(ex, "value handler of slider '" + Name + "'"); }
    }

    private void UpdateVisuals()
    {
        if (fillRect.Exists())
        {
            fillRect!.AnchorMin = new Vector2(0f, fillRect.AnchorMin.Y);
            fillRect.AnchorMax = new Vector2(value, fillRect.AnchorMax.Y);
        }
        if (handleRect.Exists())
        {
            handleRect!.AnchorMin = new Vector2(value, handleRect.AnchorMin.Y);
            handleRect.AnchorMax = new Vector2(value, handleRect.AnchorMax.Y);
        }
    }

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
