/*
 * Draws a fixed test picture of six mesh kinds in two rows on a large plane. Run fills the render
 * list once, draws that same list for five frames, asks for the screenshot on the last one and
 * prints where it was saved.
 */
using System.Numerics;
using Carousel.Engine.Platform;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.Rendering.Raylib;

namespace Carousel.Bench.Rendering;

/// <summary>Every primitive in a row on a plane, lit and shadowed, near and far (render-probe --shapes --out PATH).</summary>
internal static class ShapesProbe
{
    public static int Run(string? output, RenderQuality quality)
    {
        using var window = new GameWindow(new WindowOptions { VSync = false, TargetFps = 0, Multisample = false });
        using var renderer = new RaylibRenderBackend(window, quality);
        var list = new RenderList();
        list.Add(MeshKind.Plane, Rgba.FromHex(0xC9D3E0), Matrix4x4.CreateScale(40f, 1f, 40f), false);
        var colours = new[] { 0xFF4F5E, 0x3BA7FF, 0xFFC531, 0x4CD97B, 0xFF7A1A, 0xB76DFF };
        for (int row = 0; row < 2; row++)
        {
            float z = row == 0 ? 0f : 9f, s = row == 0 ? 1.4f : 0.7f;
            for (int i = 0; i < 6; i++)
            {
                var mesh = (MeshKind)i;
                // Lifts each shape to rest on the floor: in the near row, where s is 1.4, a
                // capsule's centre sits at 1.4 and a box's at 0.7. The plane gets a sliver of
                // height so that it does not coincide with the floor.
                float lift = mesh switch { MeshKind.Capsule => 1f, MeshKind.Plane => 0.02f, _ => 0.5f } * s;
                var scale = mesh == MeshKind.Plane ? new Vector3(s, 1f, s) : new Vector3(s);
                list.Add(mesh, Rgba.FromHex((uint)colours[i]), Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation((i - 2.5f) * 2.2f * s, lift, z), true);
            }
        }

        // From (0, 5, -9) this direction passes through (0, 0.5, 1), just beyond the near row.
        var view = new RenderView { Position = new Vector3(0f, 5f, -9f), Rotation = RenderProbe.LookRotation(new Vector3(0f, -4.5f, 10f)), FieldOfView = 50f };
        for (int frame = 0; frame < 5; frame++)
        {
            if (frame == 4 && output != null)
                window.RequestScreenshot(output);
            renderer.BeginFrame(Rgba.Black);
            renderer.DrawScene(view, new SceneLighting(), list);
            renderer.EndFrame();
        }

        Console.WriteLine($"screenshot: {window.LastScreenshotPath ?? "(not written)"}");
        return 0;
    }
}
