/*
 * Drives HeadlessRenderBackend through whole frames and reads back what it recorded in Scenes and
 * Draws, so no window is needed. Calls follow the order BeginFrame, draws, EndFrame, with pushed
 * scissors popped before the frame ends. The font and picture tests write tiny stub files into a
 * temporary folder; xUnit makes a new instance for each test, so tests do not share that folder,
 * and Dispose deletes it.
 */
using System.Numerics;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Tests.Rendering;

public sealed class HeadlessRenderBackendTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("carousel-render-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void RecordsViewsAndDrawsOfTheCurrentFrameOnly()
    {
        var backend = new HeadlessRenderBackend();
        var list = new RenderList();
        list.Add(MeshKind.Box, Rgba.White, Matrix4x4.Identity, castsShadow: true);
        list.Add(MeshKind.Cone, Rgba.White, Matrix4x4.Identity, castsShadow: false);
        list.AddParticle(Vector3.Zero, 1f, Rgba.White);

        backend.BeginFrame(Rgba.Black);
        backend.DrawScene(new RenderView(), new SceneLighting(), list);
        backend.DrawRectangle(new PixelRect(1, 2, 3, 4), Rgba.White, 2f);
        backend.EndFrame();

        var scene = Assert.Single(backend.Scenes);
        // The box and the cone are the two items and the particle is counted apart from them. One
        // caster among the items is enough for a shadow pass.
        Assert.Equal((2, 3, 1, true), (scene.ItemCount, scene.DrawCalls, scene.ParticleCount, scene.ShadowPass));
        Assert.Equal(Draw2DKind.Rectangle, Assert.Single(backend.Draws).Kind);

        // An empty second frame shows that the records are dropped between frames while FrameCount
        // runs on.
        backend.BeginFrame(Rgba.Black);
        backend.EndFrame();
        Assert.Empty(backend.Scenes);
        Assert.Empty(backend.Draws);
        Assert.Equal(2, backend.FrameCount);
    }

    [Fact]
    public void LowQualityOrNoCastersMeansNoShadowPass()
    {
        var backend = new HeadlessRenderBackend { Quality = RenderQuality.Low };
        var list = new RenderList();
        list.Add(MeshKind.Box, Rgba.White, Matrix4x4.Identity, castsShadow: true);
        backend.BeginFrame(Rgba.Black);
        backend.DrawScene(new RenderView(), new SceneLighting(), list);
        // The first scene had a caster but low quality; this one has high quality but no caster.
        // Either condition alone must rule the shadow pass out, and both scenes stay recorded
        // because they share a frame.
        backend.Quality = RenderQuality.High;
        list.Clear();
        list.Add(MeshKind.Box, Rgba.White, Matrix4x4.Identity, castsShadow: false);
        backend.DrawScene(new RenderView(), new SceneLighting(), list);
        backend.EndFrame();

        Assert.All(backend.Scenes, s => Assert.False(s.ShadowPass));
    }

    [Fact]
    public void ScissorsNestByIntersectionAndMustBalance()
    {
        var backend = new HeadlessRenderBackend();
        backend.BeginFrame(Rgba.Black);
        backend.PushScissor(new PixelRect(0, 0, 100, 100));
        backend.PushScissor(new PixelRect(50, 60, 100, 100));
        backend.DrawCircle(new Vector2(70, 70), 5, Rgba.White);
        backend.PopScissor();
        // The second rectangle spans 50–150 by 60–160; cut to the first one's 0–100 it keeps 50 by
        // 40 pixels.
        Assert.Equal(new PixelRect(50, 60, 50, 40), backend.Draws[0].Clip);

        // One scissor is still pushed here. The refused EndFrame leaves the frame open, so it can
        // be ended below once the stack is empty.
        Assert.Throws<InvalidOperationException>(backend.EndFrame);
        backend.PopScissor();
        Assert.Throws<InvalidOperationException>(backend.PopScissor);
        backend.EndFrame();
    }

    [Fact]
    public void FontsAreCachedByPathAndSizeAndMissingFilesNamed()
    {
        var backend = new HeadlessRenderBackend();
        string path = Path.Combine(folder, "font.ttf");
        // One byte is enough: the headless backend needs the file to exist, not to be a real font.
        File.WriteAllBytes(path, [0]);

        var a = backend.LoadFont(path, 24);
        Assert.Equal(a, backend.LoadFont(path, 24));
        Assert.NotEqual(a, backend.LoadFont(path, 32));
        var missing = Assert.Throws<FileNotFoundException>(() => backend.LoadFont(Path.Combine(folder, "none.ttf"), 24));
        Assert.Contains("none.ttf", missing.Message);
    }

    [Fact]
    public void PicturesReportTheirPngSizeAndReleasedOnesCannotBeDrawn()
    {
        var backend = new HeadlessRenderBackend();
        string png = Path.Combine(folder, "flag.png");
        File.WriteAllBytes(png, PngHeader(64, 40));
        File.WriteAllText(Path.Combine(folder, "fake.png"), "not a picture at all, really");

        var tex = backend.LoadTexture(png);
        Assert.Equal((64, 40, false), (tex.Width, tex.Height, tex.IsRenderTarget));
        Assert.Throws<InvalidDataException>(() => backend.LoadTexture(Path.Combine(folder, "fake.png")));

        // A released texture is refused when it is drawn, although its handle still carries the
        // size.
        backend.ReleaseTexture(tex);
        backend.BeginFrame(Rgba.Black);
        Assert.Throws<InvalidOperationException>(() =>
            backend.DrawTexture(tex, new PixelRect(0, 0, 64, 40), new PixelRect(0, 0, 64, 40), Rgba.White));
        backend.EndFrame();
    }

    [Fact]
    public void MeasuresTextByLinesAndLongestLine()
    {
        var backend = new HeadlessRenderBackend();
        string path = Path.Combine(folder, "font.ttf");
        File.WriteAllBytes(path, [0]);
        var font = backend.LoadFont(path, 20);

        // The longest line has 4 characters at 11 units each for size 20, giving 44; two lines of
        // 20 give 40.
        Assert.Equal(new Vector2(4 * 11f, 40f), backend.MeasureText(font, "ab\nabcd"));
    }

    private static byte[] PngHeader(int width, int height)
    {
        // A PNG cut off after its first chunk: 8 signature bytes, then 4 for the length, 4 for the
        // type, 13 of data and 4 of checksum. The checksum and the fields after the height stay
        // zero, so only a reader that looks no further than the size accepts it.
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        // PNG numbers are big-endian; the width starts at byte 16, right after the chunk type, and
        // the height at byte 20.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }
}
