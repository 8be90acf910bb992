using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Physics;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Game.Tests;

/// <summary>Each level's flat scenery is kept in the minimap's backdrop, and nothing kept there moves in play.</summary>
public sealed class MiniMapSceneryTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_levels_flat_scenery_is_drawn_once_into_the_maps_backdrop_and_what_moves_is_not(int level)
    {
        using var world = new FlowWorld();
        world.UseGameContent();
        var system = RenderSystem.Install(world.World, new HeadlessRenderBackend(1280, 720));
        world.World.Random.Reseed(3);
        LevelController.CommandLineLevel = level;
        world.World.Scenes.Load("GameScene");
        world.Frame();
        GameManager.Instance.BeginGamePlay();
        world.World.RunFor(3.0);

        var engine = LevelController.CurrentLevelEngine!;
        var map = engine.miniMapCamController!.GetComponent<Camera>()!;
        Assert.True(map.HasBackdrop);

        // Everything the racers can reach lies in the area, with the camera's sight round it.
        float reach = map.Transform.Position.Y * MathF.Tan(map.FieldOfView * MathF.PI / 360f);
        var arena = engine.Transform.Find("Arena")!;
        foreach (var wall in Enumerable.Range(0, arena.ChildCount).Select(arena.GetChild).Where(t => t.SceneObject.Name.StartsWith("Wall", StringComparison.Ordinal)))
        {
            var d = new Vector2(wall.Position.X - map.BackdropCentre.X, wall.Position.Z - map.BackdropCentre.Z);
            Assert.True(MathF.Abs(d.X) + reach <= map.BackdropSize.X / 2f && MathF.Abs(d.Y) + reach <= map.BackdropSize.Y / 2f, $"{wall.SceneObject.Name} at {d}");
        }

        var renderers = engine.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.True(arena.Find("Floor")!.SceneObject.GetComponent<MeshRenderer>()!.IsStatic);
        Assert.Contains(renderers, r => r.IsStatic && r.Transform.IsChildOf(engine.Transform.Find("Spawn Points")!));
        Assert.DoesNotContain(renderers, r => r.IsStatic && r.Transform.Position.Y > 0.75f);
        Assert.DoesNotContain(renderers, r => r.IsStatic && (r.GetComponentInParent<Luggage>() != null || r.GetComponentInParent<AbstractVehicleController>() != null
            || r.GetComponentInParent<TP_PropMovementScript>() != null || r.GetComponentInParent<TP_RotatingScript>() != null || r.GetComponentInParent<RigidBody>() != null));

        // Three seconds of play moved none of it: the backdrop was drawn once, when the level came.
        Assert.Equal(1, system.BackdropsDrawn);
    }
}
