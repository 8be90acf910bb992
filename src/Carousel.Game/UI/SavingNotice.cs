using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.UI;

namespace Carousel.Game;

/// <summary>
/// One line at the top of the HUD while progress is not being saved in this run (the save file could not be read,
/// or the player chose to play without saving), so the player is not surprised later. Hidden otherwise.
/// </summary>
public class SavingNotice : Component
{
    public const string Prefix = "Progress is not being saved: ";

    [NonSerialized] private Text? line;
    [NonSerialized] private string? shown;

    /// <summary>The text on screen, or null while hidden.</summary>
    public string? ShownText => line.Exists() && line!.SceneObject.ActiveInHierarchy ? line.Value : null;

    /// <summary>Puts a notice on <paramref name="hud"/> (the HUD's canvas object) unless it has one.</summary>
    public static SavingNotice Attach(SceneObject hud) => hud.GetComponent<SavingNotice>() ?? hud.AddComponent<SavingNotice>();

    protected override void LateUpdate()
    {
        string? reason = SaveSystem.NotSavingReason;
        if (reason == shown) return;
        shown = reason;
        if (!line.Exists()) line = Build();
        line!.Value = reason == null ? "" : Prefix + reason + ".";
        line.Transform.Parent!.SceneObject.SetActive(reason != null);
    }

    private Text Build()
    {
        // A dark pill under the level label, clear of the tutorial and result panels.
        var pill = new SceneObject("Saving notice");
        pill.Transform.SetParent(Transform, keepWorldPose: false);
        var rect = pill.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -100f);
        rect.SizeDelta = new Vector2(860f, 46f);
        var back = pill.AddComponent<Image>();
        back.Color = new Color(0.04f, 0.1f, 0.25f, 0.85f);
        back.RaycastTarget = false;
        back.CornerRadius = 23f;

        var label = new SceneObject("Text");
        label.Transform.SetParent(pill.Transform, keepWorldPose: false);
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.FontSize = 26f;
        text.Alignment = UiAlignment.MiddleCenter;
        text.Color = new Color(1f, 0.8f, 0.25f, 1f);
        text.RichText = false;
        return text;
    }
}
