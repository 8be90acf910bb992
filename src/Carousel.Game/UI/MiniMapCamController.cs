using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>The minimap camera: after every update of the frame it stands over the target's horizontal position,
/// at its own height and with its own orientation.</summary>
public class MiniMapCamController : Component
{
    public Transform? targetTransform;

    public void InitMinMapCam(Transform? target) => targetTransform = target;

    // Later than the follow camera and every other late update, so the map shows where the vehicle ended the frame.
    public override int ExecutionOrder => 1000;

    protected override void LateUpdate()
    {
        if (!targetTransform.Exists()) return;
        var at = targetTransform!.Position;
        Transform.Position = new Vector3(at.X, Transform.Position.Y, at.Z);
    }
}
