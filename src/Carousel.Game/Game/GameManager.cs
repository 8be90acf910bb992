using Carousel.Engine;

namespace Carousel.Game;

/// <summary>The process-wide game manager (being completed: creation step, storage, roster, scene loads).</summary>
public class GameManager : Component
{
    private static GameManager? instance;

    public static GameManager Instance
    {
        get
        {
            if (!instance.Exists())
            {
                var go = new SceneObject("GameManager (Singleton)");
                instance = go.AddComponent<GameManager>();
                EngineObject.KeepAcrossScenes(go);
            }
            return instance!;
        }
    }

    public bool GameplayStarted { get; private set; }

    public AudioManager? audioManager { get; private set; }

    public List<PlayerBio> aiBio_list = new();

    public void BeginGamePlay() => GameplayStarted = true;

    public void StopGamePlay()
    {
        GameplayStarted = false;
        StopAllRoutines();
    }

    public List<PlayerBio> GetUniqueAIBio(List<PlayerBio>? _existingBio, int quantity)
    {
        var list = new List<PlayerBio>();
        for (int i = 0; i < quantity; i++) list.Add(new PlayerBio(i + 1, "Racer " + (i + 1), "Ind"));
        return list;
    }
}
