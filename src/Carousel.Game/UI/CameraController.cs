using System.Collections;
using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Maths;
using Carousel.Engine.Rendering;
using Carousel.Engine.Routines;

namespace Carousel.Game;

/// <summary>
/// The follow camera: trails the player's camera target at an offset, smoothed each frame, along the axes that
/// <see cref="targetAxis"/> lets follow; every 2 seconds it looks at the train length and, when it changed, moves to
/// the field of view and offset of the matching row of <see cref="customCameraProperties"/>.
/// </summary>
public class CameraController : Component
{
    private const float WatchInterval = 2f;
    private const float FovTweenSeconds = 1f;
    private const float ShakeSeconds = 0.45f;
    private const float ShakeReach = 0.55f;

    public Camera? gameCamera;
    [NonSerialized] public Transform? target;
    public CameraTargetAxis targetAxis;
    public Vector3 offsetValue;
    public float smoothSpeed = 0.125f;
    public CustomCameraProperty[]? customCameraProperties;
    public bool enableEditRuntime;
    [NonSerialized] public Vector3 lastDesirePos;
    [NonSerialized] public int lastRecordedTrollyCount;

    [NonSerialized] private Routine? watch;
    [NonSerialized] private WaitSeconds? watchWait;
    [NonSerialized] private float shakeLeft;
    [NonSerialized] private float shakeLength;
    [NonSerialized] private Vector3 shakeOffset;

    public bool Follow { get; set; }

    public Camera? GetGameCamera => gameCamera;

    // The player's crash (the only end of a level) shakes the view.
    protected override void OnEnable() => LevelController.levelCompletionEvent += OnLevelCompletion;

    protected override void OnDisable() => LevelController.levelCompletionEvent -= OnLevelCompletion;

    private void OnLevelCompletion(bool success) => Shake();

    /// <summary>Shakes the view for <paramref name="seconds"/>, on top of the follow, fading out.</summary>
    public void Shake(float seconds = ShakeSeconds)
    {
        shakeLength = seconds;
        shakeLeft = seconds;
    }

    public void Init(Transform? camTarget)
    {
        target = camTarget;
        shakeLeft = 0f;
        shakeOffset = Vector3.Zero;
        if (target.Exists())
        {
            var desired = target!.Position + offsetValue;
            lastDesirePos = desired;
            Transform.Position = desired;
            SetCameraRotation();
        }
        Follow = true;
        // A level that re-uses this camera starts a new watch; the earlier one must not keep running beside it.
        if (watch != null) StopRoutine(watch);
        watch = StartRoutine(CustomCameraUpdate());
    }

    /// <summary>Starts the follow of <paramref name="camTarget"/> again as a level start does, with the field of
    /// view and offset of the player's train as it is now taken at once (a restarted level looks as it did at its
    /// start, not as the long train it ended with).</summary>
    public void Restart(Transform? camTarget)
    {
        var level = LevelController.CurrentLevelEngine;
        if (level.Exists())
        {
            lastRecordedTrollyCount = level!.PlayerTrollyCount;
            if (GetCustomCamProperty() is CustomCameraProperty row)
            {
                offsetValue = row.offset;
                if (gameCamera.Exists())
                {
                    Tweens.KillAll(gameCamera);
                    gameCamera!.FieldOfView = row.cameraFOV;
                }
            }
        }
        Init(camTarget);
    }

    /// <summary>Turns the camera half-way toward the target.</summary>
    public void SetCameraRotation()
    {
        if (!target.Exists()) return;
        var toTarget = target!.Position - Transform.Position;
        if (toTarget.LengthSquared() < 1e-10f) return;
        var look = MathX.LookRotation(toTarget, Vector3.UnitY);
        Transform.Rotation = MathX.Slerp(Transform.Rotation, look, 0.5f);
    }

    /// <summary>The first table row whose range holds <see cref="lastRecordedTrollyCount"/> (lower bound exclusive,
    /// upper inclusive), or none.</summary>
    public CustomCameraProperty? GetCustomCamProperty()
    {
        var rows = customCameraProperties;
        if (rows == null) return null;
        float count = lastRecordedTrollyCount;
        for (int i = 0; i < rows.Length; i++)
            if (rows[i].range.X < count && count <= rows[i].range.Y) return rows[i];
        return null;
    }

    protected override void LateUpdate()
    {
        if (!Follow || !target.Exists()) return;
        var desired = target!.Position + offsetValue;
        if (enableEditRuntime) lastDesirePos = desired;
        else desired = HoldAxes(desired, lastDesirePos, targetAxis);

        // The follow smooths the camera's own place; the shake rides on top and leaves nothing behind.
        var followed = MathX.Lerp(Transform.Position - shakeOffset, desired, smoothSpeed * Time.DeltaTime);
        shakeOffset = NextShake();
        Transform.Position = followed + shakeOffset;
        if (enableEditRuntime) SetCameraRotation();
    }

    private Vector3 NextShake()
    {
        if (shakeLeft <= 0f) return Vector3.Zero;
        shakeLeft -= Time.DeltaTime;
        if (shakeLeft <= 0f) return Vector3.Zero;
        float fade = shakeLeft / shakeLength;
        float t = Time.GameTime;
        // A few quick waves out of step with each other: a jolt, not a wobble, and the same in every run.
        return ShakeReach * fade * fade * new Vector3(MathF.Sin(t * 47f), 0.6f * MathF.Sin(t * 53f + 1.3f), MathF.Sin(t * 41f + 2.1f));
    }

    /// <summary>Replaces the components of <paramref name="desired"/> that <paramref name="axis"/> holds with those
    /// of <paramref name="held"/>.</summary>
    internal static Vector3 HoldAxes(Vector3 desired, Vector3 held, CameraTargetAxis axis)
    {
        switch (axis)
        {
            case CameraTargetAxis.Axis_X: return new Vector3(desired.X, held.Y, held.Z);
            case CameraTargetAxis.Axis_Y: return new Vector3(held.X, desired.Y, held.Z);
            case CameraTargetAxis.Axis_Z: return new Vector3(held.X, held.Y, desired.Z);
            case CameraTargetAxis.Axis_XY: return new Vector3(desired.X, desired.Y, held.Z);
            case CameraTargetAxis.Axis_ZY: return new Vector3(held.X, desired.Y, desired.Z);
            case CameraTargetAxis.Axis_XZ: return new Vector3(desired.X, held.Y, desired.Z);
            default: return desired;
        }
    }

    /// <summary>The train-length watch: one frame after it starts, then every 2 seconds while following.</summary>
    public IEnumerator CustomCameraUpdate()
    {
        watchWait ??= new WaitSeconds(WatchInterval);
        yield return null;
        while (Follow)
        {
            var level = LevelController.CurrentLevelEngine;
            if (level.Exists())
            {
                int count = level!.PlayerTrollyCount;
                if (count != lastRecordedTrollyCount)
                {
                    lastRecordedTrollyCount = count;
                    var row = GetCustomCamProperty();
                    if (row.HasValue) ApplyRow(row.Value);
                }
            }
            yield return watchWait;
        }
    }

    private void ApplyRow(CustomCameraProperty row)
    {
        offsetValue = row.offset;
        var cam = gameCamera;
        if (!cam.Exists()) return;
        Carousel.Engine.Tween.Float(cam, () => cam!.FieldOfView, v => cam!.FieldOfView = v, row.cameraFOV, FovTweenSeconds);
    }
}
