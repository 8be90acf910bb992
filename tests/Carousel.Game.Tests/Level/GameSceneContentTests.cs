/*
 * Loads the shipped scenes into a FlowWorld and checks them twice over: first as data (arenas,
 * spawn points, roster), then in play (level starts, falling goods, the change of level, the way
 * back to level 1). A test usually makes a world, gives it the game content, loads a scene and
 * runs frames before it looks at the static LevelController and GameManager. Most end by asking
 * for no logged exception and an empty Problems list. Seeds are set before the scene loads, so
 * that two runs can be compared.
 */
using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Physics;

namespace Carousel.Game.Tests;

/// <summary>The game's own scenes, loaded from content/ and played for a moment.</summary>
public sealed class GameSceneContentTests
{
    /// <summary>Errors in the log; while the audio manager's template is not in the content yet, its absence is not
    /// counted (the game goes on without sound).</summary>
    private static List<string> Problems(FlowWorld world)
    {
        bool audioMissing = !File.Exists(Path.Combine(AppContext.BaseDirectory, "content", "Resources", "AudioManager.json"));
        // Only lines that begin with "[error]" count; warnings pass.
        return world.Lines.Where(l => l.StartsWith("[error]", StringComparison.Ordinal)
                                      && !(audioMissing && l.Contains("AudioManager", StringComparison.OrdinalIgnoreCase))).ToList();
    }

    [Fact]
    public void The_game_scene_holds_six_complete_levels()
    {
        using var world = new FlowWorld();
        world.UseGameContent();
        world.World.Scenes.Load("GameScene");

        var controller = LevelController.instance!;
        Assert.Equal(6, controller.levelEngines.Length);
        Assert.True(controller.trollyGainerPrefab.Exists());
        Assert.Equal(LuggageType.TrollyGainer, controller.trollyGainerPrefab!.luggageType);
        // Goods made in play are placed below the controller (the test of dropped goods finds them
        // there), so a freshly loaded one has no children.
        Assert.Equal(0, controller.Transform.ChildCount);
        var names = new HashSet<string>();
        foreach (var engine in controller.levelEngines)
        {
            Assert.Equal(9, engine.maxAICount);
            // Twelve points for nine opponents leave three to spare.
            Assert.Equal(12, engine.aiSpawnPoints.Count);
            Assert.All(engine.aiSpawnPoints, p => Assert.True(p.Exists()));
            Assert.NotEmpty(engine.aiPrefabs);
            Assert.All(engine.aiPrefabs, p => Assert.True(p.Exists()));
            Assert.True(engine.playerControl.Exists());
            Assert.True(engine.cameraController.Exists() && engine.miniMapCamController.Exists());

            var arena = engine.Transform.Find("Arena")!;
            // The names of the arena's pieces, joined in order, serve as its signature. Six
            // different strings at the end mean that no two levels have the same list of pieces;
            // positions and sizes are not compared.
            names.Add(string.Join(",", Enumerable.Range(0, arena.ChildCount).Select(i => arena.GetChild(i).SceneObject.Name)));
            Assert.NotNull(arena.Find("Floor"));
            var walls = Enumerable.Range(0, arena.ChildCount).Select(arena.GetChild)
                .Where(t => t.SceneObject.Name.StartsWith("Wall", StringComparison.Ordinal)).ToList();
            Assert.True(walls.Count >= 4, engine.Name);
            // Tag and layer are compared as a pair, so a wall with one right and the other wrong
            // fails.
            Assert.All(walls, w => Assert.Equal(("Respawn", 9), (w.SceneObject.Tag, w.SceneObject.Layer)));
            Assert.All(walls, w => Assert.False(w.SceneObject.GetComponent<BoxCollider>()!.IsTrigger));
            Assert.NotNull(arena.Find("Floor")!.SceneObject.GetComponent<BoxCollider>());
            // Unlike the walls, the spawn points must be triggers, which report contact without
            // blocking a vehicle.
            Assert.All(engine.aiSpawnPoints, p => Assert.True(p.GetComponent<BoxCollider>()!.IsTrigger));
            Assert.True(engine.Transform.Find("Luggage")!.ChildCount >= 40, engine.Name);
        }

        Assert.Equal(6, names.Count);
        Assert.Empty(Problems(world));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Each_level_starts_with_nine_opponents_at_its_spawn_points(int level)
    {
        using var world = new FlowWorld();
        world.UseGameContent();
        // Set before the load so that it is in place when the scene starts. It counts from one,
        // the controller's index from zero: level 3 must give index 2 and levelEngines[2].
        LevelController.CommandLineLevel = level;
        world.World.Scenes.Load("GameScene");
        world.Frames(3);

        var engine = LevelController.CurrentLevelEngine!;
        Assert.Equal(level - 1, LevelController.currentLevelIndex);
        Assert.Same(LevelController.instance!.levelEngines[level - 1], engine);
        // The level asked for is also written to the stored data as the unlocked one.
        Assert.Equal(level, world.StoredData()!.unlockedLevel);
        Assert.Equal(9, engine.ai_VehicleControllers!.Count);
        // Nine opponents and the player.
        Assert.Equal(10, engine.GetRankList().Count);
        // Play has not begun, so after three frames the first opponent must still stand exactly on
        // its point.
        Assert.Equal(engine.aiSpawnPoints[0].Transform.Position, engine.ai_VehicleControllers[0].Transform.Position);
        Assert.Equal(0, world.World.Logger.ExceptionCount);
        Assert.Empty(Problems(world));
    }

    [Fact]
    public void A_level_plays_for_a_while_without_faults()
    {
        using var world = new FlowWorld();
        world.UseGameContent();
        // Reseeded before the load, so that random choices made while the scene starts follow the
        // seed too.
        world.World.Random.Reseed(11);
        world.World.Scenes.Load("GameScene");
        world.Frame();
        GameManager.Instance.BeginGamePlay();
        world.World.RunFor(6.0);

        // Exceptions are counted by the logger, apart from the error lines that Problems reads.
        Assert.Equal(0, world.World.Logger.ExceptionCount);
        Assert.Empty(Problems(world));
        Assert.NotEmpty(LevelController.CurrentLevelEngine!.GetRankList());
    }

    public static IEnumerable<object[]> Seeds() => Enumerable.Range(1, 5).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Dropped_goods_fall_through_each_other_and_come_to_rest_on_the_floor(int seed)
    {
        using var world = new FlowWorld();
        world.UseGameContent();
        world.World.Random.Reseed((ulong)seed);
        world.World.Scenes.Load("GameScene");
        world.Frame();
        // The search for a free spot is laid out around this level's own floor, so it moves with
        // the arena.
        var floor = LevelController.CurrentLevelEngine!.Transform.Find("Arena")!.Find("Floor")!;
        var near = new List<Collider>();
        // Tries a grid of 8 by 5 spots, 6 m apart, from -21 to 21 in X and -12 to 12 in Z around
        // the floor's position. For i = 10 the column is 2 and the row 1, which gives X -9 and Z
        // -6. First throws if no spot is free.
        var spot = Enumerable.Range(0, 40).Select(i => floor.Position + new Vector3(i % 8 * 6f - 21f, 0, i / 8 * 6f - 12f))
            .First(p =>
            {
                // The list is shared by the queries of the search, so it is emptied before each
                // one.
                near.Clear();
                // The sphere's centre is 1 m up and its radius 1.5 m, so it reaches into the
                // floor: a count of 1 is a bare spot, and 2 or more means that something stands
                // there.
                return Carousel.Engine.Physics.Physics.OverlapSphere(p + Vector3.UnitY, 1.5f, near) == 1;   // the floor alone
            });

        // Two goods start in each other (a train's cars stand a hand apart): they would burst apart if they touched.
        LevelController.CreateTrollyGainerLuggage(spot + new Vector3(0, 1.5f, 0));
        LevelController.CreateTrollyGainerLuggage(spot + new Vector3(0, 1.6f, 0));
        var goods = LevelController.instance!.GetComponentsInChildren<Luggage>();
        world.World.RunFor(2.5);

        // The search was made below the controller, so two means that only the goods dropped here
        // were found.
        Assert.Equal(2, goods.Count);
        Assert.All(goods, item =>
        {
            Assert.NotEqual(0, item.SceneObject.Layer);
            // Low speed is not enough: within 2.5 s the physics must have put the body to sleep.
            Assert.True(item.rigidbody!.IsSleeping);
            // On the floor, not through it: its middle at most its own largest half size above the floor's top.
            var box = item.GetComponent<BoxCollider>()!;
            // Half the longest side, scaled, since a tumbled item may end up standing on any side.
            // A box of 1 x 0.6 x 2 at scale 0.5 gives 2 / 2 * 0.5 = 0.5, so its middle may be at
            // most spot.Y + 1.05.
            float reach = MathF.Max(box.Size.X, MathF.Max(box.Size.Y, box.Size.Z)) / 2 * item.Transform.LossyScale.Y;
            Assert.InRange(item.Transform.Position.Y, floor.Position.Y, spot.Y + 0.5f + reach + 0.05f);
            // Not thrown apart: a tumble moves an item by about its size, a burst by metres.
            Assert.InRange(Vector3.Distance(item.Transform.Position with { Y = 0 }, spot with { Y = 0 }), 0f, MathF.Max(0.8f, 2f * reach));
        });
        Assert.Equal(0, world.World.Logger.ExceptionCount);
    }

    [Fact]
    public void Continue_lets_the_opponents_of_the_level_before_go_and_parks_their_cars()
    {
        using var world = new FlowWorld();
        world.UseGameContent();
        world.World.Scenes.Load("GameScene");
        world.Frame();
        var before = LevelController.CurrentLevelEngine!;
        // Copied, because the level's own list is empty after the change and the opponents must
        // still be at hand for the checks.
        var opponents = before.ai_VehicleControllers!.ToArray();
        Assert.Equal(9, opponents.Length);
        // The first body part is left out; the rest are the cars, which carry a Trolly.
        var cars = opponents.SelectMany(o => o.bodyParts.Skip(1)).ToList();
        Assert.NotEmpty(cars);

        LevelController.LoadNextLevel();
        world.Frames(2);

        Assert.Empty(before.ai_VehicleControllers!);
        // Out of play: parked for later opponents (or gone where the pool was full).
        Assert.All(opponents, o => Assert.False(o.Exists() && (o.SceneObject.ActiveInHierarchy || !o.IsParked)));
        Assert.Empty(before.GetComponentsInChildren<AIVehicleController>(true));
        Assert.All(cars, car => Assert.True(car.Exists()));   // parked, or pulled again by the next level's trains
        // At least one old car must be in use again, which shows that the next level's trains draw
        // on the parked ones.
        Assert.Contains(cars, car => !car.GetComponent<Trolly>()!.IsParked);
        Assert.Equal(9, LevelController.CurrentLevelEngine!.ai_VehicleControllers!.Count);
        Assert.Equal(0, world.World.Logger.ExceptionCount);
        Assert.Empty(Problems(world));
    }

    [Fact]
    public void Continue_after_the_last_level_puts_the_game_scene_back_and_level_1_plays_as_in_a_scene_built_again()
    {
        // Two games of one seed, played alike; the first builds the game scene again after the last level.
        using var built = new FlowWorld(seed: 3);
        using var putBack = new FlowWorld(seed: 3);
        // This is the one difference between the two worlds: the flag off makes the first build
        // its scene anew, the default puts the old one back.
        built.UseGameContent(putBackTheGameScene: false);
        putBack.UseGameContent();
        var worlds = new[] { built, putBack };
        var first = new LevelController?[2];
        for (int w = 0; w < 2; w++)
        {
            var world = worlds[w];
            world.World.Scenes.Load("GameScene");
            world.Frame();
            // Kept from before the first change of level, to tell later whether the controller is
            // still the same object.
            first[w] = LevelController.instance;
            // Level 1 is played for a while (bags collected, racers moved, the HUD in play), then every other level.
            GameManager.Instance.BeginGamePlay();
            world.Seconds(8);
            GameManager.Instance.StopGamePlay();   // as the player's crash ends a level
            // Six changes for six levels: the first five lead to levels 2 to 6, and the one at 7
            // goes past the last, back to index 0.
            for (int level = 2; level <= 7; level++)
            {
                LevelController.LoadNextLevel();
                world.Frames(2);
            }
        }

        var digests = new List<string>[2];
        for (int w = 0; w < 2; w++)
        {
            var world = worlds[w];
            // Both worlds are alive at once, and the static members read below must answer for
            // this one.
            world.MakeCurrent();
            // World 1 must still have its first controller and world 0 must not; otherwise the
            // comparison would set two scenes of the same kind side by side.
            Assert.Equal(w == 1, ReferenceEquals(first[w], LevelController.instance));   // put back, or built again
            Assert.Equal(0, LevelController.currentLevelIndex);
            Assert.Same(LevelController.instance!.levelEngines[0], LevelController.CurrentLevelEngine);
            Assert.Equal(9, LevelController.CurrentLevelEngine!.ai_VehicleControllers!.Count);
            // The stored level goes back to 1 together with the index.
            Assert.Equal(1, world.StoredData()!.unlockedLevel);
            GameManager.Instance.BeginGamePlay();
            // Both play the same three seconds from the same seed, so a leftover of the earlier
            // play, such as a moved racer or an uncollected reset, has time to show in the digest.
            world.Seconds(3);
            digests[w] = Digest(world);
            Assert.Equal(0, world.World.Logger.ExceptionCount);
            Assert.Empty(Problems(world));
        }
        // Compared line by line and in order, so a failure points at the first object or component
        // that differs.
        Assert.Equal(digests[0], digests[1]);
    }

    /// <summary>The active scene line by line: every object with its active flags and local pose, its components'
    /// enabled flags and the game's components' plain public fields. The analytics object is left out: it keeps
    /// itself across scenes when first built, and a scene built again holds a second one, whose entry point removed
    /// itself at once.</summary>
    private static List<string> Digest(FlowWorld world)
    {
        var lines = new List<string>();
        var scene = world.World.Scenes.ActiveScene;
        for (int i = 0; i < scene.RootCount; i++)
            if (scene.GetRoot(i).Name != "Analytics") Walk(scene.GetRoot(i), "");
        return lines;

        // Goes depth first and puts the parent's path before each name, so that objects of the
        // same name under different parents can be told apart.
        void Walk(SceneObject o, string parent)
        {
            var path = parent + "/" + o.Name;
            lines.Add(path + " " + o.ActiveSelf + o.ActiveInHierarchy + " " + o.Transform.LocalPosition + " " + o.Transform.LocalRotation);
            foreach (var c in o.Components)
            {
                // The pose already stands in the object's own line.
                if (c is Transform) continue;
                var line = "  " + c.GetType().Name + " " + c.Enabled;
                // Fields are read only from components of the game's assembly, and only simple
                // values among them: references to other objects would not compare by content
                // between two worlds.
                if (c.GetType().Assembly == typeof(LevelController).Assembly)
                    foreach (var f in c.GetType().GetFields())
                        if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string) || f.FieldType == typeof(Vector3))
                            line += " " + f.Name + "=" + f.GetValue(c);
                lines.Add(line);
            }
            // Children are taken in their order, so siblings that changed places make the digests
            // differ.
            for (int i = 0; i < o.Transform.ChildCount; i++) Walk(o.Transform.GetChild(i).SceneObject, path);
        }
    }

    [Fact]
    public void The_games_roster_has_a_flag_for_every_identity()
    {
        using var world = new FlowWorld();
        world.UseGameContent();
        var manager = GameManager.Instance;

        // No scene is loaded here: the roster and its flags must be there from the manager alone.
        Assert.True(manager.aiBio_list!.Count >= 40);
        Assert.All(manager.aiBio_list, b => Assert.NotNull(manager.GetBioSpriteByName(b.Image)));
        Assert.Equal("Ind", manager.GetBioSpriteByName("")!.Name);
        // As many distinct Sno values as entries: no two identities share one.
        Assert.Equal(manager.aiBio_list.Count, manager.aiBio_list.Select(b => b.Sno).Distinct().Count());
        Assert.Empty(Problems(world));
    }

    [Fact]
    public void The_menu_scene_loads_through_the_game_manager()
    {
        using var world = new FlowWorld();
        world.UseGameContent();
        // Asks the manager, not the scene system directly, then runs frames so that the change is
        // done before the active scene is read.
        GameManager.Instance.LoadMenuScene();
        world.Frames(3);

        Assert.Equal("Menu", world.World.Scenes.ActiveScene.Name);
        Assert.Equal(0, world.World.Logger.ExceptionCount);
        Assert.Empty(Problems(world));
    }
}
