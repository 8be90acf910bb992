using Carousel.Engine;
using Carousel.Engine.Audio;
using Carousel.Engine.Content;
using Carousel.Engine.UI;

namespace Carousel.Game.Tests;

/// <summary>
/// A game on the shipped content (audio manager, flags, opponent table) with a HUD built in code: tutorial,
/// result, loading page, minimap, settings with its two marks, an in-game board of <c>rows</c> rows and a final board
/// of <c>finalRows</c> rows under a vertical layout group. The level holds the player ("You") and opponents
/// named "Racer 1"… with the scores the test gives; a level controller (switched off, so it starts no level of
/// its own) holds the HUD and makes that level the current one.
/// </summary>
internal sealed class HudWorld : TestGame
{
    public HudWorld(int opponents = 9, int rows = 5, int finalRows = 10, bool shippedHud = false, Action<World>? setup = null)
        : base(scene: "GameScene", setup: setup)
    {
        Library = UseGameContent();
        Manager = GameManager.Instance;

        Level = new SceneObject("Level").AddComponent<LevelEngine>();
        Level.playerControl = Racer<VehicleController>("You", "Ind", Owner.Player);
        Level.ai_VehicleControllers = new List<AIVehicleController>();
        string[] flags = { "Bra", "Fra", "Jpn", "Deu", "Esp", "Ita", "Can", "Mex", "Egy", "Kor", "Usa" };
        for (int i = 0; i < opponents; i++)
            Level.ai_VehicleControllers.Add(Racer<AIVehicleController>("Racer " + (i + 1), flags[i % flags.Length], Owner.AI));

        Controller = new SceneObject("LevelController").AddComponent<LevelController>();
        Controller.Enabled = false; // its own start step would set up a whole level
        Controller.levelEngines = new[] { Level };
        Controller.SetLevel(0);

        Hud = shippedHud ? EngineObject.Instantiate(Library.GetTemplate("UI/HUD")).GetComponent<InGameUI>()! : CodeHud(rows, finalRows);
        Controller.gameHUD = Hud;
        Frame();
    }

    private static InGameUI CodeHud(int rows, int finalRows)
    {
        var hud = new SceneObject("HUD").AddComponent<InGameUI>();
        hud.tutorialPanel = Child(hud.SceneObject, "Tutorial");
        hud.miniMapGO = Child(hud.SceneObject, "MiniMap");
        hud.settingsPanel = Child(hud.SceneObject, "Settings");
        hud.settingsPanel.SetActive(false);
        hud.musicCloseGO = Child(hud.settingsPanel, "MusicOff");
        hud.soundCloseGO = Child(hud.settingsPanel, "SoundOff");
        var result = Child(hud.SceneObject, "Result");
        hud.resultUI = result.AddComponent<ResultUI>();
        hud.resultUI.winPanel = Child(result, "Win");
        hud.resultUI.failPanel = Child(result, "Fail");
        var loading = Child(hud.SceneObject, "Loading");
        hud.loadingPanel = loading.AddComponent<LoadingPageUI>();
        hud.loadingPanel.loadingBar = Child(loading, "Bar").AddComponent<Slider>();
        loading.SetActive(false);

        var boards = Child(hud.SceneObject, "Leaderboards");
        var inGame = Child(boards, "InGame");
        var finalParent = Child(boards, "Final");
        finalParent.AddComponent<VerticalLayoutGroup>();
        var panel = boards.AddComponent<LeaderboardPanel>();
        panel.inGame_LB = inGame;
        panel.leaderboardRankUIs = Rows(inGame, rows, crownOnEveryRow: true);
        panel.final_LB_RankUIs = finalRows < 0 ? null : Rows(finalParent, finalRows, crownOnEveryRow: false);
        hud.leaderboardPanel = panel;
        return hud;
    }

    public ContentLibrary Library { get; }
    public GameManager Manager { get; }
    public LevelEngine Level { get; }
    public InGameUI Hud { get; }
    public LevelController Controller { get; }

    public LeaderboardPanel Board => Hud.leaderboardPanel!;
    public LeaderboardRankUI[] InGameRows => Board.leaderboardRankUIs!;
    public LeaderboardRankUI[] FinalRows => Board.final_LB_RankUIs!;
    public AudioManager Audio => Manager.audioManager!;
    public List<string> Played => AudioBackend.Played;
    public AbstractVehicleController Player => Level.playerControl!;
    public AbstractVehicleController Opponent(int i) => Level.ai_VehicleControllers![i];

    /// <summary>Sets the player's score and the opponents' scores in creation order.</summary>
    public void Scores(int player, params int[] opponents)
    {
        Player.Scored = player;
        for (int i = 0; i < opponents.Length; i++) Opponent(i).Scored = opponents[i];
    }

    public static string[] Names(LeaderboardRankUI[] rows)
    {
        var names = new string[rows.Length];
        for (int i = 0; i < rows.Length; i++) names[i] = rows[i].PlayerName;
        return names;
    }

    private static T Racer<T>(string name, string flag, Owner owner) where T : AbstractVehicleController, new()
    {
        var racer = new SceneObject(name).AddComponent<T>();
        racer.vehicleOwner = owner;
        racer.playerBio = new PlayerBio(0, name, flag);
        return racer;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static LeaderboardRankUI[] Rows(SceneObject parent, int count, bool crownOnEveryRow)
    {
        var rows = new LeaderboardRankUI[count];
        for (int i = 0; i < count; i++)
        {
            var o = Child(parent, "Row" + i);
            var row = o.AddComponent<LeaderboardRankUI>();
            row.playerBG = Child(o, "PlayerBG");
            row.aiBG = Child(o, "AiBG");
            if (crownOnEveryRow || i == 0) row.crownGO = Child(o, "Crown");
            row.scoreText = Child(o, "Score").AddComponent<Text>();
            row.nameText = Child(o, "Name").AddComponent<Text>();
            row.flagImg = Child(o, "Flag").AddComponent<Image>();
            rows[i] = row;
        }
        return rows;
    }
}
