/*
 * Turns command-line mesh specifications into one rendered picture and a printed list of screen
 * rectangles. Items parses the specifications, then Run places the parts on a centred grid, loads
 * each distinct mesh once and derives a camera distance from the grid's size. The same list is
 * drawn for four frames, with captions put over it by Project, which repeats the camera's
 * perspective on the CPU. Project is used again after the loop to report where each item appears,
 * so it has to agree with the view passed to the renderer.
 */
using System.Globalization;
using System.Numerics;
using Carousel.Engine.Content;
using Carousel.Engine.Platform;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.Rendering.Raylib;

namespace Carousel.Bench.Rendering;

/// <summary>
/// Lines content meshes up on a plain floor and saves one lit, shadowed picture of them: for looking at models and
/// for the racers' side-by-side sheet.
/// <code>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Carousel.Bench -- showroom --out /tmp/room.png Meshes/Tug01.mesh@#2F6FDB+Meshes/Trolley01.mesh=Azure ...</code>
/// An item is one or more meshes joined by '+' (placed one behind the other, as a train), '@#RRGGBB' gives the
/// colour of the meshes before it (white otherwise), '=Label' a caption. Options: --yaw, --pitch (degrees of the
/// view), --spacing (units between items), --columns, --width, --height, --floor #RRGGBB, --quality low|high.
/// </summary>
internal static class ShowroomProbe
{
    private const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    public static int Run(string[] args)
    {
        string? output = Arg(args, "--out");
        float yaw = Float(args, "--yaw", 35f), pitch = Float(args, "--pitch", 30f), spacing = Float(args, "--spacing", 3.2f);
        int width = (int)Float(args, "--width", 1280), height = (int)Float(args, "--height", 720);
        var floor = Colour(Arg(args, "--floor") ?? "#8C9096");
        var items = Items(args);
        // Exit code 2 means unusable arguments and is returned before a window is opened; code 1
        // at the end means that no screenshot was written.
        if (output == null || items.Count == 0)
        {
            Console.Error.WriteLine("showroom --out PATH item... (see ShowroomProbe.cs)");
            return 2;
        }

        // The default puts everything in one row. It is read after the empty check, so the default
        // is at least 1 and can serve as a divisor below.
        int columns = (int)Float(args, "--columns", items.Count);
        // An explicit --content wins, then a content folder at or above the working directory,
        // then the library's own search; only when all three give null does this throw.
        string content = Arg(args, "--content") ?? ContentAbove(Environment.CurrentDirectory) ?? ContentLibrary.FindContentFolder()
            ?? throw new DirectoryNotFoundException("no content folder");
        using var window = new GameWindow(new WindowOptions { VSync = false, TargetFps = 0, Width = width, Height = height, Title = "Showroom" });
        using var renderer = new RaylibRenderBackend(window, Arg(args, "--quality") == "low" ? RenderQuality.Low : RenderQuality.High);
        var font = renderer.LoadFont(FontPath, 22);

        var list = new RenderList();
        // Division rounded up: 7 items in 3 columns give (7 + 2) / 3 = 3 rows.
        int rows = (items.Count + columns - 1) / columns;
        // Rows stand a train's length apart (each part of an item is 2.3 behind the one before), with room for a caption.
        float rowPitch = MathF.Max(spacing * 1.9f, (items.Max(item => item.Parts.Count) * 2.3f) + 2.6f);
        var places = new List<(Vector3 At, string? Label, int Parts)>();
        list.Add(MeshKind.Plane, floor, Matrix4x4.CreateScale(200f, 1f, 200f), castsShadow: false);
        // Caches by path, so a mesh named in several items is read from disk once.
        var meshes = new Dictionary<string, MeshData>();
        for (int i = 0; i < items.Count; i++)
        {
            int col = i % columns, row = i / columns;
            // Centres the grid on the origin: three columns at spacing 3.2 stand at x = -3.2, 0
            // and 3.2. Row 0 gets the largest z, which is farthest from the camera at the default
            // yaw.
            var at = new Vector3((col - ((columns - 1) / 2f)) * spacing, 0f, (((rows - 1) / 2f) - row) * rowPitch);
            places.Add((at, items[i].Label, items[i].Parts.Count));
            float z = 0f;
            foreach (var (path, colour) in items[i].Parts)
            {
                if (!meshes.TryGetValue(path, out var mesh))
                    meshes[path] = mesh = MeshData.FromFile(Path.Combine(content, path));
                list.Add(Surface.Of(MeshKind.Box, mesh, null, 0f), colour, Matrix4x4.CreateTranslation(at + new Vector3(0f, 0f, z)), castsShadow: true);
                // The next part goes 2.3 units towards -z. The row pitch, view centre, captions
                // and printed rectangles repeat this length, so they must change together.
                z -= 2.3f;
            }
        }

        // A view that frames every item from the given direction.
        float span = MathF.Max(columns * spacing, rows * rowPitch);
        // Aims at the middle of the longest train: three parts stand at z = 0, -2.3 and -4.6, and
        // -(3 - 1) * 1.15 gives -2.3.
        var centre = new Vector3(0f, 0.6f, -(items.Max(item => item.Parts.Count) - 1) * 1.15f);
        // Points from the eye towards the centre. A positive pitch tips it downwards, so stepping
        // back along it puts the eye above the floor.
        var dir = Vector3.Transform(new Vector3(0f, 0f, 1f), Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f));
        float distance = Float(args, "--distance", (span * 0.9f) + 4f);
        var eye = centre - (dir * distance);
        var view = new RenderView
        {
            Position = eye,
            Rotation = RenderProbe.LookRotation(centre - eye),
            FieldOfView = 40f,
            Near = 0.5f,
            Far = 500f,
            ClearColor = new Rgba(200, 214, 228),
            SkyColor = new Rgba(120, 160, 210),
        };
        var lighting = new SceneLighting { FogDensity = 0f, ShadowDistance = span + 10f };

        for (int frame = 0; frame < 4; frame++)
        {
            // The request is made before drawing the last of the four frames; captions are drawn
            // on all of them, so they are in the saved picture.
            if (frame == 3)
                window.RequestScreenshot(output);
            renderer.BeginFrame(Rgba.Black);
            renderer.DrawScene(view, lighting, list);
            foreach (var (at, label, parts) in places)
            {
                if (label == null)
                    continue;
                // Anchors the caption on the floor behind the last part: for two parts z is -4.0,
                // while the last part stands at -2.3. The text is then centred on that point and
                // starts 4 pixels below it.
                var p = Project(view, at + new Vector3(0f, 0f, -(parts * 2.3f) + 0.6f), width, height);
                var size = renderer.MeasureText(font, label);
                renderer.DrawTextOutlined(font, label, new Vector2(p.X - (size.X / 2f), p.Y + 4f), Rgba.White, new Rgba(20, 24, 36), 2f);
            }

            renderer.EndFrame();
        }

        // Where each item shows, for tools that compare them in the picture: its models' box projected.
        for (int i = 0; i < places.Count; i++)
        {
            // Projects the eight corners of a fixed-size box and keeps their extremes. Mesh bounds
            // are not consulted; only the part count stretches the box, so its back lies at -1.0
            // for one part and -3.3 for two.
            var (at, label, parts) = places[i];
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (float dx in new[] { -0.8f, 0.8f })
                foreach (float dy in new[] { 0f, 2.4f })
                    foreach (float dz in new[] { 1.25f, -((parts - 1) * 2.3f) - 1.0f })
                    {
                        var p = Project(view, at + new Vector3(dx, dy, dz), width, height);
                        (x0, y0, x1, y1) = (MathF.Min(x0, p.X), MathF.Min(y0, p.Y), MathF.Max(x1, p.X), MathF.Max(y1, p.Y));
                    }
            // The index follows the command line, and a missing label prints as a dash, which
            // keeps the column in place.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"item {i} {label ?? "-"} {x0:F0} {y0:F0} {x1:F0} {y1:F0}"));
        }

        Console.WriteLine("showroom: " + (window.LastScreenshotPath ?? "(not written)"));
        return window.LastScreenshotPath != null ? 0 : 1;
    }

    /// <summary>
    /// Reads each argument that is not an option as an item. "a.mesh@#2F6FDB+b.mesh=Azure" gives
    /// two parts labelled Azure, the first coloured and the second white, because a colour applies
    /// only to its own piece.
    /// </summary>
    private static List<(List<(string Path, Rgba Colour)> Parts, string? Label)> Items(string[] args)
    {
        var items = new List<(List<(string, Rgba)>, string?)>();
        for (int i = 0; i < args.Length; i++)
        {
            // Options are taken to have a value, so the token after one is skipped too and never
            // becomes an item.
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                i++;
                continue;
            }

            string spec = args[i];
            string? label = null;
            // The label is cut off at the first '=' before the rest is split, so a '+' or '@'
            // inside a caption stays part of it.
            int eq = spec.IndexOf('=');
            if (eq >= 0)
            {
                label = spec[(eq + 1)..];
                spec = spec[..eq];
            }

            var parts = new List<(string, Rgba)>();
            foreach (var piece in spec.Split('+'))
            {
                int atSign = piece.IndexOf('@');
                parts.Add(atSign < 0 ? (piece, Rgba.White) : (piece[..atSign], Colour(piece[(atSign + 1)..])));
            }

            items.Add((parts, label));
        }

        return items;
    }

    /// <summary>The content folder of the working tree (fresh from the tools), not the copy next to the program.</summary>
    private static string? ContentAbove(string folder)
    {
        // Climbs from the given folder to the root and returns the nearest match, or null. A
        // content folder without a Meshes folder inside is passed over.
        for (var dir = new DirectoryInfo(folder); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "Meshes")))
                return candidate;
        }

        return null;
    }

    /// <summary>
    /// Maps a world point to pixels with y growing downwards. The point must lie in front of the
    /// camera, because its depth is the divisor. A point on the view axis lands in the middle, at
    /// (640, 360) for a 1280 by 720 picture.
    /// </summary>
    private static Vector2 Project(in RenderView view, Vector3 world, int width, int height)
    {
        var d = world - view.Position;
        float z = Vector3.Dot(d, view.Forward);
        // The field of view is the full vertical angle in degrees, so dividing by 360 gives half
        // of it in radians. The horizontal extent is this times width / height.
        float tan = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        float x = Vector3.Dot(d, view.Right) / (z * tan * width / height);
        float y = Vector3.Dot(d, view.Up) / (z * tan);
        return new Vector2((x + 1f) * 0.5f * width, (1f - y) * 0.5f * height);
    }

    /// <summary>
    /// The leading '#' is optional here but has to be stripped, as the hexadecimal parse rejects
    /// it.
    /// </summary>
    private static Rgba Colour(string hex) => Rgba.FromHex(uint.Parse(hex.TrimStart('#'), NumberStyles.HexNumber, CultureInfo.InvariantCulture));

    private static string? Arg(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// Whole-number options also come through here and are truncated by their callers. A malformed
    /// value throws instead of using the fallback.
    /// </summary>
    private static float Float(string[] args, string name, float fallback) =>
        Arg(args, name) is { } s ? float.Parse(s, CultureInfo.InvariantCulture) : fallback;
}
