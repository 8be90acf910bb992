using Carousel.Engine;
using Carousel.Engine.UI;

namespace Carousel.Game;

/// <summary>Sways its rectangle sideways and back while shown (the tutorial's dragging hand).</summary>
public class HudSway : Component
{
    public float distance = 40f;
    public float period = 0.8f;

    [NonSerialized] private Tween? sway;
    [NonSerialized] private float restX;

    protected override void OnEnable()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect == null) return;
        restX = rect.anchoredPosition.X;
        sway = Tween.Float(rect, () => rect.anchoredPosition.X,
                x => rect.anchoredPosition = new System.Numerics.Vector2(x, rect.anchoredPosition.Y), restX + distance, period)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        sway?.Kill();
        sway = null;
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect != null) rect.anchoredPosition = new System.Numerics.Vector2(restX, rect.anchoredPosition.Y);
    }
}
