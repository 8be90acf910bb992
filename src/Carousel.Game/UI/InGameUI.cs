using Carousel.Engine;
using Carousel.Engine.Platform;
using Carousel.Engine.UI;

namespace Carousel.Game;

/// <summary>
/// The HUD of the game scene: the tutorial until the first tap, the live leaderboard and the minimap during play,
/// the final standings with the result panel at the end, the settings panel with the music and sound switches,
/// and the loading page. The player's vehicle steers with <see cref="variableJoystick"/>.
/// </summary>
public class InGameUI : Component
{
    public VariableJoystick? variableJoystick;
    public LoadingPageUI? loadingPanel;
    public ResultUI? resultUI;
    public SceneObject? tutorialPanel;
    public LeaderboardPanel? leaderboardPanel;
    public SceneObject? miniMapGO;
    public SceneObject? settingsPanel;
    public SceneObject? musicCloseGO;
    public SceneObject? soundCloseGO;

    [NonSerialized] private Action? onLevelRestart;
    [NonSerialized] private int tutorialShownFrame = -1;
    [NonSerialized] private bool pausedLastFrame;

    public bool IsTutorialVisible => tutorialPanel.Exists() && tutorialPanel!.ActiveInHierarchy;

    protected override void OnEnable()
    {
        onLevelRestart ??= OnLevelRestart;
        LevelController.levelRestartedEvent += onLevelRestart;
        SavingNotice.Attach(SceneObject);
    }

    protected override void OnDisable()
    {
        if (onLevelRestart != null) LevelController.levelRestartedEvent -= onLevelRestart;
    }

    // Players at a keyboard or a gamepad start with Space, Enter or the pad's A as well as with a tap.
    protected override void Update()
    {
        // The key that went on from the result panel (and so showed the tutorial this frame) must not also start,
        // nor the one that pressed a button of the pause panel (Resume, Restart level, Title screen, a reset of the
        // progress) and so ended the pause this frame.
        bool resumedNow = pausedLastFrame;
        pausedLastFrame = World.Paused;
        if (!IsTutorialVisible || Time.FrameCount == tutorialShownFrame || World.Paused || resumedNow) return;
        // Alt+Enter is the window's fullscreen shortcut, nothing else.
        bool alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        if (Input.GetKeyDown(Key.Space) || (Input.GetKeyDown(Key.Enter) && !alt) || Input.GetGamepadButtonDown(GamepadButton.A))
            TapToStart();
    }

    /// <summary>The fresh-level state: tutorial shown, result hidden, in-game board filled, minimap shown.</summary>
    public void Init()
    {
        if (resultUI.Exists()) resultUI!.SetVisibility(false);
        SetTutorialPanelVisibility(true);
        if (leaderboardPanel.Exists()) leaderboardPanel!.InitLeaderboard();
        if (miniMapGO.Exists()) miniMapGO!.SetActive(true);
    }

    public void ResetHUD() => Init();

    public void SetTutorialPanelVisibility(bool flag)
    {
        if (tutorialPanel.Exists()) tutorialPanel!.SetActive(flag);
        if (flag) tutorialShownFrame = Time.FrameCount;
    }

    public void TapToStart()
    {
        SetTutorialPanelVisibility(false);
        GameManager.Instance.BeginGamePlay();
        if (leaderboardPanel.Exists()) leaderboardPanel!.StartUpdatingLeaderboard();
    }

    public void UpdateLeaderboard()
    {
        if (leaderboardPanel.Exists()) leaderboardPanel!.StartUpdatingLeaderboard();
    }

    public void DisplayResult(bool success)
    {
        if (miniMapGO.Exists()) miniMapGO!.SetActive(false);
        if (leaderboardPanel.Exists()) leaderboardPanel!.FinalStandings();
        if (resultUI.Exists()) resultUI!.DiplayResult(success);
    }

    /// <summary>Shows <paramref name="prog"/> percent (0 to 100) on the loading page's bar.</summary>
    public void LoadingProgress(float prog)
    {
        if (loadingPanel.Exists()) loadingPanel!.LoadingProgress(prog);
    }

    public void loadingPanelVisibility(bool flag)
    {
        if (loadingPanel.Exists()) loadingPanel!.SetVisibility(flag);
    }

    public void OnSettingsBtnPressed()
    {
        var audio = GameAudio.Manager;
        audio?.PlaySound("Tap");
        if (!settingsPanel.Exists()) return;
        bool wasOpen = settingsPanel!.ActiveInHierarchy;
        settingsPanel.SetActive(!wasOpen);
        if (wasOpen || audio == null) return;
        SetMark(musicCloseGO, !audio.EnableMusic);
        SetMark(soundCloseGO, !audio.EnableSFX);
    }

    public void OnMusicBtnPressed()
    {
        var audio = GameAudio.Manager;
        if (audio == null) return;
        audio.EnableMusic = !audio.EnableMusic;
        SetMark(musicCloseGO, !audio.EnableMusic);
        if (audio.EnableMusic) audio.PlayMusic("Bg");
        else audio.StopMusic();
        audio.PlaySound("Tap");
    }

    public void OnSoundBtnPressed()
    {
        var audio = GameAudio.Manager;
        if (audio == null) return;
        audio.EnableSFX = !audio.EnableSFX;
        SetMark(soundCloseGO, !audio.EnableSFX);
        audio.PlaySound("Tap");
    }

    public void OnLevelRestart()
    {
        if (leaderboardPanel.Exists()) leaderboardPanel!.ResetTween();
    }

    private static void SetMark(SceneObject? mark, bool shown)
    {
        if (mark.Exists()) mark!.SetActive(shown);
    }
}
