using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Physics;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Game;

/// <summary>The minimap camera: after every update of the frame it stands over the target's horizontal position,
/// at its own height and with its own orientation. A level shown on it has its scenery kept in the camera's
/// backdrop, so that a refresh draws only what moves.</summary>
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

    /// <summary>Scenery up to this height above the ground is kept in the backdrop. Taller things stay drawn on every
    /// refresh: seen from the camera their sides lean out from the map's centre, which shows a pillar or a bench as
    /// what it is, where a view from straight above shows only its top.</summary>
    public const float FlatHeight = 0.75f;

    /// <summary>
    /// Marks the level's flat scenery static (floor, markings, stains, the start and spawn pads: every renderer up to
    /// <see cref="FlatHeight"/> with nothing on it or above it in the level that could move it) and keeps it in the
    /// camera's backdrop over the level's solid ground, with as much room round it as the camera sees.
    /// </summary>
    public void ShowLevel(SceneObject level)
    {
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        float ground = level.Transform.Position.Y;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        MarkScenery(level.Transform, ground + FlatHeight, ref min, ref max);
        if (min.X > max.X)
        {
            camera.ClearBackdrop();
            return;
        }

        // The camera stands over the racer, who stays on the solid ground: the area reaches as far past it as the
        // camera sees from there.
        float reach = (Transform.Position.Y - ground) * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) + 2f;
        var size = max - min + new Vector2(2f * reach);
        var centre = (min + max) * 0.5f;
        camera.SetBackdrop(new Vector3(centre.X, ground, centre.Y), size);
    }

    private static void MarkScenery(Transform parent, float flatTop, ref Vector2 min, ref Vector2 max)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!IsScenery(child.SceneObject)) continue;
            var renderer = child.SceneObject.GetComponent<MeshRenderer>();
            if (renderer != null)
            {
                renderer.IsStatic = Top(renderer) <= flatTop;
                if (child.SceneObject.GetComponent<Collider>() is { IsTrigger: false })
                {
                    var p = child.Position;
                    var half = new Vector2(MathF.Abs(child.LossyScale.X), MathF.Abs(child.LossyScale.Z)) * 0.5f;
                    min = Vector2.Min(min, new Vector2(p.X, p.Z) - half);
                    max = Vector2.Max(max, new Vector2(p.X, p.Z) + half);
                }
            }
            MarkScenery(child, flatTop, ref min, ref max);
        }
    }

    /// <summary>The highest point of what the renderer draws: a primitive fills its unit box (a capsule is two units
    /// tall), a model is taken at its bounding sphere.</summary>
    private static float Top(MeshRenderer r)
    {
        var m = r.Transform.LocalToWorldMatrix;
        var half = r.Model != null ? new Vector3(r.Model.BoundingRadius)
            : new Vector3(0.5f, r.Mesh == MeshKind.Capsule ? 1f : r.Mesh == MeshKind.Plane ? 0f : 0.5f, 0.5f);
        return m.M42 + (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z);
    }

    /// <summary>Scenery carries only what draws it, what it collides with and the level's light and spawn marks;
    /// anything else (a mover, a racer, luggage) may move it.</summary>
    private static bool IsScenery(SceneObject o)
    {
        var parts = o.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is not (Carousel.Engine.Transform or MeshRenderer or Collider or SpawnPoint or DirectionalLight or EnvironmentLighting))
                return false;
        }
        return true;
    }
}
