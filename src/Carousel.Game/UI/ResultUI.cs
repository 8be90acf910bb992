using Carousel.Engine;
using Carousel.Engine.Platform;

namespace Carousel.Game;

/// <summary>The result panel shown when the level is over, with the buttons that go on to the next level or play
/// this one again.</summary>
public class ResultUI : Component
{
    public SceneObject? winPanel;
    public SceneObject? failPanel;

    // At a keyboard or a gamepad: Enter, Space or A goes on, R or B plays the level again.
    protected override void Update()
    {
        var input = Engine.GetService<IInputBackend>();
        if (input == null) return;
        if (input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Space) || input.IsGamepadPressed(GamepadButton.A))
            OnContinueBtnPressed();
        else if (input.IsKeyPressed(Key.R) || input.IsGamepadPressed(GamepadButton.B))
            OnRetryBtnPressed();
    }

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
