using Carousel.Engine;
using Carousel.Engine.UI;

namespace Carousel.Game;

/// <summary>The page that covers the screen while the game scene reloads, with its progress bar.</summary>
public class LoadingPageUI : Component
{
    public Slider? loadingBar;

    public void SetVisibility(bool flag) => SceneObject.SetActive(flag);

    /// <summary>Sets the bar from a percentage, 0 to 100.</summary>
    public void LoadingProgress(float percentage)
    {
        if (loadingBar.Exists()) loadingBar!.Value = percentage / 100f;
    }
}
