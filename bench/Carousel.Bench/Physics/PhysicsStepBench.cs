/*
 * Measures the cost of a fixed physics step on a crowded arena, with and without sensor raycasts.
 * Setup builds the world once per parameter value, then runs warm-up steps so that measurement
 * starts from a populated state. Each step advances a shared simulated clock, writes the pose of
 * every vehicle and car from it, and only then steps the physics. The scene lives on between
 * invocations, so the trains keep circling from where the last step left them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Carousel.Engine;
using Carousel.Engine.Diagnostics;
using Carousel.Engine.Physics;

namespace Carousel.Bench.Physics;


/// <summary>
/// One physics step at full game load: 10 kinematic vehicle bodies (solid + trigger) driving round the arena,
/// 400 trigger trolley cars placed behind them every step, 300 dynamic bags, 200 static boxes, and 500 sensor
/// rays (50 per vehicle, 5 m as the vehicles' sensors or 40 m) against the obstacle and trolley layers. Contacts are delivered to counters.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 6, iterationCount: 15)]
public class PhysicsStepBench
{
    private const int Vehicles = 10;
    private const int CarsPerTrain = 40;
    private const float Step = 0.02f;
    private const int RaysPerVehicle = 50;

    private World engine = null!;
    private PhysicsWorld world = null!;
    private readonly SceneObject[] vehicles = new SceneObject[Vehicles];
    private readonly SceneObject[] cars = new SceneObject[Vehicles * CarsPerTrain];
    private ContactCounter[] counters = null!;
    /// <summary>
    /// Simulated seconds; all vehicle and car poses are a pure function of this, so it must advance
    /// before Place or the trains stand still.
    /// </summary>
    private float time;

    [GlobalSetup]
    public void Setup()
    {
        engine = new World(new Logger(console: null, capture: null));
        engine.Scenes.CreateEmpty("Bench");
        world = PhysicsWorld.Install(engine);

        Static("ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f), 0);
        for (int i = 0; i < 199; i++)
        {
            // Spreads the boxes over seven rings, 20 to 74 m out, 0.7 rad apart: i = 8 gives angle
            // 5.6 and radius 29.
            float a = i * 0.7f;
            float r = 20f + (i % 7) * 9f;
            Static("obstacle" + i, new Vector3(MathF.Cos(a) * r, 1f, MathF.Sin(a) * r), new Vector3(1f, 2f, 1f), 9);
        }
        for (int i = 0; i < 300; i++)
        {
            var bag = new SceneObject("bag" + i) { Tag = "Luggage" };
            // Integer division makes 15 rows of 20, 4 m apart; y is half the bag's height, so bags
            // start resting on the ground's top at y = 0.
            bag.Transform.Position = new Vector3((i % 20) * 4f - 40f, 0.25f, (i / 20) * 4f - 30f);
            bag.AddComponent<RigidBody>().Mass = 0.5f;
            bag.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        }
        counters = new ContactCounter[Vehicles];
        for (int v = 0; v < Vehicles; v++)
        {
            var body = new SceneObject("vehicle" + v) { Tag = "AI" };
            var rb = body.AddComponent<RigidBody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            body.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 2f);
            var trigger = new SceneObject("trigger") { Tag = "AI" };
            trigger.Transform.SetParent(body.Transform, false);
            var t = trigger.AddComponent<BoxCollider>();
            // Reaches 0.05 m past the solid box on each side.
            t.Size = new Vector3(1.1f, 1.1f, 2.1f);
            t.IsTrigger = true;
            counters[v] = body.AddComponent<ContactCounter>();
            vehicles[v] = body;
            for (int c = 0; c < CarsPerTrain; c++)
            {
                var car = new SceneObject("car") { Tag = "AI", Layer = 8 };
                var crb = car.AddComponent<RigidBody>();
                crb.IsKinematic = true;
                crb.UseGravity = false;
                var box = car.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.8f, 1f, 1.2f);
                box.IsTrigger = true;
                // Flat index, one train after another: vehicle 2, car 5 is at 85. Place relies on
                // the same formula.
                cars[v * CarsPerTrain + c] = car;
            }
        }
        Place();
        for (int i = 0; i < 200; i++) OneStep();   // bags settle, pair tables reach their size
    }

    private static void Static(string name, Vector3 at, Vector3 size, int layer)
    {
        var o = new SceneObject(name) { Layer = layer, Tag = layer == 9 ? "Respawn" : "Untagged" };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>Vehicles on circles of different radii; each car sits a metre behind the one before.</summary>
    private void Place()
    {
        for (int v = 0; v < Vehicles; v++)
        {
            float radius = 12f + v * 7f;
            // Angular speed falls with radius, so each vehicle covers 8 m/s, or 0.16 m per step,
            // whatever its circle.
            float speed = 8f / radius;
            float dir = v % 2 == 0 ? 1f : -1f;
            float a = dir * time * speed + v;
            vehicles[v].Transform.SetPositionAndRotation(OnCircle(radius, a, 0.5f), Heading(a, dir));
            for (int c = 0; c < CarsPerTrain; c++)
            {
                // Arc length over radius gives the angle; subtracting along dir keeps cars behind
                // in both directions. They trail by 1.5 to 40.5 m, which fits the smallest
                // circle's 75 m circumference.
                float ac = a - dir * (c + 1.5f) / radius;
                cars[v * CarsPerTrain + c].Transform.SetPositionAndRotation(OnCircle(radius, ac, 0.5f), Heading(ac, dir));
            }
        }
    }

    private static Vector3 OnCircle(float r, float a, float y) => new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);

    /// <summary>
    /// Turns +Z onto the direction of travel: the yaw comes to -a for dir = 1 and -a + π for dir =
    /// -1.
    /// </summary>
    private static Quaternion Heading(float a, float dir) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a - dir * MathF.PI / 2f + MathF.PI / 2f);

    /// <summary>Sensor ray length: the vehicles' default (5 m) and a long stress case.</summary>
    [Params(5f, 40f)]
    public float RayLength { get; set; }

    private int OneStep()
    {
        time += Step;
        Place();
        world.FixedStep(Step);
        int hits = 0;
        for (int v = 0; v < Vehicles; v++)
        {
            var t = vehicles[v].Transform;
            var origin = t.Position;
            var rot = t.Rotation;
            for (int i = 0; i < RaysPerVehicle; i++)
            {
                // Fans the rays evenly from -90° to +90° about the heading, both ends included: i
                // = 0 gives -π/2, i = 49 gives +π/2.
                float angle = (i / (RaysPerVehicle - 1f) * 2f - 1f) * MathF.PI / 2f;
                var dir = Vector3.Transform(Vector3.UnitZ, rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
                // The mask admits layers 9 (obstacles) and 8 (cars), leaving out the ground on
                // layer 0.
                if (world.Raycast(origin, dir, out _, RayLength, (1 << 9) | (1 << 8))) hits++;
            }
        }
        return hits;
    }

    /// <summary>Poses, one step with contact delivery, and 500 rays.</summary>
    [Benchmark]
    public int FullLoadStep()
    {
        engine.MakeCurrent();
        // Returning the hit count gives the benchmark a result to consume, so the raycasts can't
        // be optimised away.
        return OneStep();
    }

    /// <summary>Poses and one step with contact delivery, no rays.</summary>
    [Benchmark]
    public void StepWithoutRays()
    {
        engine.MakeCurrent();
        // Repeats the opening of OneStep; keep the two alike, so that the difference between the
        // benchmarks remains the cost of the rays.
        time += Step;
        Place();
        world.FixedStep(Step);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
