using Carousel.Engine;
using Carousel.Engine.Platform;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.Rendering.Raylib;
using Carousel.Engine.UI;

using Carousel.Tests.Shared;

namespace Carousel.Game.Tests;

/// <summary>
/// The shipped HUD drawn in a real window over an arena, one screenshot per state, checked by regions: the
/// tutorial card, the live board with the player's row and the minimap, the result card with its two buttons.
/// Each shot is taken in a temp folder of its own ("carousel-hud-&lt;state&gt;-..."), so runs in other worktrees at
/// the same time never read each other's files; it is removed when the checks pass and kept for a look when they fail.
/// </summary>
[Collection(WindowCollection.Name)]
public class HudScreenshotTests
{
    [SkippableFact]
    public void Tutorial_shows_its_card_over_the_live_board()
    {
        Shoot("tutorial", 1280, 720, w => w.Hud.Init(), shot =>
        {
            Assert.True(shot.Share(0.35f, 0.78f, 0.65f, 0.82f, HudShot.NearWhite) > 0.5, "tutorial card");
            Assert.True(shot.Share(0.35f, 0.84f, 0.65f, 0.93f, HudShot.Amber) > 0.05, "tap-to-start call");
            Assert.True(shot.Share(0.02f, 0.04f, 0.22f, 0.40f, HudShot.Navy) > 0.2, "live board");
        });
    }

    [SkippableFact]
    public void Playing_shows_the_live_board_with_the_players_row_and_the_minimap()
    {
        Shoot("playing", 1280, 720, w =>
        {
            w.Scores(6, 9, 3, 7);
            w.Hud.Init();
            w.Hud.TapToStart();
            w.Seconds(0.6);
        }, shot =>
        {
            Assert.True(shot.Share(0.35f, 0.75f, 0.65f, 0.80f, HudShot.NearWhite) < 0.2, "no tutorial card");
            Assert.True(shot.Share(0.02f, 0.15f, 0.22f, 0.30f, HudShot.Amber) > 0.2, "the player's row, third");
            // The map shows the minimap camera's view: the apron's asphalt seen from above.
            Assert.True(shot.Share(0.84f, 0.05f, 0.97f, 0.25f, c => c.R is > 60 and < 150 && c.B >= c.R && c.B - c.R < 45) > 0.4,
                        "the minimap camera's view in the map");
            Assert.True(shot.Share(0.84f, 0.05f, 0.97f, 0.25f, HudShot.MapPlaceholder) < 0.3, "the camera's picture, not the placeholder");
        });
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void Result_shows_the_final_standings_and_both_buttons_at_any_shape(int width, int height)
    {
        Shoot("result-" + width + "x" + height, width, height, w =>
        {
            w.Scores(3, 9, 8, 1);
            w.Hud.Init();
            w.Hud.TapToStart();
            w.Frame();
            w.Manager.StopGamePlay();
            w.Hud.DisplayResult(false);
            w.Seconds(3.2);
        }, shot =>
        {
            Assert.True(shot.Share(0.45f, 0.45f, 0.55f, 0.55f, HudShot.Navy) > 0.2, "result card");
            Assert.True(shot.Share(0.25f, 0.80f, 0.50f, 0.98f, HudShot.Orange) > 0.02, "retry button");
            Assert.True(shot.Share(0.50f, 0.80f, 0.75f, 0.98f, HudShot.Green) > 0.02, "continue button");
            Assert.True(shot.Share(0.02f, 0.04f, 0.22f, 0.40f, HudShot.Navy) < 0.1, "no live board");
        });
    }

    private static GameWindow OpenWindow(int width, int height)
    {
        var options = new WindowOptions { Width = width, Height = height, VSync = false, TargetFps = 0, Multisample = false, Resizable = false };
        try { return new GameWindow(options); }
        catch (InvalidOperationException)
        {
            // A display server that has only just started may refuse the very first window.
            Thread.Sleep(500);
            return new GameWindow(options);
        }
    }

    /// <summary>Draws the state <paramref name="drive"/> leads to, screenshots it and runs <paramref name="check"/> on the
    /// shot.</summary>
    private static void Shoot(string name, int width, int height, Action<HudWorld> drive, Action<HudShot> check)
    {
        string? reason = SharedDisplay.Unavailable;
        Skip.If(reason != null, reason);
        string folder = Directory.CreateTempSubdirectory("carousel-hud-" + name + "-").FullName;
        KeptOnFailure.Run(folder, () => check(Shoot(folder, name, width, height, drive)));
    }

    private static HudShot Shoot(string folder, string name, int width, int height, Action<HudWorld> drive)
    {
        var window = OpenWindow(width, height);
        try
        {
            using var w = new HudWorld(shippedHud: true, setup: engine =>
            {
                RenderSystem.Install(engine, new RaylibRenderBackend(window, RenderQuality.Low), window);
                UiSystem.Install(engine);
            });
            var library = w.Library;
            EngineObject.Instantiate(library.GetTemplate("Arenas/Apron"));
            var main = EngineObject.Instantiate(library.GetTemplate("UI/MainCamera")).GetComponent<CameraController>()!;
            var map = EngineObject.Instantiate(library.GetTemplate("UI/MiniMapCamera")).GetComponent<MiniMapCamController>()!;
            var target = new SceneObject("CameraTarget").Transform;
            main.Init(target);
            map.InitMinMapCam(target);
            drive(w);
            string path = Path.Combine(folder, name + ".png");
            File.Delete(path);
            window.RequestScreenshot(path);
            w.Frame();
            w.Frame();
            Assert.True(File.Exists(path), "screenshot written");
            var shot = HudShot.Load(path);
            w.World.Shutdown();
            return shot;
        }
        finally
        {
            window.Dispose();
        }
    }
}
