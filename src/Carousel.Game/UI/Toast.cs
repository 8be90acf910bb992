using Carousel.Engine;
using Carousel.Engine.UI;

namespace Carousel.Game;

/// <summary>A short message at the foot of the screen ("Screenshot saved: …") that fades out after a few seconds of
/// interface time, so it shows over a paused game too.</summary>
public class Toast : Component
{
    public Text? label;
    public Image? back;
    public float seconds = 2.5f;

    [NonSerialized] private float shownAt = float.NegativeInfinity;
    [NonSerialized] private Color backColor;

    /// <summary>The live toast of the scene, if any.</summary>
    public static Toast? current
    {
        get => World.Current.GetService<Toast>();
        set => World.Current.SetService(value);
    }

    protected override void Awake()
    {
        if (back.Exists()) backColor = back!.Color;
        Hide();
    }

    protected override void OnEnable() => current = this;

    protected override void OnDisable()
    {
        if (current == this) current = null;
    }

    /// <summary>Shows <paramref name="text"/> on the scene's toast, if it has one.</summary>
    public static void Say(string text)
    {
        if (current.Exists()) current!.Show(text);
    }

    public void Show(string text)
    {
        if (label.Exists()) label!.Value = text;
        shownAt = Time.UiTime;
        SetAlpha(1f);
    }

    protected override void Update()
    {
        float age = Time.UiTime - shownAt;
        if (age < 0f || age > seconds + 0.5f) { if (age > seconds + 0.5f && age < seconds + 1f) Hide(); return; }
        SetAlpha(age < seconds ? 1f : 1f - ((age - seconds) / 0.5f));
    }

    private void Hide() => SetAlpha(0f);

    private void SetAlpha(float a)
    {
        if (label.Exists()) label!.Color = new Color(label.Color.R, label.Color.G, label.Color.B, a);
        if (back.Exists()) back!.Color = new Color(backColor.R, backColor.G, backColor.B, backColor.A * a);
    }
}
