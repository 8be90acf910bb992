using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Diagnostics;

namespace Carousel.Game.Tests;

public class MiniMapCamControllerTests
{
    [Fact]
    public void The_map_camera_takes_the_targets_ground_position_after_the_targets_own_update()
    {
        var engine = new Carousel.Engine.Engine(new Logger(console: null, capture: new List<string>()));
        engine.Scenes.CreateEmpty("Test");
        var map = new SceneObject("MapCamera").AddComponent<MiniMapCamController>();
        map.Transform.SetPositionAndRotation(new Vector3(0, 80, 0), Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 2, 0));
        var rotation = map.Transform.Rotation;
        var vehicle = new SceneObject("Vehicle").AddComponent<LateMover>();

        engine.Step(1.0 / 60.0);
        Assert.Equal(new Vector3(0, 80, 0), map.Transform.Position); // no target: stays

        map.InitMinMapCam(vehicle.Transform);
        vehicle.Transform.Position = new Vector3(3, 1, 4);
        engine.Step(1.0 / 60.0);

        Assert.Equal(new Vector3(3 + 1, 80, 4), map.Transform.Position);
        Assert.Equal(rotation, map.Transform.Rotation);

        EngineObject.Destroy(vehicle.SceneObject); // gone at the end of the next frame
        engine.Step(1.0 / 60.0);
        engine.Step(1.0 / 60.0);
        Assert.Equal(new Vector3(5, 80, 4), map.Transform.Position);
    }

    /// <summary>Moves its object one unit along x in its own late update.</summary>
    private sealed class LateMover : Component
    {
        protected override void LateUpdate() => Transform.Position += Vector3.UnitX;
    }
}
