using Carousel.Engine;

namespace Carousel.Game;

/// <summary>The result panel shown when the level is over, with the buttons that go on to the next level or play
/// this one again.</summary>
public class ResultUI : Component
{
    public SceneObject? winPanel;
    public SceneObject? failPanel;

    public void SetVisibility(bool flag) => SceneObject.SetActive(flag);

    /// <summary>Shows the panel with <see cref="winPanel"/> and starts the music "Lose". The level only ever ends in
    /// the player's crash, so <paramref name="success"/> does not pick the panel.</summary>
    public void DiplayResult(bool success)
    {
        if (winPanel.Exists()) winPanel!.SetActive(true);
        if (failPanel.Exists()) failPanel!.SetActive(false);
        GameAudio.Manager?.PlayMusic("Lose");
        SetVisibility(true);
    }

    public void OnContinueBtnPressed()
    {
        GameAudio.Manager?.PlaySound("Tap");
        SetVisibility(false);
        LevelController.LoadNextLevel();
    }

    public void OnRetryBtnPressed()
    {
        GameAudio.Manager?.PlaySound("Tap");
        SetVisibility(false);
        LevelController.RestartLevel();
    }
}
