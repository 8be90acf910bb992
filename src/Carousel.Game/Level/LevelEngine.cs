using Carousel.Engine;

namespace Carousel.Game;

/// <summary>One level: its racers, spawn points and ranking (being completed).</summary>
public class LevelEngine : Component
{
    public CameraController? cameraController;
    public MiniMapCamController? miniMapCamController;
    public VehicleController? playerControl;
    public int maxAICount = 9;
    public AIVehicleController[] aiPrefabs = Array.Empty<AIVehicleController>();
    public List<AIVehicleController>? ai_VehicleControllers;
    public List<PlayerBio> playerBios = new();

    public int PlayerTrollyCount => playerControl.Exists() ? playerControl!.GetTrollyCount : 0;

    public List<AbstractVehicleController> GetRankList()
    {
        var list = new List<AbstractVehicleController>();
        if (ai_VehicleControllers != null) list.AddRange(ai_VehicleControllers);
        if (playerControl != null) list.Add(playerControl);
        return list;
    }
}
