/*
 * Builds one level in the constructor, with nine opponents and a player, and reads the visible
 * result from the renderers, scales and emission of its racers. The test framework constructs the
 * class anew for each test, so every test starts from a freshly initialised level and Dispose
 * takes its world down afterwards. The small helpers lead from a racer to its livery and from a
 * car to the renderer that shows it. Tests that need motion call StartGameplay first and then
 * advance the world by frames or seconds before they look.
 */
using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Content;
using Carousel.Engine.Rendering;

namespace Carousel.Game.Tests;

/// <summary>Racers in a level built from the shipped templates: each wears a livery of its own, on the tug and on
/// every car, with its flag on the pennant; a car added during play flashes; the train's pulse squashes the cars.</summary>
public sealed class LiveryTests : IDisposable
{
    private readonly GameWorld w = new();
    private readonly LevelEngine level;

    public LiveryTests()
    {
        var content = ContentLibrary.Attach(w.World);
        // The level controller passes crashes on to the current level; its start (which would set up a level of
        // its own) runs before this one exists.
        w.Level.Enabled = true;
        w.Frame();
        level = new SceneObject("Level").AddComponent<LevelEngine>();
        // Nine opponents and the player make the ten racers that the tests below count on.
        level.maxAICount = 9;
        level.aiPrefabs = Enumerable.Range(1, 4)
            .Select(i => content.GetTemplate("Vehicles/Opponent" + i).GetComponent<AIVehicleController>()!).ToArray();
        // One point per opponent ever placed here: the points of this level have no trigger volumes to free them.
        for (int i = 0; i < 16; i++)
        {
            var point = new SceneObject("Spawn" + i).AddComponent<SpawnPoint>();
            point.Transform.SetParent(level.Transform);
            // A grid of four columns with 30 units between neighbours: point 5 stands at (30, 0,
            // 30), since 5 % 4 = 1 and 5 / 4 = 1 in whole numbers. The player starts at z = -60,
            // off the grid.
            point.Transform.Position = new Vector3((i % 4) * 30f, 0, (i / 4) * 30f);
            level.aiSpawnPoints.Add(point);
        }

        var player = EngineObject.Instantiate(content.GetTemplate("Vehicles/Player"), new Vector3(0, 0, -60), Quaternion.Identity, level.Transform);
        level.playerControl = player.GetComponent<VehicleController>();
        // This is static and the crash handler goes through it, so it has to name this level
        // before a test crashes anyone.
        LevelController.CurrentLevelEngine = level;
        level.InitLevel();
        w.Frame();
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Evaluated anew on each call, so after a crash it yields the replacement instead of the
    /// crashed racer. The player comes last.
    /// </summary>
    private IEnumerable<AbstractVehicleController> Racers() => level.ai_VehicleControllers!.Cast<AbstractVehicleController>().Append(level.playerControl!);

    private static RacerLivery Look(AbstractVehicleController racer) => racer.GetComponent<RacerLivery>()!;

    /// <summary>
    /// Takes a car, not the tug: callers start at bodyParts index 1 because index 0 is the tug.
    /// </summary>
    private static MeshRenderer Frame(Transform car) => car.GetComponent<CarLivery>()!.frame!;

    [Fact]
    public void EveryRacerWearsALiveryOfItsOwnOnTheTugEveryCarAndThePennant()
    {
        var indices = Racers().Select(r => Look(r).Index).ToList();
        Assert.Equal(0, Look(level.playerControl!).Index);
        Assert.Equal(10, indices.Distinct().Count());
        Assert.DoesNotContain(0, level.ai_VehicleControllers!.Select(r => Look(r).Index));

        foreach (var racer in Racers())
        {
            var look = Look(racer);
            var livery = look.Current!;
            Assert.Same(livery.tug, look.bodyRenderer!.Model);
            Assert.Equal(livery.paint, look.bodyRenderer.Color);
            Assert.Same(GameManager.Instance.GetBioSpriteByName(racer.playerBio!.Image), look.pennant!.Texture);
            // The count includes the tug, so more than 1 means at least one car; without this the
            // loop below could pass by checking nothing.
            Assert.True(racer.GetTrollyCount > 1, racer.Name);
            foreach (var car in racer.bodyParts.Skip(1))
            {
                Assert.Same(livery.trolley, Frame(car).Model);
                Assert.Equal(livery.paint, Frame(car).Color);
            }
        }
    }

    [Fact]
    public void AReplacementWearsALiveryNoOtherRacerWearsNorTheOneItReplaces()
    {
        var seen = new List<int>();
        for (int round = 0; round < 6; round++)
        {
            // Crashes list positions 0, 1, 2, 0, 1, 2; each newcomer is read from the end of the
            // list.
            var crashed = level.ai_VehicleControllers![round % 3];
            int before = Look(crashed).Index;
            crashed.Crashed();
            w.Frame();

            var replacement = level.ai_VehicleControllers[^1];
            int mine = Look(replacement).Index;
            Assert.NotEqual(before, mine);
            Assert.True(10 == Racers().Select(r => Look(r).Index).Distinct().Count(), "round " + round + ": " + string.Join(",", Racers().Select(r => r.Name + "=" + Look(r).Index)));
            seen.Add(mine);
        }

        // The free liveries take turns instead of the same one coming back each time.
        Assert.True(seen.Distinct().Count() >= 3, string.Join(",", seen));
    }

    [Fact]
    public void ACarAddedDuringPlayFlashesAndSettlesBackToItsPaintWhileStartingCarsDoNot()
    {
        var player = level.playerControl!;
        Assert.All(player.bodyParts.Skip(1), car => Assert.Equal(0f, Frame(car).Emission));
        GameWorld.StartGameplay();

        player.AddTrolly();
        var added = Frame(player.bodyParts[^1]);
        var paint = Look(player).Current!.paint;
        w.Frame();
        Assert.True(added.Emission > 0.5f, "emission " + added.Emission);
        Assert.NotEqual(paint, added.Color);

        // Exact equality is meant: the flash has to finish by restoring zero emission and the
        // paint itself, not by merely fading close to them, and the component then switches itself
        // off.
        w.Seconds(0.6);
        Assert.Equal(0f, added.Emission);
        Assert.Equal(paint, added.Color);
        Assert.False(player.bodyParts[^1].GetComponent<CarLivery>()!.Enabled);
    }

    [Fact]
    public void ThePulseSquashesEachCarAsItSwellsAndLeavesItAsItWas()
    {
        var player = level.playerControl!;
        var car = player.bodyParts[1];
        var body = car.GetChild(0);
        // The squash node is a child of the swelling body, so the two scales multiply. With a
        // swell of 1.2, the height check below needs a squash Y under about 0.79 (0.95 / 1.2).
        var squash = body.GetChild(0);
        GameWorld.StartGameplay();

        player.AddTrollyEffect();
        w.Seconds(0.2);
        float swell = body.LocalScale.X;
        Assert.True(swell > 1.15f, "swell " + swell);
        Assert.True(swell * squash.LocalScale.Y < 0.95f, "height " + (swell * squash.LocalScale.Y));

        w.Seconds(1.0);
        Assert.Equal(Vector3.One, body.LocalScale);
        Assert.Equal(Vector3.One, squash.LocalScale);
    }
}
