using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Physics;

namespace Carousel.Game.Tests;

/// <summary>A game with an empty scene, a level controller holding a trolley-gainer template, and builders for
/// racers and trolleys made in code.</summary>
internal sealed class GameWorld : TestGame
{
    public static readonly AbstractVehicleController.VehicleProperty Tuning = new()
    {
        minDistance = 4f,
        minDistance_stationary = 2f,
        beginSize = 2,
        moveSpeed = 10f,
        rotationSpeed = 2f,
    };

    public GameWorld(ulong seed = 7) : base(seed: seed)
    {
        Level = new SceneObject("LevelController").AddComponent<LevelController>();
        // Only its trolley-gainer template is wanted here: no level start, no level events of its own.
        Level.Enabled = false;
        Level.trollyGainerPrefab = LuggageTemplate("TrollyGainer", LuggageType.TrollyGainer);
        TrollyTemplate = MakeTrollyTemplate(5, 30);
    }

    public LevelController Level { get; }
    public Trolly TrollyTemplate { get; }

    public static void StartGameplay() => GameManager.Instance.BeginGamePlay();

    /// <summary>A trolley template: a visible body as first child, then the slots (at the root's origin), each with
    /// hidden bag models placed where they show on the car (each one object, or with a part below it).</summary>
    public static Trolly MakeTrollyTemplate(int slots, int bags, bool withParts = false)
    {
        var root = SceneObject.CreateTemplate("Trolly");
        var body = SceneObject.CreateTemplate("Body");
        body.Transform.SetParent(root.Transform);
        var trolly = root.AddComponent<Trolly>();
        trolly.luggageContainers = new TrollyLuggageContainer[slots];
        for (int s = 0; s < slots; s++)
        {
            var slot = SceneObject.CreateTemplate("Slot" + s);
            slot.Transform.SetParent(root.Transform);
            var container = slot.AddComponent<TrollyLuggageContainer>();
            container.bagGOs = new SceneObject[bags];
            for (int b = 0; b < bags; b++)
            {
                var bag = SceneObject.CreateTemplate("Bag" + b);
                bag.Transform.SetParent(slot.Transform);
                bag.Transform.LocalPosition = new Vector3(0, 1, s * 0.4f - 0.8f);
                bag.SetActive(false);
                if (withParts) SceneObject.CreateTemplate("Shape").Transform.SetParent(bag.Transform, false);
                container.bagGOs[b] = bag;
            }
            trolly.luggageContainers[s] = container;
        }
        return trolly;
    }

    public static Luggage LuggageTemplate(string name, LuggageType type)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Tag = "Luggage";
        var model = SceneObject.CreateTemplate("Model");
        model.Transform.SetParent(root.Transform);
        var luggage = root.AddComponent<Luggage>();
        luggage.luggageType = type;
        luggage.gObj = model;
        luggage.rigidbody = root.AddComponent<RigidBody>();
        return luggage;
    }

    public static Luggage Item(Vector3 pos, int id = 3, LuggageType type = LuggageType.Simple)
    {
        var item = EngineObject.Instantiate(LuggageTemplate("Item", type), pos, Quaternion.Identity);
        item.luggageID = id;
        return item;
    }

    /// <summary>A racer: root with the controller, body child tagged by owner with a <see cref="Vehicle"/> and a
    /// sensor; not yet initialised.</summary>
    public T Racer<T>(Vector3 pos, float yaw = 0f, AbstractVehicleController.VehicleProperty? tuning = null)
        where T : AbstractVehicleController, new()
    {
        var root = new SceneObject(typeof(T).Name);
        var controller = root.AddComponent<T>();
        var body = new SceneObject("Body");
        body.Tag = controller is VehicleController ? "Player" : "AI";
        body.Transform.SetParent(root.Transform);
        body.Transform.SetPositionAndRotation(pos, VehicleMath.Yaw(yaw));
        var sensor = new SceneObject("Sensor");
        sensor.Transform.SetParent(body.Transform, false);
        var vehicle = body.AddComponent<Vehicle>();
        vehicle.vehicleController = controller;
        vehicle.sensorTransform = sensor.Transform;
        vehicle.totalSensor = 5;
        controller.vehicleOwner = controller is VehicleController ? Owner.Player : Owner.AI;
        controller.vehicleGO = body;
        controller.trollyPrefab = TrollyTemplate;
        controller.vehicleProperty = tuning ?? Tuning;
        return controller;
    }

    /// <summary>Bags shown in a car (filled slots).</summary>
    public static int ShownBags(Transform car)
    {
        int n = 0;
        foreach (var slot in car.GetComponent<Trolly>()!.luggageContainers)
            foreach (var bag in slot.bagGOs)
                if (bag.ActiveSelf) n++;
        return n;
    }
}
