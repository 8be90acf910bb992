using Carousel.Engine;

namespace Carousel.Game;

/// <summary>
/// One level: sets up its racers when the level starts, resets them on a restart, replaces every opponent that
/// crashes (at once, at a free spawn point, with about as much luggage as the player holds), and ranks all racers
/// by score. The opponents it creates are children of its own object.
/// </summary>
public class LevelEngine : Component
{
    /// <summary>A replacement's train carries the player's score plus an offset drawn from [−5, +10).</summary>
    private const int ReplacementLuggageBelow = 5;
    private const int ReplacementLuggageAbove = 10;

    public CameraController? cameraController;
    public MiniMapCamController? miniMapCamController;
    public VehicleController? playerControl;
    public int maxAICount = 9;
    public AIVehicleController[] aiPrefabs = Array.Empty<AIVehicleController>();
    public List<SpawnPoint> aiSpawnPoints = new();
    [NonSerialized] public List<AIVehicleController>? ai_VehicleControllers;
    [NonSerialized] public List<PlayerBio> playerBios = new();

    /// <summary>Length of the player's train, its vehicle included.</summary>
    public int PlayerTrollyCount => playerControl.Exists() ? playerControl!.GetTrollyCount : 0;

    /// <summary>Draws the opponents' identities, sets up the player, places the opponents, aims the cameras.</summary>
    public void InitLevel()
    {
        var drawn = GameManager.Instance.GetUniqueAIBio(null, maxAICount);
        playerBios = drawn ?? new List<PlayerBio>();
        var player = new PlayerBio { Sno = 0, Image = "Ind", Name = "You" };
        int drawnCount = playerBios.Count;
        playerBios.Add(player);
        if (drawnCount < maxAICount)
            Log.Warning("LevelEngine -- InitLevel -- Only " + drawnCount + " opponent identities for " + maxAICount + " places.");

        if (playerControl.Exists()) playerControl!.InitVehicle(player, 0);

        if (aiPrefabs != null)
        {
            ai_VehicleControllers = new List<AIVehicleController>();
            for (int i = 0; i < maxAICount && i < drawnCount; i++) PlaceOpponent(playerBios[i], 0, joinsBios: false);
        }

        if (playerControl.Exists())
        {
            if (cameraController.Exists()) cameraController!.Init(playerControl!.cameraTarget);
            if (miniMapCamController.Exists())
            {
                miniMapCamController!.targetTransform = playerControl!.GetVehicleTransform;
                miniMapCamController.ShowLevel(SceneObject);
            }
        }
    }

    /// <summary>Puts every racer back at a start with a fresh train and tops the opponents up to
    /// <see cref="maxAICount"/> with identities not in use. The level begins as a fresh one: replacements came in at
    /// whichever point was free, so several opponents may have started at one point; each goes to a spawn point of its
    /// own instead, in list order as at level start, and the points are taken as the engine fills them.</summary>
    public void RestartLevel()
    {
        if (playerControl.Exists())
        {
            playerControl!.ResetVehicle();
            // Back on the start at once, as a level start puts it, instead of a glide from where the run ended.
            if (cameraController.Exists()) cameraController!.Restart(playerControl.cameraTarget);
        }
        if (ai_VehicleControllers == null) return;

        int alive = ai_VehicleControllers.Count;
        // The old trains go first: a car leaving a point's volume as it is put away frees that point, which must
        // not happen to a point already given to an opponent.
        for (int i = 0; i < alive; i++)
            if (ai_VehicleControllers[i].Exists()) ai_VehicleControllers[i].ClearTrain();
        FreeSpawnPoints();
        for (int i = 0; i < alive; i++)
        {
            var opponent = ai_VehicleControllers[i];
            if (!opponent.Exists()) continue;
            var point = GetAvailableSpawnPoint();
            if (point != null)
            {
                point.Occupied = true;
                opponent.MoveStart(point.Transform.Position, point.Transform.Rotation);
            }
            opponent.ResetVehicle();
        }
        if (alive >= maxAICount) return;

        var fresh = GameManager.Instance.GetUniqueAIBio(playerBios, maxAICount - alive);
        if (fresh == null) return;
        for (int j = 0; j < fresh.Count; j++) PlaceOpponent(fresh[j], 0, joinsBios: true);
    }

    /// <summary>Removes a crashed opponent and, in the same frame, puts a new one at a free spawn point.</summary>
    public void OnAIVehicleCrashed(AIVehicleController aiVehicle)
    {
        if (ai_VehicleControllers == null || !ai_VehicleControllers.Remove(aiVehicle)) return;
        RemoveBio(aiVehicle.playerBio);
        TrollyPool.ParkRacer(aiVehicle);   // leaves at the end of the frame, for a later replacement

        var point = GetAvailableSpawnPoint();
        if (!GameManager.Instance.TryDrawUniqueAIBio(playerBios, out var drawn) || point == null) return;

        int s = playerControl.Exists() ? playerControl!.Scored : 0;
        int luggage = Rand.Range(s - ReplacementLuggageBelow, s + ReplacementLuggageAbove);
        PlaceOpponent(drawn!, luggage, joinsBios: true);
    }

    /// <summary>The level is over for good (the next one starts): every opponent leaves, its cars parked for other
    /// trains, and the list is emptied.</summary>
    public void ReleaseOpponents()
    {
        if (ai_VehicleControllers == null) return;
        for (int i = 0; i < ai_VehicleControllers.Count; i++)
        {
            var opponent = ai_VehicleControllers[i];
            if (!opponent.Exists()) continue;
            opponent.RemoveTrollies(false);
            RemoveBio(opponent.playerBio);
            TrollyPool.ParkRacer(opponent);
        }
        ai_VehicleControllers.Clear();
    }

    /// <summary>Every racer in ascending order of score (a new list): opponents in creation order, then the player,
    /// with equal scores keeping that order. The leaderboard reads it from the end.</summary>
    public List<AbstractVehicleController> GetRankList()
    {
        var list = new List<AbstractVehicleController>((ai_VehicleControllers?.Count ?? 0) + 1);
        GetRankList(list);
        return list;
    }

    /// <summary>The same ranking written into <paramref name="list"/> (emptied first): a board refreshed every half
    /// second keeps one list.</summary>
    public void GetRankList(List<AbstractVehicleController> list)
    {
        list.Clear();
        if (ai_VehicleControllers != null) list.AddRange(ai_VehicleControllers);
        if (playerControl != null) list.Add(playerControl);

        // Insertion sort: stable, and the list is a handful of racers.
        for (int i = 1; i < list.Count; i++)
        {
            var racer = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Scored > racer.Scored)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = racer;
        }
    }

    /// <summary>Every racer is about to be put back: what the points remember of the level before counts no more.</summary>
    private void FreeSpawnPoints()
    {
        if (aiSpawnPoints == null) return;
        for (int i = 0; i < aiSpawnPoints.Count; i++)
        {
            var point = aiSpawnPoints[i];
            if (!point.Exists()) continue;
            point.Occupied = false;
            point.triggeredObj = null;
        }
    }

    private SpawnPoint? GetAvailableSpawnPoint()
    {
        if (aiSpawnPoints == null) return null;
        for (int i = 0; i < aiSpawnPoints.Count; i++)
        {
            var point = aiSpawnPoints[i];
            if (point.Exists() && !point.Occupied) return point;
        }

        return null;
    }

    private void PlaceOpponent(PlayerBio bio, int luggageCount, bool joinsBios)
    {
        var point = GetAvailableSpawnPoint();
        if (point == null) return;
        if (aiPrefabs == null || aiPrefabs.Length == 0)
        {
            Log.Error("LevelEngine -- No opponent templates in " + Name + ".");
            return;
        }

        point.Occupied = true;
        var template = aiPrefabs[Rand.Range(0, aiPrefabs.Length)];
        var at = point.Transform;
        var opponent = TrollyPool.TakeRacer(template, at.Position, at.Rotation, Transform);
        opponent.InitVehicle(bio, luggageCount);
        if (joinsBios) playerBios.Add(bio);
        opponent.SceneObject.Name = opponent.playerBio?.Name ?? bio.Name;
        ai_VehicleControllers ??= new List<AIVehicleController>();
        ai_VehicleControllers.Add(opponent);
    }

    private void RemoveBio(PlayerBio? bio)
    {
        if (bio == null) return;
        for (int i = 0; i < playerBios.Count; i++)
        {
            if (!ReferenceEquals(playerBios[i], bio)) continue;
            playerBios.RemoveAt(i);
            return;
        }
    }
}
