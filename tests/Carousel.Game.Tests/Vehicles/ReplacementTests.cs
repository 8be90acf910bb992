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
        w.Frame();   // the controller's start, which would set up its current level again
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
        Assert.True(crashed.IsParked);   // out of play, kept for a later replacement
        Assert.False(crashed.SceneObject.ActiveInHierarchy);
        Assert.True(replacement.Exists());
    }

    [Fact]
    public void After_quiet_frames_a_crash_copies_nothing_its_replacement_and_the_bags_of_its_train_were_made_ahead()
    {
        // Quiet frames, in which the pool makes what a crash asks for; no train has left cars parked yet.
        w.Frames(TrollyPool.QuietFramesBeforeMaking + 30 * TrollyPool.BagModelReserve / TrollyPool.BagModelsMadePerFrame + 5);
        level.playerControl!.Scored = 30;   // the replacement's train holds 25 to 39 bags, in up to eight cars

        int objects = w.World.Scenes.CountObjects();
        level.ai_VehicleControllers![1].Crashed();

        Assert.Equal(objects, w.World.Scenes.CountObjects());
        var replacement = level.ai_VehicleControllers[^1];
        var loaded = replacement.bodyParts.Skip(1).Sum(car => GameWorld.ShownBags(car));
        Assert.InRange(loaded, 20, 39);   // a slot drawn past the last bag kind stays empty
        // Made ahead, it stands as a fresh copy would: body and wander target where the template puts them.
        var template = level.aiPrefabs[0];
        Assert.Equal(template.vehicleGO!.Transform.LocalPosition, replacement.vehicleGO!.Transform.LocalPosition);
        Assert.Equal(template.targetBody!.LocalPosition, replacement.targetBody!.LocalPosition);
    }

    /// <summary>Crashes <paramref name="racer"/> into a wall, as driving does (the burst goes off in the level); its
    /// replacement stands on the first spawn point.</summary>
    private Vehicle CrashIntoWall(AIVehicleController racer)
    {
        foreach (var point in level.aiSpawnPoints) point.Occupied = false;   // the replacement goes to the first point
        var wall = new SceneObject("Wall") { Tag = "Respawn" };
        wall.Transform.Position = new Vector3(0, 0, 500);   // far from everyone: only this racer meets it
        var vehicle = racer.vehicleGO!.GetComponent<Vehicle>()!;
        vehicle.HandleTrigger(wall.AddComponent<Carousel.Engine.Physics.BoxCollider>());
        EngineObject.Destroy(wall);
        return vehicle;
    }

    [Fact]
    public void A_crashed_opponent_comes_back_as_a_later_replacement_as_a_fresh_copy_would()
    {
        var template = level.aiPrefabs[0];
        var crashed = level.ai_VehicleControllers![0];
        crashed.AddTrolly();
        crashed.vehicleGO!.Transform.Position += new Vector3(3, 0, 7);   // it drove (the body moves, not the root)
        crashed.targetBody!.Position += new Vector3(-20, 0, 30);
        crashed.Scored = 30;
        var vehicle = CrashIntoWall(crashed);
        var burst = vehicle.crashed_PE!;
        Assert.Same(w.Level.Transform, burst.Transform.Parent);   // it plays on where the crash was
        Assert.True(burst.IsPlaying);
        w.Frame();
        Assert.True(crashed.IsParked);
        Assert.True(burst.Exists());

        // Until its burst has played the opponent stays parked: the next replacement is a new copy.
        CrashIntoWall(level.ai_VehicleControllers[0]);
        Assert.NotSame(crashed, level.ai_VehicleControllers[^1]);
        w.Seconds(2.5);
        Assert.Same(vehicle.Transform, burst.Transform.Parent);

        level.playerControl!.Scored = 10;
        CrashIntoWall(level.ai_VehicleControllers[0]);
        var back = level.ai_VehicleControllers[^1];
        Assert.Same(crashed, back);
        Assert.False(back.IsParked);
        Assert.True(back.SceneObject.ActiveInHierarchy && back.vehicleGO!.ActiveSelf && back.IsAlive);
        Assert.Same(level.Transform, back.Transform.Parent);
        Assert.Equal(back.playerBio!.Name, back.Name);
        Assert.InRange(back.Scored, 5, 19);
        Assert.Null(back.crashedInto);
        var fresh = template.vehicleGO!.Transform;
        Assert.Equal(fresh.LocalPosition, back.vehicleGO!.Transform.LocalPosition);
        Assert.Equal(template.targetBody!.LocalPosition, back.targetBody!.LocalPosition);
        Assert.Equal(level.aiSpawnPoints[0].Transform.Position, back.GetVehicleTransform!.Position);
        Assert.Same(burst, vehicle.crashed_PE);
        Assert.False(burst.IsPlaying);
        // Dressed again as a newcomer: a livery no other racer of the level wears.
        w.Frame();
        int worn = back.GetComponent<RacerLivery>()!.Index;
        Assert.True(worn > 0);
        foreach (var other in level.ai_VehicleControllers)
            if (other != back) Assert.NotEqual(worn, other.GetComponent<RacerLivery>()!.Index);
    }

    [Fact]
    public void A_parked_opponent_whose_burst_went_with_a_restart_is_not_used_again()
    {
        var crashed = level.ai_VehicleControllers![0];
        var burst = CrashIntoWall(crashed).crashed_PE!;
        w.Frame();
        EngineObject.Destroy(burst.SceneObject);   // as a restart clears what lies about the level
        w.Seconds(2.5);

        CrashIntoWall(level.ai_VehicleControllers[0]);
        Assert.NotSame(crashed, level.ai_VehicleControllers[^1]);
        w.Frame();
        Assert.False(crashed.Exists());
    }
}
