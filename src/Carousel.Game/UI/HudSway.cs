/*
 * Tweens the anchored X out and back without end from enable to disable, then restores the X noted
 * at enable, so repeated showings don't drift.
 */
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
        restX = rect.AnchoredPosition.X;
        // From a rest X of 100, the default distance swings it between 100 and 140; Y is reread at
        // each step, so other code can still move it.
        sway = Tween.Float(rect, () => rect.AnchoredPosition.X,
                x => rect.AnchoredPosition = new System.Numerics.Vector2(x, rect.AnchoredPosition.Y), restX + distance, period)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        sway?.Kill();
        sway = null;
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = new System.Numerics.Vector2(restX, rect.AnchoredPosition.Y);
    }
}
