using System.Numerics;

namespace Carousel.Game;

/// <summary>A row of the follow camera's train-length table: for train lengths in (range.x, range.y] the camera
/// moves to <see cref="cameraFOV"/> and <see cref="offset"/>.</summary>
[Serializable]
public struct CustomCameraProperty
{
    public Vector2 range;
    public float cameraFOV;
    public Vector3 offset;

    public CustomCameraProperty(Vector2 range, float cameraFOV, Vector3 offset)
    {
        this.range = range;
        this.cameraFOV = cameraFOV;
        this.offset = offset;
    }
}
