using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>Opponents that left a level (a crash, the level's end), parked for the next opponent of the same template:
/// a copy of an opponent is a few dozen kilobytes and a millisecond in the frame of the crash that asks for it.</summary>
public sealed partial class TrollyPool
{
    /// <summary>Opponents kept per template: a level's end parks its nine at once for the next level's.</summary>
    public const int MaxParkedRacersPerTemplate = 4;

    /// <summary>An opponent parked, and when it may come back: a crashed one's burst plays on in the level meanwhile.</summary>
    private readonly record struct ParkedRacer(AIVehicleController Racer, float ReadyAt);

    [NonSerialized] private readonly List<ParkedRacer> racers = new(4 * MaxParkedRacersPerTemplate);

    /// <summary>Opponents handed to <see cref="ParkRacer"/> this frame: they leave play at its end, as a destroyed
    /// object would.</summary>
    [NonSerialized] private readonly List<AIVehicleController> leaving = new(16);

    /// <summary>Opponents parked now (and leaving this frame).</summary>
    public int ParkedRacers => racers.Count + leaving.Count;

    /// <summary>An opponent of <paramref name="template"/> at the given pose under <paramref name="parent"/>, active
    /// and as a fresh copy (no train, not dressed, no score): a parked one when one is ready, else a new copy.</summary>
    public static AIVehicleController TakeRacer(AIVehicleController template, Vector3 position, Quaternion rotation, Transform parent)
    {
        var racer = Current?.TakeParkedRacer(template);
        if (racer == null) racer = Instantiate(template, position, rotation, parent);
        else
        {
            racer.SceneObject.RenewCreationOrder();   // its callbacks take the turn of a new copy
            racer.Transform.SetParent(parent, true);
            racer.Transform.SetPositionAndRotation(position, rotation);
            racer.SceneObject.SetActive(true);
        }
        racer.template = template;
        return racer;
    }

    /// <summary>Takes <paramref name="racer"/> out of play at the end of this frame: parked when it came from
    /// <see cref="TakeRacer"/> and there is room, else destroyed. Its cars must have left it already.</summary>
    public static void ParkRacer(AIVehicleController racer)
    {
        if (!racer.Exists() || racer.IsParked) return;
        var pool = Current;
        if (pool == null || racer.template == null || !racer.template.Exists())
        {
            Destroy(racer.SceneObject);
            return;
        }
        racer.IsParked = true;
        pool.leaving.Add(racer);
    }

    /// <summary>Makes an opponent of each template of the current level that has none parked (one that crashed
    /// lately is ready two seconds later), one a frame: the copy (a few dozen kilobytes and a millisecond) is made
    /// here instead of in the frame of the crash that asks for it.</summary>
    private void MakeRacersAhead()
    {
        var level = LevelController.CurrentLevelEngine;
        if (!level.Exists() || level!.aiPrefabs == null) return;
        float now = Time.GameTime;
        var templates = level.aiPrefabs;
        for (int t = 0; t < templates.Length; t++)
        {
            var template = templates[t];
            if (!template.Exists() || HasParked(template)) continue;
            // Made under the hidden shelf, so it never wakes before it is placed.
            var racer = Instantiate(template, Hidden.Transform);
            racer.SceneObject.SetActive(false);
            racer.Transform.SetParent(Transform, false);
            racer.template = template;
            racer.IsParked = true;
            racer.KeepStartPose();
            racers.Add(new ParkedRacer(racer, now));
            return;
        }
    }

    private bool HasParked(AIVehicleController template)
    {
        for (int i = 0; i < racers.Count; i++)
            if (ReferenceEquals(racers[i].Racer.template, template) && racers[i].Racer.Exists()) return true;
        for (int i = 0; i < leaving.Count; i++)
            if (ReferenceEquals(leaving[i].template, template)) return true;
        return false;
    }

    private AIVehicleController? TakeParkedRacer(AIVehicleController template)
    {
        float now = Time.GameTime;
        for (int i = 0; i < racers.Count; i++)
        {
            var parked = racers[i];
            if (!ReferenceEquals(parked.Racer.template, template) || parked.ReadyAt > now) continue;
            racers.RemoveAt(i);
            var racer = parked.Racer;
            if (!racer.Exists()) return TakeParkedRacer(template);
            if (!racer.ClearForReuse())
            {
                Destroy(racer.SceneObject);   // its burst went with the level (a restart clears what lies about)
                return TakeParkedRacer(template);
            }
            racer.IsParked = false;
            return racer;
        }
        return null;
    }

    /// <summary>The opponents that left this frame go out of play; a crashed one's burst goes back under its body
    /// once it has played.</summary>
    protected override void LateUpdate()
    {
        float now = Time.GameTime;
        for (int i = 0; i < leaving.Count; i++)
        {
            var racer = leaving[i];
            if (!racer.Exists()) continue;
            int same = 0;
            for (int k = 0; k < racers.Count; k++)
                if (ReferenceEquals(racers[k].Racer.template, racer.template)) same++;
            if (same >= MaxParkedRacersPerTemplate)
            {
                racer.DropBurst();
                Destroy(racer.SceneObject);
                continue;
            }
            racer.SceneObject.SetActive(false);
            racer.Transform.SetParent(Transform, true);
            racers.Add(new ParkedRacer(racer, racer.BurstAway ? now + Vehicle.CrashBurstSeconds : now));
        }
        leaving.Clear();
        for (int i = 0; i < racers.Count; i++)
            if (racers[i].ReadyAt <= now && racers[i].Racer.Exists()) racers[i].Racer.TakeBurstBack();
    }
}
