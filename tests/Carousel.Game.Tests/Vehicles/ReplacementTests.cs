using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Content;

namespace Carousel.Game.Tests;

/// <summary>A crashed opponent in a level: its load is dropped, its body hidden, and the level puts a replacement
/// at a free spawn point in the same frame.</summary>
public sealed class ReplacementTests : IDisposable
{
    private readonly GameWorld w = new();
    private readonly LevelEngine level;

    public ReplacementTests()
    {
        var content = ContentLibrary.Attach(w.World);
        w.Level.Enabled = true; // its crash handler passes the crash on to the current level
        level = new SceneObject("Level").AddComponent<LevelEngine>();
        level.maxAICount = 3;
        level.aiPrefabs = new[] { content.GetTemplate("Vehicles/Opponent1").GetComponent<AIVehicleController>()! };
        for (int i = 0; i < 5; i++)
        {
            var point = new SceneObject("Spawn" + i).AddComponent<SpawnPoint>();
            point.Transform.Position = new Vector3(i * 25f, 0, 0);
            level.aiSpawnPoints.Add(point);
        }
        var player = EngineObject.Instantiate(content.GetTemplate("Vehicles/Player"), new Vector3(0, 0, -60), Quaternion.Identity);
        level.playerControl = player.GetComponent<VehicleController>();
        LevelController.CurrentLevelEngine = level;
        level.InitLevel();
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void CrashedOpponentIsReplacedAtOnceAndItsCarsLeaveGainerItems()
    {
        var crashed = level.ai_VehicleControllers![1];
        crashed.AddTrolly(); // three cars
        Assert.Equal(4, crashed.GetTrollyCount);
        level.playerControl!.Scored = 20;

        crashed.Crashed();

        Assert.False(crashed.vehicleGO!.ActiveSelf);
        Assert.Equal(3, w.Level.GetComponentsInChildren<Luggage>().Count);
        Assert.Equal(3, level.ai_VehicleControllers.Count);
        Assert.DoesNotContain(crashed, level.ai_VehicleControllers);
        var replacement = level.ai_VehicleControllers[^1];
        Assert.Equal(new Vector3(75, 0, 0), replacement.GetVehicleTransform!.Position);
        Assert.InRange(replacement.Scored, 15, 29);
        Assert.True(replacement.IsAlive);
        Assert.Equal(replacement.playerBio!.Name, replacement.Name);
        w.Frame();
        Assert.False(crashed.Exists());
        Assert.True(replacement.Exists());
    }
}
