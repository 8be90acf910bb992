using Carousel.Engine;

namespace Carousel.Game;

/// <summary>The in-game HUD (being completed).</summary>
public class InGameUI : Component
{
    public void Init() { }
    public void ResetHUD() => Init();
    public void TapToStart() => GameManager.Instance.BeginGamePlay();
    public void DisplayResult(bool success) { }
    public void LoadingProgress(float prog) { }
    public void loadingPanelVisibility(bool flag) { }
}
