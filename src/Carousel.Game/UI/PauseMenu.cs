using Carousel.Engine;
using Carousel.Engine.Platform;
using Carousel.Engine.UI;

namespace Carousel.Game;

/// <summary>
/// The pause panel of the game scene. The pause key (P unless rebound), Escape, the pad's Start and the window losing
/// the focus during play pause the world and open it: Resume, Restart level, Settings, Title screen, Quit. Quit is
/// the phone's back button here (as is the window's close button); Escape no longer quits at once.
/// </summary>
public class PauseMenu : Component
{
    public SceneObject? panel;
    public SettingsPanel? settings;

    [NonSerialized] private bool hadFocus = true;
    [NonSerialized] private bool underSettings;
    [NonSerialized] private Selectable? focusUnderSettings;
    [NonSerialized] private bool openLastFrame;

    /// <summary>True while the pause panel shows, or the settings it opened stand in for it.</summary>
    public bool IsOpen => (panel.Exists() && panel!.ActiveSelf) || underSettings;

    protected override void Update()
    {
        if (!Input.HasDevices) return;
        bool wasOpen = openLastFrame;
        Handle(wasOpen);
        openLastFrame = IsOpen;
    }

    private void Handle(bool wasOpen)
    {
        bool focus = Input.HasFocus;
        bool lostFocus = hadFocus && !focus;
        hadFocus = focus;
        if (settings.Exists() && settings!.IsOpen) return;   // its Back (Escape) comes first
        if (underSettings)
        {
            // Back from the settings: the pause panel comes back, its focus still on Settings.
            underSettings = false;
            if (!panel.Exists()) return;
            panel!.SetActive(true);
            panel.GetComponent<FocusScope>()?.Focus(focusUnderSettings);
            return;
        }
        bool pad = Input.IsGamepadConnected && Input.GetGamepadButtonDown(GamepadButton.Start);
        bool pauseKey = GameSettings.Bindings.IsPressed(GameSettings.PauseAction);
        if (IsOpen)
        {
            if (pad || pauseKey) Resume();                       // Escape is the panel's cancel: Resume
            return;
        }
        // Open in the last frame and closed now: the panel's cancel took this Escape (Resume), which must not pause
        // again at once.
        bool escape = Input.GetKeyDown(Key.Escape) && !wasOpen;
        if (IsLoading()) return;
        if (pad || pauseKey || escape || (lostFocus && GameManager.Instance.GameplayStarted)) Pause();
    }

    protected override void OnDisable() => World.Paused = false;

    public void Pause()
    {
        World.Paused = true;
        if (panel.Exists()) panel!.SetActive(true);
    }

    public void Resume()
    {
        underSettings = false;
        if (panel.Exists()) panel!.SetActive(false);
        World.Paused = false;
    }

    public void OnResumeBtnPressed()
    {
        GameAudio.Manager?.PlaySound("Tap");
        Resume();
    }

    public void OnRestartBtnPressed()
    {
        GameAudio.Manager?.PlaySound("Tap");
        Resume();
        GameManager.Instance.StopGamePlay();   // a level under way ends first: its pending result is cancelled
        LevelController.RestartLevel();
    }

    public void OnSettingsBtnPressed()
    {
        GameAudio.Manager?.PlaySound("Tap");
        if (!settings.Exists()) return;
        settings!.Open();
        // The settings card takes the pause panel's place: nothing of it shows round or through the card.
        underSettings = true;
        if (!panel.Exists()) return;
        focusUnderSettings = panel!.GetComponent<FocusScope>()?.Focused;
        panel.SetActive(false);
    }

    public void OnTitleBtnPressed()
    {
        GameAudio.Manager?.PlaySound("Tap");
        Resume();
        GameManager.Instance.StopGamePlay();
        GameManager.Instance.LoadMenuScene();
    }

    public void OnQuitBtnPressed() => App.Quit();

    private static bool IsLoading()
    {
        var hud = LevelController.InGameHUD;
        return hud.Exists() && hud!.loadingPanel.Exists() && hud.loadingPanel!.SceneObject.ActiveInHierarchy;
    }
}
