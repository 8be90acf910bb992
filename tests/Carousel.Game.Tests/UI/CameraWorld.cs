using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Rendering;

namespace Carousel.Game.Tests;

/// <summary>A game with a current level whose player's train length the test sets, a camera target, and a
/// follow camera with the table (1, 3] → 50°, (3, 6] → 60°, (5, 10] → 70°.</summary>
internal sealed class CameraWorld : TestGame
{
    public static readonly Vector3 StartOffset = new(0, 10, -10);

    public CameraWorld()
    {
        Level = new SceneObject("Level").AddComponent<LevelEngine>();
        Level.playerControl = new SceneObject("Player").AddComponent<VehicleController>();
        LevelController.CurrentLevelEngine = Level;
        Target = new SceneObject("CameraTarget").Transform;
        Controller = new SceneObject("Camera").AddComponent<CameraController>();
        Controller.gameCamera = Controller.SceneObject.AddComponent<Camera>();
        Controller.gameCamera.FieldOfView = 40f;
        Controller.offsetValue = StartOffset;
        Controller.smoothSpeed = 0.125f;
        Controller.customCameraProperties = new[]
        {
            new CustomCameraProperty(new Vector2(1, 3), 50f, new Vector3(0, 12, -12)),
            new CustomCameraProperty(new Vector2(3, 6), 60f, new Vector3(0, 16, -16)),
            new CustomCameraProperty(new Vector2(5, 10), 70f, new Vector3(0, 20, -20)),
        };
    }

    public LevelEngine Level { get; }
    public Transform Target { get; }
    public CameraController Controller { get; }
    public float Fov => Controller.gameCamera!.FieldOfView;

    /// <summary>Makes the player's train <paramref name="length"/> long, the vehicle counted.</summary>
    public void TrainLength(int length)
    {
        var parts = new List<Transform>();
        for (int i = 0; i < length; i++) parts.Add(Level.playerControl!.Transform);
        Level.playerControl!.bodyParts = parts;
    }
}
