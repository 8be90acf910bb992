using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Maths;

namespace Carousel.Game;

/// <summary>
/// A tug of the title screen's background: drives round the arena toward random points, turning smoothly, and drags
/// its trolleys (the children after the first, which is the tug) behind it. Scenery only: no physics, no score.
/// </summary>
public class TitleParade : Component
{
    public float speed = 6f;
    public float turnSpeed = 70f;
    public float radius = 30f;
    public float gap = 2.6f;
    public int seed = 1;

    [NonSerialized] private Vector3 target;
    [NonSerialized] private RandomSource? random;
    [NonSerialized] private readonly List<Vector3> trail = new(256);

    protected override void Start()
    {
        random = new RandomSource((ulong)seed);
        Pick();
    }

    protected override void Update()
    {
        var tug = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (tug == null) return;
        float dt = Time.DeltaTime;
        var pos = tug.Position;
        var to = target - pos;
        to.Y = 0;
        if (to.Length() < 3f) Pick();
        var want = MathX.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        tug.Rotation = MathX.RotateTowards(tug.Rotation, want, turnSpeed * dt);
        tug.Position = pos + (tug.Forward * speed * dt);
        if (trail.Count == 0 || Vector3.Distance(trail[^1], tug.Position) > 0.25f) trail.Add(tug.Position);
        if (trail.Count > 200) trail.RemoveAt(0);
        // Each trolley sits a gap further back along the path the tug drove.
        for (int i = 1; i < Transform.ChildCount; i++)
        {
            int back = trail.Count - 1 - (int)(i * gap / 0.25f);
            if (back < 1) break;
            var car = Transform.GetChild(i);
            car.Position = trail[back];
            var dir = trail[back + 1] - trail[back - 1];
            if (dir.LengthSquared() > 1e-6f) car.Rotation = MathX.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
        }
    }

    private void Pick()
    {
        var centre = Transform.Position;
        float a = random!.Range(0f, MathF.Tau), r = random.Range(radius * 0.3f, radius);
        target = centre + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
    }
}
