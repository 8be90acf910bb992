using Carousel.Engine;
using Carousel.Engine.Platform;

namespace Carousel.Game;

/// <summary>The result panel shown when the level is over, with the buttons that go on to the next level or play
/// this one again.</summary>
public class ResultUI : Component
{
    public SceneObject? winPanel;
    public SceneObject? failPanel;

    /// <summary>The run's figures (rank, luggage, longest train, time) and the player's best on the level.</summary>
    public Carousel.Engine.UI.Text? figuresText;
    public Carousel.Engine.UI.Text? bestText;

    /// <summary>What the player's tug crashed into.</summary>
    public Carousel.Engine.UI.Text? crashText;

    // At a keyboard or a gamepad: R or B plays the level again; Enter, Space or A press the focused button (the
    // panel's focus scope starts on Next).
    protected override void Update()
    {
        if (World.Paused) return;
        bool pad = Input.IsGamepadConnected && Input.GetGamepadButtonDown(GamepadButton.B);
        if (Input.GetKeyDown(Key.R) || pad) OnRetryBtnPressed();
        else if (!HasFocusScope && (Input.GetKeyDown(Key.Space) || Input.GetGamepadButtonDown(GamepadButton.A))) OnContinueBtnPressed();
    }

    private bool HasFocusScope => GetComponent<Carousel.Engine.UI.FocusScope>() != null;

    public void SetVisibility(bool flag) => SceneObject.SetActive(flag);

    /// <summary>Shows the panel with <see cref="winPanel"/> and starts the music "Lose". The level only ever ends in
    /// the player's crash, so <paramref name="success"/> does not pick the panel.</summary>
    public void DiplayResult(bool success)
    {
        if (winPanel.Exists()) winPanel!.SetActive(true);
        if (failPanel.Exists()) failPanel!.SetActive(false);
        GameAudio.Manager?.PlayMusic("Lose");
        ShowFigures();
        if (crashText.Exists())
        {
            var cause = LevelController.CurrentLevelEngine.Exists() ? LevelController.CurrentLevelEngine!.playerControl?.crashedInto : null;
            crashText!.Value = cause is CrashCause c ? "CRASH:  " + c.Describe() : "";
        }
        SetVisibility(true);
    }

    private void ShowFigures()
    {
        if (!figuresText.Exists() && !bestText.Exists()) return;
        var run = RunFigures.Current?.Finish() ?? default;
        int level = LevelController.currentLevelIndex + 1;
        var before = GameSettings.Best(level);
        bool record = GameSettings.OfferBest(level, run);
        if (figuresText.Exists()) figuresText!.Value = RunFigures.Describe(run);
        if (bestText.Exists())
            bestText!.Value = record && before != null ? "NEW BEST!  (was " + RunFigures.Short(before.Value) + ")"
                : record ? "FIRST RUN ON THIS LEVEL"
                : "BEST  " + RunFigures.Short(before!.Value);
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
