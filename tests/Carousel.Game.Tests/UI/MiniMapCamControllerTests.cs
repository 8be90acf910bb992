/*
 * Checks that the minimap camera stays put without a target, then takes the target's x and z while
 * keeping its own height and rotation. The target moves in its own late update, so the expected x
 * of 3 + 1 shows the camera reading it after that move.
 */
using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game.Tests;

public class MiniMapCamControllerTests
{
    [Fact]
    public void The_map_camera_takes_the_targets_ground_position_after_the_targets_own_update()
    {
        using var w = new TestGame();
        var map = new SceneObject("MapCamera").AddComponent<MiniMapCamController>();
        map.Transform.SetPositionAndRotation(new Vector3(0, 80, 0), Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 2, 0));
        var rotation = map.Transform.Rotation;
        var vehicle = new SceneObject("Vehicle").AddComponent<LateMover>();

        w.Frame();
        Assert.Equal(new Vector3(0, 80, 0), map.Transform.Position); // no target: stays

        map.InitMinMapCam(vehicle.Transform);
        vehicle.Transform.Position = new Vector3(3, 1, 4);
        w.Frame();

        Assert.Equal(new Vector3(3 + 1, 80, 4), map.Transform.Position);
        Assert.Equal(rotation, map.Transform.Rotation);

        // The vehicle still makes one late move before it goes, from x 4 to 5. The second frame
        // runs without it, and the camera must hold 5.
        EngineObject.Destroy(vehicle.SceneObject); // gone at the end of the next frame
        w.Frame();
        w.Frame();
        Assert.Equal(new Vector3(5, 80, 4), map.Transform.Position);
    }

    /// <summary>Moves its object one unit along x in its own late update.</summary>
    private sealed class LateMover : Component
    {
        protected override void LateUpdate() => Transform.Position += Vector3.UnitX;
    }
}
