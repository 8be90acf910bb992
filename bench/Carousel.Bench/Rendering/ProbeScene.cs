/*
 * Generates a repeatable airport scene as two flat lists of primitives: static parts in world
 * space and train parts in the space of their own train. The constructor fills them in a fixed
 * order, trains, arena, then props up to the requested total, drawing from one seeded random
 * generator. The finished lists can be used in two ways: BuildObjects turns them into scene
 * objects moved by components, while Submit writes them straight into a render list, working out
 * each train's pose from the given time.
 */
using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Bench.Rendering;

/// <summary>
/// An airport apron built of primitives for the render probe: tarmac, barriers, luggage carousels, parked props
/// and tug trains driving in circles. Static parts are fixed in the world; each train's parts move with it.
/// </summary>
internal sealed class ProbeScene
{
    private static readonly Rgba[] BagColors =
    [
        Rgba.FromHex(0xFF4F5E), Rgba.FromHex(0x3BA7FF), Rgba.FromHex(0xFFC531), Rgba.FromHex(0x4CD97B),
        Rgba.FromHex(0xB76DFF), Rgba.FromHex(0xFF8A3D), Rgba.FromHex(0x2ED3C6), Rgba.FromHex(0xFF6FB5),
    ];

    private readonly List<ProbePart> statics = [];
    private readonly List<ProbePart> trainParts = [];
    /// <summary>
    /// First and Count mark each train's slice of trainParts; the slices follow one another without
    /// gaps.
    /// </summary>
    private readonly List<(float Radius, float Speed, float Phase, Vector3 Centre, int First, int Count)> trains = [];

    public ProbeScene(int totalParts, int movingParts)
    {
        // The fixed seed gives the same layout for the same counts. The builders share this
        // generator, so adding, removing or reordering a draw changes everything built after it.
        var rng = new System.Random(7);
        BuildTrains(movingParts, rng);
        BuildArena(rng);
        FillProps(totalParts - movingParts, rng);
    }

    /// <summary>
    /// Can differ from the requested number: the arena is built whole even if it exceeds the
    /// target, and a two-part prop can overshoot by one.
    /// </summary>
    public int StaticCount => statics.Count;

    public int MovingCount => trainParts.Count;

    /// <summary>Position and heading of train 0 at time t (the camera follows it).</summary>
    public (Vector3 Position, float Heading) Leader(float t) => Pose(trains[0], t);

    /// <summary>Builds the scene as engine objects with mesh renderers in the current engine's active scene.</summary>
    public void BuildObjects()
    {
        for (int i = 0; i < statics.Count; i++)
        {
            var p = statics[i];
            var o = new SceneObject("Static" + i);
            Place(o, p.Local);
            AddRenderer(o, p);
        }

        for (int k = 0; k < trains.Count; k++)
        {
            var t = trains[k];
            var root = new SceneObject("Train" + k);
            // The centre is not passed on; BuildTrains gives every train the origin.
            var mover = root.AddComponent<ProbeTrain>();
            (mover.radius, mover.speed, mover.phase) = (t.Radius, t.Speed, t.Phase);
            for (int i = t.First; i < t.First + t.Count; i++)
            {
                var part = new SceneObject("Part" + i);
                // Local matrices are relative to the train, so the part must take its pose from
                // the parent rather than keep its world pose.
                part.Transform.SetParent(root.Transform, keepWorldPose: false);
                Place(part, trainParts[i].Local);
                AddRenderer(part, trainParts[i]);
            }
        }
    }

    private static void Place(SceneObject o, Matrix4x4 local)
    {
        // Splits cleanly because each matrix comes from Trs, which scales before it rotates and so
        // brings in no shear.
        Matrix4x4.Decompose(local, out var scale, out var rotation, out var translation);
        o.Transform.LocalPosition = translation;
        o.Transform.LocalRotation = rotation;
        o.Transform.LocalScale = scale;
    }

    private static void AddRenderer(SceneObject o, ProbePart p)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = p.Mesh;
        r.Color = p.Color.ToColor();
        r.CastShadows = p.CastsShadow;
    }

    /// <summary>
    /// Adds everything anew on each call and keeps no state, so the same time gives the same
    /// picture.
    /// </summary>
    public void Submit(RenderList list, float time)
    {
        for (int i = 0; i < statics.Count; i++)
        {
            var p = statics[i];
            list.Add(p.Mesh, p.Color, p.Local, p.CastsShadow);
        }

        for (int k = 0; k < trains.Count; k++)
        {
            var train = trains[k];
            var (pos, heading) = Pose(train, time);
            // Row-vector order: a part goes through its local matrix first, then the train's
            // heading, then the train's position.
            var frame = Matrix4x4.CreateRotationY(heading) * Matrix4x4.CreateTranslation(pos);
            for (int i = train.First; i < train.First + train.Count; i++)
            {
                var p = trainParts[i];
                list.Add(p.Mesh, p.Color, p.Local * frame, p.CastsShadow);
            }
        }
    }

    private static (Vector3, float) Pose((float Radius, float Speed, float Phase, Vector3 Centre, int First, int Count) t, float time)
    {
        float a = t.Phase + (t.Speed * time);
        var pos = t.Centre + new Vector3(MathF.Sin(a) * t.Radius, 0f, MathF.Cos(a) * t.Radius);
        // Heading 0 faces +Z, so a quarter turn from the radius gives the tangent, and the sign of
        // the speed picks the direction of travel. At a = 0 with positive speed the train stands
        // at +Z of its centre and faces +X.
        return (pos, a + (MathF.PI / 2f) * MathF.Sign(t.Speed));
    }

    /// <summary>
    /// Scale comes first so that it stretches the mesh along its own axes; roll, yaw and the move
    /// follow. Wheels depend on this: they are flattened along Y, then rolled 90 degrees to stand
    /// upright.
    /// </summary>
    private static Matrix4x4 Trs(Vector3 position, Vector3 scale, float yawDegrees = 0f, float rollDegrees = 0f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationZ(rollDegrees * MathF.PI / 180f)
        * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(position);

    private void BuildTrains(int movingParts, System.Random rng)
    {
        int trainIndex = 0;
        // A tug and a trolley have 7 parts each, so a full train has 35. For 300 parts, eight full
        // trains make 280, a tug with one trolley brings 294, and a tenth tug is cut to 6 parts,
        // which hits 300 exactly.
        while (trainParts.Count < movingParts)
        {
            int first = trainParts.Count;
            var body = BagColors[trainIndex % BagColors.Length];
            AddTug(body);
            // Adds a trolley only if all 7 of its parts still fit; just a tug can run over the
            // limit.
            for (int car = 1; car <= 4 && trainParts.Count < movingParts - 6; car++)
                AddTrolley(-2.6f * car, rng);
            float radius = 14f + (trainIndex * 3.2f);
            // Dividing by the radius gives every train the same ground speed of 6 units a second;
            // odd trains circle the other way.
            float speed = (trainIndex % 2 == 0 ? 1f : -1f) * 6f / radius;
            // The count is capped before the surplus is removed below, so the slice never reaches
            // past the trimmed list.
            trains.Add((radius, speed, trainIndex * 1.7f, Vector3.Zero, first, Math.Min(trainParts.Count, movingParts) - first));
            if (trainParts.Count > movingParts)
                trainParts.RemoveRange(movingParts, trainParts.Count - movingParts);
            trainIndex++;
        }
    }

    private void AddTug(Rgba body)
    {
        var dark = Rgba.FromHex(0x2B2F3A);
        trainParts.Add(new(MeshKind.Box, body, Trs(new(0f, 0.75f, 0.2f), new(1.8f, 0.7f, 2.6f))));
        trainParts.Add(new(MeshKind.Box, Rgba.FromHex(0xF4F6FA), Trs(new(0f, 1.45f, -0.4f), new(1.5f, 0.8f, 1.1f))));
        trainParts.Add(new(MeshKind.Cone, Rgba.FromHex(0xFFB020), Trs(new(0f, 2.05f, -0.4f), new(0.35f, 0.4f, 0.35f))));
        foreach (var (x, z) in new[] { (-0.95f, 1.1f), (0.95f, 1.1f), (-0.95f, -0.8f), (0.95f, -0.8f) })
            trainParts.Add(new(MeshKind.Cylinder, dark, Trs(new(x, 0.45f, z), new(0.9f, 0.35f, 0.9f), 0f, 90f)));
    }

    private void AddTrolley(float z, System.Random rng)
    {
        var frame = Rgba.FromHex(0x8C96A8);
        var dark = Rgba.FromHex(0x2B2F3A);
        trainParts.Add(new(MeshKind.Box, frame, Trs(new(0f, 0.55f, z), new(1.6f, 0.15f, 2.1f))));
        trainParts.Add(new(MeshKind.Cylinder, dark, Trs(new(0f, 0.55f, z + 1.3f), new(0.12f, 0.6f, 0.12f), 0f, 0f)));
        foreach (var (x, dz) in new[] { (-0.7f, 0.8f), (0.7f, 0.8f), (-0.7f, -0.8f), (0.7f, -0.8f) })
            trainParts.Add(new(MeshKind.Cylinder, dark, Trs(new(x, 0.25f, z + dz), new(0.5f, 0.2f, 0.5f), 0f, 90f)));
        var bag = BagColors[rng.Next(BagColors.Length)];
        trainParts.Add(new(MeshKind.Box, bag, Trs(new(0f, 1.0f, z), new(1.2f, 0.75f, 1.5f), rng.Next(-8, 8))));
    }

    private void BuildArena(System.Random rng)
    {
        statics.Add(new(MeshKind.Plane, Rgba.FromHex(0x7C8796), Trs(new(0f, 0f, 0f), new(160f, 1f, 160f)), false));
        // Markings 0.02 thick are centred at 0.01, so they rest on the tarmac with their tops just
        // above it.
        for (int i = -7; i <= 7; i++)
        {
            statics.Add(new(MeshKind.Box, Rgba.FromHex(0xF2D14B), Trs(new(i * 10f, 0.01f, 0f), new(0.3f, 0.02f, 150f)), false));
            statics.Add(new(MeshKind.Box, Rgba.FromHex(0xF7F9FC), Trs(new(0f, 0.01f, i * 10f), new(150f, 0.02f, 0.3f)), false));
        }

        for (int i = 0; i < 40; i++)
        {
            // Centres run from -78 to 78 in steps of 4, the length of a barrier, so each side is
            // closed from -80 to 80.
            float s = -78f + (i * 4f);
            var c = i % 2 == 0 ? Rgba.FromHex(0xE8413C) : Rgba.FromHex(0xF7F7F7);
            statics.Add(new(MeshKind.Box, c, Trs(new(s, 0.6f, 80f), new(4f, 1.2f, 1f))));
            statics.Add(new(MeshKind.Box, c, Trs(new(s, 0.6f, -80f), new(4f, 1.2f, 1f))));
            statics.Add(new(MeshKind.Box, c, Trs(new(80f, 0.6f, s), new(1f, 1.2f, 4f))));
            statics.Add(new(MeshKind.Box, c, Trs(new(-80f, 0.6f, s), new(1f, 1.2f, 4f))));
        }

        foreach (var centre in new[] { new Vector3(-40f, 0f, 40f), new Vector3(40f, 0f, 40f), new Vector3(-40f, 0f, -40f), new Vector3(40f, 0f, -40f) })
        {
            statics.Add(new(MeshKind.Cylinder, Rgba.FromHex(0x4A5263), Trs(centre + new Vector3(0f, 0.5f, 0f), new(12f, 1f, 12f))));
            statics.Add(new(MeshKind.Cylinder, Rgba.FromHex(0xDDE3EC), Trs(centre + new Vector3(0f, 1.05f, 0f), new(9f, 0.1f, 9f))));
            for (int k = 0; k < 20; k++)
            {
                // Twenty bags stand 18 degrees apart; each is turned by its own angle on the ring,
                // plus a random -15 to 14 degrees.
                float a = k * MathF.Tau / 20f;
                var at = centre + new Vector3(MathF.Sin(a) * 5.2f, 1.45f, MathF.Cos(a) * 5.2f);
                statics.Add(new(MeshKind.Box, BagColors[rng.Next(BagColors.Length)], Trs(at, new(0.9f, 0.7f, 1.2f), (a * 180f / MathF.PI) + rng.Next(-15, 15))));
            }
        }
    }

    /// <summary>
    /// Adds props until the target is reached. The arena alone has 279 parts, so a smaller target
    /// adds none.
    /// </summary>
    private void FillProps(int staticTarget, System.Random rng)
    {
        while (statics.Count < staticTarget)
        {
            float x = (rng.NextSingle() * 150f) - 75f, z = (rng.NextSingle() * 150f) - 75f;
            // Rejects distances between 8 and 52 from the origin, which keeps the train circles
            // clear: the ten trains of a 300-part set have radii from 14 to 42.8. A rejected spot
            // has still used up two random draws.
            if (MathF.Sqrt((x * x) + (z * z)) < 60f && MathF.Abs(MathF.Sqrt((x * x) + (z * z)) - 30f) < 22f)
                continue;
            // Cones and trees add two parts, the other props one, so the list grows unevenly
            // towards the target.
            switch (rng.Next(4))
            {
                case 0:
                    statics.Add(new(MeshKind.Cone, Rgba.FromHex(0xFF7A1A), Trs(new(x, 0.4f, z), new(0.6f, 0.8f, 0.6f))));
                    statics.Add(new(MeshKind.Box, Rgba.FromHex(0xF7F7F7), Trs(new(x, 0.03f, z), new(0.75f, 0.06f, 0.75f))));
                    break;
                case 1:
                    statics.Add(new(MeshKind.Cylinder, Rgba.FromHex(0x8A5A3C), Trs(new(x, 0.75f, z), new(0.4f, 1.5f, 0.4f))));
                    statics.Add(new(MeshKind.Sphere, Rgba.FromHex(0x4DBB5F), Trs(new(x, 2.2f, z), new(2.2f, 2.2f, 2.2f))));
                    break;
                case 2:
                    statics.Add(new(MeshKind.Capsule, BagColors[rng.Next(BagColors.Length)], Trs(new(x, 0.5f, z), new(0.8f, 0.5f, 0.8f), 0f, 90f)));
                    break;
                default:
                    statics.Add(new(MeshKind.Box, BagColors[rng.Next(BagColors.Length)], Trs(new(x, 0.4f, z), new(1f, 0.8f, 1.3f), rng.Next(0, 90))));
                    break;
            }
        }
    }
}
