using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Maths;

namespace Carousel.Game;

/// <summary>
/// Scenery that travels from where it stands toward a target pose and, on arrival, jumps back to the start and goes
/// again (a loop, never a back-and-forth). Position and rotation loop independently. Runs whenever its object is
/// active, whatever the game is doing.
/// </summary>
public class TP_PropMovementScript : Component
{
    /// <summary>Thresholds below this make arrival depend on landing almost exactly on the target.</summary>
    public const float MinimumThreshold = 0.15f;

    /// <summary>Arrival threshold per axis, for position and rotation alike.</summary>
    public float TrahsHold;

    public bool isMoving;

    /// <summary>World position to travel to.</summary>
    public Vector3 targetPosition;

    /// <summary>Units per second.</summary>
    public float speed;

    public bool isRotating;

    /// <summary>Local rotation to turn to, Euler angles in degrees.</summary>
    public Vector3 targetRotation;

    /// <summary>Radians per second by which the Euler-angle vector turns toward <see cref="targetRotation"/>.</summary>
    public float speedRotation;

    /// <summary>World position at the first activation.</summary>
    public Vector3 startPosition;

    /// <summary>Local Euler angles at the first activation.</summary>
    public Vector3 startRotation;

    protected override void Start()
    {
        startPosition = Transform.Position;
        startRotation = Transform.LocalEulerAngles;
        if (TrahsHold < MinimumThreshold) TrahsHold = MinimumThreshold;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (isMoving)
        {
            var p = MathX.MoveTowards(Transform.Position, targetPosition, speed * dt);
            Transform.Position = Arrived(targetPosition, p) ? startPosition : p;
        }
        if (isRotating)
        {
            // Turns the Euler angles as a vector, as read back from the rotation (each in [0, 360)); the length
            // step of one degree per frame is part of the look of these props.
            var e = Transform.LocalEulerAngles;
            var r = MathX.RotateTowards(e, targetRotation, speedRotation * dt, 1f);
            Transform.LocalEulerAngles = Arrived(targetRotation, r) ? startRotation : r;
        }
    }

    private bool Arrived(Vector3 target, Vector3 v) =>
        MathF.Abs(target.X - v.X) < TrahsHold && MathF.Abs(target.Y - v.Y) < TrahsHold && MathF.Abs(target.Z - v.Z) < TrahsHold;
}
