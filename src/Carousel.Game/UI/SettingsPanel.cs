/*
 * Connects the panel's buttons and sliders to the stored settings and to the live audio, renderer
 * and window. A handler changes its setting first and then calls Refresh, which reads the values
 * back and rewrites the labels, so the panel shows the resulting state and keeps no copy of its
 * own. Rebinding a key spans several frames: Listen marks a button as waiting and suspends the
 * focus scope, Update takes the key, and StopListening ends the wait and gives navigation back
 * through a routine. The listening field is the shared state that these steps and Refresh check.
 */
using System.Globalization;
using Carousel.Engine;
using Carousel.Engine.Platform;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.UI;

namespace Carousel.Game;

/// <summary>
/// The settings panel of the title and the pause panel: music and effects, each a switch (the stored "GameMusic" and
/// "GameSound", silent when off whatever the volume) beside a volume slider; graphics quality, fullscreen, vsync and
/// the frame rate display; the key bindings; "Reset progress" behind a confirmation. Every change is stored and
/// applied at once.
/// </summary>
public class SettingsPanel : Component
{
    public Text? musicSwitchLabel;
    public Slider? musicSlider;
    public Text? musicValue;
    public Text? effectsSwitchLabel;
    public Slider? effectsSlider;
    public Text? effectsValue;
    public Text? qualityLabel;
    public Text? fullscreenLabel;
    public Text? vsyncLabel;
    public Text? fpsLabel;
    public KeyBindingButton[] bindings = Array.Empty<KeyBindingButton>();
    public SceneObject? confirm;
    public FocusScope? scope;

    [NonSerialized] private KeyBindingButton? listening;
    [NonSerialized] private readonly List<Key> pressed = new(4);
    [NonSerialized] private Action<float>? onMusic, onEffects;

    public bool IsOpen => SceneObject.ActiveSelf;

    protected override void Awake()
    {
        onMusic = v => SetVolume(music: true, v);
        onEffects = v => SetVolume(music: false, v);
        if (musicSlider.Exists()) musicSlider!.ValueChanged += onMusic;
        if (effectsSlider.Exists()) effectsSlider!.ValueChanged += onEffects;
    }

    protected override void OnEnable() => Refresh();

    public void Open()
    {
        SceneObject.SetActive(true);
        // A confirmation left unanswered when the panel was last closed must not greet the player
        // on reopening.
        if (confirm.Exists()) confirm!.SetActive(false);
        Refresh();
    }

    public void OnBackBtnPressed()
    {
        Tap();
        StopListening();
        SceneObject.SetActive(false);
    }

    public void OnMusicSwitchPressed()
    {
        var audio = GameAudio.Manager;
        if (audio == null) return;
        audio.EnableMusic = !audio.EnableMusic;
        if (audio.EnableMusic) audio.PlayMusic("Bg");
        else audio.StopMusic();
        Tap();
        Refresh();
    }

    public void OnEffectsSwitchPressed()
    {
        var audio = GameAudio.Manager;
        if (audio == null) return;
        audio.EnableSFX = !audio.EnableSFX;
        // Played after the switch has changed, so the tap itself is already subject to the new
        // setting.
        Tap();
        Refresh();
    }

    public void OnQualityBtnPressed()
    {
        var render = World.Renderer;
        if (render != null)
        {
            // High becomes Low and any other value becomes High. Without a renderer nothing
            // changes, yet the tap and the refresh still run.
            render.Quality = render.Quality == RenderQuality.High ? RenderQuality.Low : RenderQuality.High;
            Settings.Save();
        }
        Tap();
        Refresh();
    }

    public void OnFullscreenBtnPressed()
    {
        var window = World.Host.Window;
        window?.ToggleFullscreen();
        // Asks the window for its state after the toggle instead of flipping the stored flag, so
        // the setting follows what the window reports; with no window, 0 is stored.
        Settings.SetInt(GameSettings.FullscreenKey, window?.IsFullscreen == true ? 1 : 0);
        Settings.Save();
        Tap();
        Refresh();
    }

    public void OnVSyncBtnPressed()
    {
        GameSettings.VSync = !GameSettings.VSync;
        var window = World.Host.Window;
        if (window != null) window.VSync = GameSettings.VSync;
        Tap();
        Refresh();
    }

    public void OnFpsBtnPressed()
    {
        GameSettings.ShowFps = !GameSettings.ShowFps;
        Tap();
        Refresh();
    }

    public void OnResetKeysBtnPressed()
    {
        StopListening();
        GameSettings.Bindings.ResetToDefaults();
        Tap();
        Refresh();
    }

    public void OnResetProgressBtnPressed()
    {
        Tap();
        if (confirm.Exists()) confirm!.SetActive(true);
    }

    public void OnConfirmResetPressed()
    {
        Tap();
        GameManager.Instance.SaveLevelProgress(1);
        Toast.Say("Progress reset: back to level 1");
        if (confirm.Exists()) confirm!.SetActive(false);
        // In a level the game starts again at level 1 now: the level in play would go on, and its Next would store
        // the level after it as the level reached.
        var hud = LevelController.InGameHUD;
        if (!hud.Exists()) return;
        var pause = hud!.GetComponent<PauseMenu>();
        // The pause ends before play is stopped and the scene is loaded; keep these three calls in
        // this order.
        if (pause.Exists()) pause!.Resume();
        GameManager.Instance.StopGamePlay();
        GameManager.Instance.LoadGameScene();
    }

    public void OnCancelResetPressed()
    {
        Tap();
        if (confirm.Exists()) confirm!.SetActive(false);
    }

    /// <summary>Waits for the next key to give it to <paramref name="button"/>'s action (Escape cancels).</summary>
    public void Listen(KeyBindingButton button)
    {
        Tap();
        // Ends a wait on another button first, so that its label shows its keys again before this
        // one takes over.
        StopListening();
        listening = button;
        button.ShowListening();
        if (scope.Exists()) scope!.Suspended = true;
    }

    protected override void Update()
    {
        if (listening == null) return;
        Input.PressedKeys(pressed);
        for (int i = 0; i < pressed.Count; i++)
        {
            var key = pressed[i];
            if (key == Key.Escape) { StopListening(); return; }
            // A key that cannot be bound is passed over and the wait goes on. The first bindable
            // key in the list wins and the rest are ignored; Escape cancels only if it is reached
            // before such a key.
            if (!InputBindings.CanBind(key)) continue;
            // Must come before StopListening, which clears the button whose action is read here.
            GameSettings.Bindings.Rebind(listening.action, key);
            StopListening();
            return;
        }
    }

    private void StopListening()
    {
        // Cleared before the Refresh below, which skips the listening button: otherwise its prompt
        // would stay instead of its keys.
        listening = null;
        // The key that ended the listening must not also work the panel: navigation comes back next frame.
        if (scope.Exists() && scope!.Suspended) StartRoutine(ResumeNavigation());
        Refresh();
    }

    private System.Collections.IEnumerator ResumeNavigation()
    {
        yield return null;
        // Listen may have started a new wait during the frame in between; navigation then stays
        // suspended until that one ends.
        if (scope.Exists() && listening == null) scope!.Suspended = false;
    }

    private void SetVolume(bool music, float value)
    {
        // Volumes are kept as whole percent: a slider at 0.456 gives 46, and the Refresh at the
        // end moves the handle to 0.46.
        int percent = (int)MathF.Round(value * 100f);
        var audio = GameAudio.Manager;
        // With an audio manager the volume goes through it; without one it is written straight to
        // GameSettings, which is where Refresh reads it in both cases.
        if (audio != null)
        {
            if (music) audio.MusicVolume = percent;
            else audio.EffectsVolume = percent;
        }
        else if (music) GameSettings.MusicVolume = percent;
        else GameSettings.EffectsVolume = percent;
        Refresh();
    }

    /// <summary>Shows every setting as stored.</summary>
    public void Refresh()
    {
        var audio = GameAudio.Manager;
        bool musicOn = audio?.EnableMusic ?? SaveSystem.GameMusic;
        bool effectsOn = audio?.EnableSFX ?? SaveSystem.GameSound;
        Set(musicSwitchLabel, musicOn ? "ON" : "OFF");
        Set(effectsSwitchLabel, effectsOn ? "ON" : "OFF");
        // Set without notifying, because a notification would run SetVolume, which calls Refresh
        // again.
        if (musicSlider.Exists()) musicSlider!.SetValueWithoutNotify(GameSettings.MusicVolume / 100f);
        if (effectsSlider.Exists()) effectsSlider!.SetValueWithoutNotify(GameSettings.EffectsVolume / 100f);
        Set(musicValue, GameSettings.MusicVolume.ToString(CultureInfo.InvariantCulture) + "%");
        Set(effectsValue, GameSettings.EffectsVolume.ToString(CultureInfo.InvariantCulture) + "%");
        var render = World.Renderer;
        // Without a renderer the stored value decides, and one never stored counts as high through
        // the default of 1.
        bool high = render == null ? Settings.GetInt(RenderSystem.QualityKey, 1) != 0 : render.Quality == RenderQuality.High;
        Set(qualityLabel, high ? "HIGH" : "LOW");
        var window = World.Host.Window;
        // The comparison with 1 binds tighter than ??, so it applies only to the stored flag, used
        // when there is no window.
        bool full = window?.IsFullscreen ?? Settings.GetInt(GameSettings.FullscreenKey) == 1;
        Set(fullscreenLabel, full ? "ON" : "OFF");
        Set(vsyncLabel, GameSettings.VSync ? "ON" : "OFF");
        Set(fpsLabel, GameSettings.ShowFps ? "ON" : "OFF");
        // The listening button is left out so that a refresh during the wait does not overwrite
        // its prompt.
        for (int i = 0; i < bindings.Length; i++)
            if (bindings[i].Exists() && bindings[i] != listening) bindings[i].ShowKeys();
    }

    private void Tap() => GameAudio.Manager?.PlaySound("Tap");

    private static void Set(Text? text, string value)
    {
        // Labels that are not wired up are skipped, and a text that already matches is not
        // assigned again.
        if (text.Exists() && text!.Value != value) text.Value = value;
    }
}
