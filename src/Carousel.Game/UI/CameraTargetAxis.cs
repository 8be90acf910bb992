namespace Carousel.Game;

/// <summary>Which position components of the follow camera track the target; the others stay where
/// <see cref="CameraController.Init"/> put them. Any other value makes all three follow.</summary>
public enum CameraTargetAxis
{
    Axis_X = 0,
    Axis_Y = 1,
    Axis_Z = 2,
    Axis_XY = 3,
    Axis_ZY = 4,
    Axis_XZ = 5,
}
