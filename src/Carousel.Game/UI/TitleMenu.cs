using Carousel.Engine;
using Carousel.Engine.UI;

namespace Carousel.Game;

/// <summary>
/// The title screen of the "Menu" scene: Play (goes on at the stored level), Levels (the six levels, those beyond
/// the level reached locked), Settings and Quit, with the game's version in a corner.
/// </summary>
public class TitleMenu : Component
{
    public SceneObject? levelsPanel;
    public LevelButton[] levelButtons = Array.Empty<LevelButton>();
    public SettingsPanel? settings;
    public Text? versionText;

    protected override void Start()
    {
        var manager = GameManager.Instance;
        var audio = manager.audioManager;
        if (audio.Exists()) audio!.PlayMusic("Bg");
        if (versionText.Exists()) versionText!.Value = "v" + Version;
        int reached = Math.Max(1, manager.PlayerData.unlockedLevel);
        for (int i = 0; i < levelButtons.Length; i++)
            if (levelButtons[i].Exists()) levelButtons[i].Show(unlocked: levelButtons[i].level <= reached);
    }

    /// <summary>The game's version as built, without the commit (<see cref="GameVersion.Text"/>).</summary>
    public static string Version => GameVersion.Text;

    public void OnPlayBtnPressed()
    {
        Tap();
        GameManager.Instance.LoadGameScene();
    }

    public void OnLevelsBtnPressed()
    {
        Tap();
        if (levelsPanel.Exists()) levelsPanel!.SetActive(true);
    }

    public void OnLevelsBackPressed()
    {
        Tap();
        if (levelsPanel.Exists()) levelsPanel!.SetActive(false);
    }

    public void OnSettingsBtnPressed()
    {
        Tap();
        if (settings.Exists()) settings!.Open();
    }

    public void OnQuitBtnPressed() => App.Quit();

    /// <summary>Plays <paramref name="level"/> (1-based) without changing the level reached.</summary>
    public void PlayLevel(int level)
    {
        Tap();
        LevelController.SelectedLevel = level;
        GameManager.Instance.LoadGameScene();
    }

    private static void Tap() => GameAudio.Manager?.PlaySound("Tap");
}
