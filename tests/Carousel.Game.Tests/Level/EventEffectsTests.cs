using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Game.Tests;

/// <summary>The game scene's shared effects in a level of the shipped content: a bag in flight leaves a trail until
/// it lands; the player's score rises with a "+N" over the tug.</summary>
public sealed class EventEffectsTests : IDisposable
{
    private readonly FlowWorld world = new();
    private readonly HeadlessRenderBackend screen = new(1280, 720);
    private readonly EventEffects effects;
    private readonly LevelEngine level;

    public EventEffectsTests()
    {
        RenderSystem.Install(world.World, screen);
        world.UseGameContent();
        world.World.Scenes.Load("GameScene");
        world.Frame();
        effects = EventEffects.Current!;
        level = LevelController.CurrentLevelEngine!;
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void ABagInFlightLeavesATrailUntilItLands()
    {
        // Play does not start: nobody drives, so the only flight is this one.
        var player = level.playerControl!;
        var item = EngineObject.Instantiate(LevelController.instance!.trollyGainerPrefab!.SceneObject,
            player.GetVehicleTransform!.Position + new Vector3(4, 0, 4), Quaternion.Identity).GetComponent<Luggage>()!;
        item.luggageID = 3;

        player.OnLuggageHit(item);
        world.Frames(30);
        Assert.Equal(1, effects.FlightCount);
        int trail = effects.flightTrail!.ParticleCount;
        Assert.InRange(trail, 5, 60);

        world.World.RunFor(2.5);
        Assert.Equal(0, effects.FlightCount);
        world.World.RunFor(0.6);
        Assert.Equal(0, effects.flightTrail.ParticleCount);
    }

    [Fact]
    public void EachRiseOfThePlayersScorePopsItsAmountOverTheTugAndARestartPopsNothing()
    {
        var player = level.playerControl!;
        var pops = effects.GetComponent<ScorePops>()!;
        GameManager.Instance.BeginGamePlay();
        world.Frame();

        player.Scored += 1;
        world.Frame();
        player.Scored += 2;
        world.Frame();
        var texts = screen.Draws.Where(d => d.Kind == Draw2DKind.TextOutlined).Select(d => d.Text).ToList();
        Assert.Contains("+1", texts);
        Assert.Contains("+2", texts);
        var tug = Camera.Main!.WorldToScreenPoint(player.GetVehicleTransform!.Position);
        var two = screen.Draws.Single(d => d.Text == "+2");
        Assert.InRange(two.Rect.X + (two.Rect.Width / 2), tug.X - 40, tug.X + 40);
        Assert.True(two.Rect.Y < tug.Y, "the pop stands above the tug");

        // Play stops (the player would drive on and collect more); the pops fade on their own.
        GameManager.Instance.StopGamePlay();
        world.World.RunFor(1.2);
        Assert.Equal(0, pops.ActiveCount);

        // A restart takes the score back to 0: nothing to celebrate.
        GameManager.Instance.BeginGamePlay();
        player.Scored = 0;
        world.Frame();
        Assert.Equal(0, pops.ActiveCount);
    }
}
