using System.Numerics;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.Rendering.Raylib;

namespace Carousel.Engine.Tests.Rendering;

/// <summary>Which instances a view or the shadow box leaves out, and how much detail the others are drawn with.</summary>
public class VisibilityTestTests
{
    // A 720-pixel-high view from the origin along +z with a 60° lens: a unit sphere (radius 0.5) covers
    // 0.5 × 360 / tan 30° / z ≈ 312 / z pixels of radius.
    private static readonly VisibilityTest View = VisibilityTest.ForView(new RenderView(), 16f / 9f, 720);

    // The light's 40 × 20 rectangle round the origin, seen along y, at 0.02 units per shadow-map texel.
    private static readonly VisibilityTest ShadowBox = VisibilityTest.ForShadowBox(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, 20f, 10f, 0.02f);

    [Theory]
    [InlineData(0f, 0f, 5f, 1f, "Detailed")] // 62 px
    [InlineData(0f, 0f, 30f, 1f, "Coarse")] // 10 px
    [InlineData(0f, 0f, 100f, 1f, "Tiny")] // 3 px
    [InlineData(0f, 0f, 900f, 1f, "Hidden")] // a third of a pixel
    [InlineData(0f, 0f, 900f, 10f, "Tiny")] // the same distance, ten times the size
    [InlineData(0f, 0f, -5f, 1f, "Hidden")] // behind the camera
    [InlineData(0f, 0f, 0.2f, 1f, "Detailed")] // round the camera
    [InlineData(40f, 0f, 10f, 1f, "Hidden")] // off to the right
    [InlineData(0f, -9f, 10f, 1f, "Hidden")] // below the view
    [InlineData(10.7f, 0f, 10f, 1f, "Detailed")] // its centre just off the right edge, its side within
    [InlineData(0f, 0f, 1100f, 100f, "Hidden")] // beyond the far plane
    public void TheViewDrawsWhatItSeesWithTheDetailItsSizeOnScreenAsks(float x, float y, float z, float scale, string expected) =>
        Assert.Equal(Enum.Parse<Visibility>(expected), View.Classify(MeshKind.Sphere, Packed(x, y, z, scale)));

    [Theory]
    [InlineData(0f, 0f, 1f, "Coarse")] // 25 texels
    [InlineData(19f, -9f, 0.2f, "Tiny")] // 5 texels, in a corner
    [InlineData(0f, 0f, 0.01f, "Hidden")] // a quarter of a texel
    [InlineData(25f, 0f, 1f, "Hidden")] // outside the long side
    [InlineData(0f, 12f, 1f, "Hidden")] // inside the long side's reach, outside the short one's
    [InlineData(0f, 10.3f, 1f, "Coarse")] // its centre outside, its side within
    public void TheShadowBoxDrawsItsCastersCoarseTinyOrNotAtAll(float x, float z, float scale, string expected) =>
        Assert.Equal(Enum.Parse<Visibility>(expected), ShadowBox.Classify(MeshKind.Sphere, Packed(x, 3f, z, scale)));

    // A caster of radius 1 (10 texels) in a box too big to leave anything out, for a camera at (0, 2, 0) looking
    // along +z (60° high, 16:9) with shadows reaching 30 units; the light goes down at 45° towards (x, 0, z), or level.
    [Theory]
    [InlineData(0f, 1f, 20f, 1f, 0f, "Coarse")] // in sight, within the reach
    [InlineData(0f, 1f, 40f, 1f, 0f, "Hidden")] // beyond the reach, its shadow going farther still
    [InlineData(0f, 2f, 30.8f, 1f, 0f, "Coarse")] // its centre beyond the reach, its side within
    [InlineData(0f, 14f, 33f, 0f, -1f, "Coarse")] // beyond the reach and high, its shadow falling back within it
    [InlineData(0f, 14f, 33f, 0f, 1f, "Hidden")] // the same caster with its shadow falling away
    [InlineData(30f, 1f, 10f, -1f, 0f, "Hidden")] // off to the right, its short shadow too
    [InlineData(30f, 20f, 10f, -1f, 0f, "Coarse")] // off to the right, but tall: its shadow reaches into sight
    [InlineData(0f, 1f, -5f, 1f, 0f, "Hidden")] // behind the camera
    [InlineData(0f, 1f, 40f, 0f, 0f, "Coarse")] // a level light: shadows of any length, nothing more left out
    public void TheShadowBoxLeavesOutCastersWhoseShadowsFallOnlyOutOfSightOrBeyondTheReach(float x, float y, float z, float lightX, float lightZ, string expected)
    {
        var light = lightX == 0f && lightZ == 0f ? Vector3.UnitX : Vector3.Normalize(new Vector3(lightX, -1f, lightZ));
        var box = VisibilityTest.ForShadowBox(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 100f, 100f, 0.1f)
            .ForShadowsOf(new RenderView { Position = new Vector3(0f, 2f, 0f) }, 16f / 9f, light, reach: 30f, margin: 0f);
        Assert.Equal(Enum.Parse<Visibility>(expected), box.Classify(MeshKind.Sphere, Packed(x, y, z, 2f)));
    }

    [Fact]
    public void AStretchedInstanceCountsByItsLongestSide()
    {
        // A pole 40 units tall and 0.02 thick, 100 units away: it spans the view even though it is thin.
        var pole = Matrix4x4.CreateScale(0.02f, 40f, 0.02f) * Matrix4x4.CreateTranslation(0f, 0f, 100f);
        Assert.Equal(Visibility.Detailed, View.Classify(MeshKind.Cylinder, Matrix4x4.Transpose(pole)));
    }

    /// <summary>The GPU layout the renderer classifies: the transposed world matrix.</summary>
    private static Matrix4x4 Packed(float x, float y, float z, float scale) =>
        Matrix4x4.Transpose(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, y, z));
}
