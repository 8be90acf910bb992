using System.Globalization;
using Carousel.Engine;
using Carousel.Engine.UI;

namespace Carousel.Game;

/// <summary>Shows the number of the level being played ("LEVEL 3"), written again only when it changes.</summary>
public class LevelLabel : Component
{
    public Text? label;
    public string prefix = "LEVEL ";

    [NonSerialized] private int shown = -1;

    protected override void LateUpdate()
    {
        int level = LevelController.currentLevelIndex + 1;
        if (level == shown || !label.Exists()) return;
        shown = level;
        label!.Value = prefix + level.ToString(CultureInfo.InvariantCulture);
    }
}
