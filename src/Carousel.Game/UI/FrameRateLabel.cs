using System.Globalization;
using Carousel.Engine;
using Carousel.Engine.UI;

namespace Carousel.Game;

/// <summary>Shows the frame rate in a corner while the "show frame rate" setting is on (averaged over half a second).</summary>
public class FrameRateLabel : Component
{
    public Text? label;

    [NonSerialized] private float sum;
    [NonSerialized] private int frames;

    protected override void Update()
    {
        if (!label.Exists()) return;
        if (!GameSettings.ShowFps)
        {
            if (label!.Value.Length > 0) label.Value = "";
            return;
        }
        sum += Time.UnscaledDeltaTime;
        frames++;
        if (sum < 0.5f) return;
        label!.Value = (frames / sum).ToString("0", CultureInfo.InvariantCulture) + " FPS";
        sum = 0f;
        frames = 0;
    }
}
