/*
 * Loads real levels on a headless renderer and checks the minimap's backdrop, the kept picture of
 * static scenery. The first test walks the loaded level: the backdrop must cover the walls plus
 * the camera's view, and static renderers must be low and not belong to moving things. The second
 * works out the expected pixels per unit of ground from the map's size on screen and compares them
 * with the backdrop texture drawn. Both end by requiring a single backdrop drawing, so play must
 * not have caused a redraw.
 */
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
        // Seed and level are both set before the scene loads, so that loading already runs under
        // them.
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
            // Offset on the ground plane from the backdrop's centre; the vector's Y holds world z.
            var d = new Vector2(wall.Position.X - map.BackdropCentre.X, wall.Position.Z - map.BackdropCentre.Z);
            // The camera may stand over a wall and see `reach` beyond it, so that margin must fit
            // too. A wall 30 from the centre with a reach of 12 needs a backdrop at least 84 wide.
            Assert.True(MathF.Abs(d.X) + reach <= map.BackdropSize.X / 2f && MathF.Abs(d.Y) + reach <= map.BackdropSize.Y / 2f, $"{wall.SceneObject.Name} at {d}");
        }

        var renderers = engine.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.True(arena.Find("Floor")!.SceneObject.GetComponent<MeshRenderer>()!.IsStatic);
        Assert.Contains(renderers, r => r.IsStatic && r.Transform.IsChildOf(engine.Transform.Find("Spawn Points")!));
        Assert.DoesNotContain(renderers, r => r.IsStatic && r.Transform.Position.Y > 0.75f);
        // The search goes up through the parents, so a mesh on a child of a moving object counts
        // as moving as well.
        Assert.DoesNotContain(renderers, r => r.IsStatic && (r.GetComponentInParent<Luggage>() != null || r.GetComponentInParent<AbstractVehicleController>() != null
            || r.GetComponentInParent<TP_PropMovementScript>() != null || r.GetComponentInParent<TP_RotatingScript>() != null || r.GetComponentInParent<RigidBody>() != null));

        // Three seconds of play moved none of it: the backdrop was drawn once, when the level came.
        Assert.Equal(1, system.BackdropsDrawn);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 2160)]
    public void The_maps_backdrop_is_kept_at_the_detail_the_map_is_shown_at(int width, int height)
    {
        using var world = new FlowWorld();
        world.UseGameContent();
        var backend = new HeadlessRenderBackend(width, height);
        var system = RenderSystem.Install(world.World, backend);
        Carousel.Engine.UI.UiSystem.Install(world.World);
        world.World.Random.Reseed(3);
        LevelController.CommandLineLevel = 2;
        world.World.Scenes.Load("GameScene");
        world.Frame();
        GameManager.Instance.BeginGamePlay();
        world.World.RunFor(1.0);

        var map = LevelController.CurrentLevelEngine!.miniMapCamController!.GetComponent<Camera>()!;
        var image = world.World.Scenes.FindFirst<MiniMapView>()!.mapImage!;
        float shown = image.RectTransform.WorldRect.Size.Y * image.GetComponentInParent<Carousel.Engine.UI.Canvas>()!.ScaleFactor;
        int picture = map.TargetTexture!.Height;
        // The query is lazy: up to three frames run, one at a time, until one has a scene with a
        // backdrop. Single then requires that just one view in that frame used it.
        var backdrop = Enumerable.Range(0, 3).Select(_ => { world.Frame(); return backend.Scenes.Where(v => v.View.Backdrop.IsSet).ToList(); })
            .First(v => v.Count > 0).Single().View.Backdrop;

        // Pixels a unit of ground: the map's picture is shown at `shown` pixels for the ground it sees; the kept
        // scenery has as many, never more than the picture itself, within the largest picture a backdrop may be.
        Assert.Equal(MathF.Min(1f, shown / picture), map.BackdropDetail, 4);
        // Ground seen from top to bottom. Dividing by 360 instead of 180 turns the field of view
        // into half its angle in radians: 80 units up at 60 degrees sees about 92 units.
        float seen = 2f * (map.Transform.Position.Y - map.BackdropCentre.Y) * MathF.Tan(map.FieldOfView * MathF.PI / 360f);
        float side = 2f * MathF.Max(backdrop.HalfUp.Length(), backdrop.HalfRight.Length());
        // With 180 pixels shown, a picture of 256 and 90 units seen, this gives 2 pixels a unit,
        // unless the size limit over the longer side gives less.
        float expected = MathF.Min(MathF.Min(shown, picture) / seen, RenderSystem.MaxBackdropSize / side);
        float perUnit = backdrop.Texture.Height / (2f * backdrop.HalfUp.Length());
        Assert.InRange(perUnit, expected * 0.99f, (expected * 1.01f) + 0.02f);
        Assert.Equal(1, system.BackdropsDrawn);
    }
}
