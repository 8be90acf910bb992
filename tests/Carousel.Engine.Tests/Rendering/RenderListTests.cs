/*
 * Checks how a render list sorts what is added into groups and how it packs each instance. A group
 * is keyed by surface, material and shadow flag; the material is not passed in but follows from
 * the blend and the colour's alpha. The tests add items, look the group up with Find, and read
 * instances back through GetWorldMatrix, GetColor and GetEmission or straight from
 * PackedInstances.
 */
using System.Numerics;
using Carousel.Engine.Content;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Tests.Rendering;

public class RenderListTests
{
    private static readonly Rgba Red = new(230, 40, 40);
    private static readonly Rgba Blue = new(40, 90, 230);

    [Fact]
    public void ItemsOfOneMeshAndColourClassShareOneGroup()
    {
        var list = new RenderList();
        // Red and blue are both opaque, and colour is held per instance, so alternating them does
        // not split the group.
        for (int i = 0; i < 50; i++)
            list.Add(MeshKind.Box, i % 2 == 0 ? Red : Blue, Matrix4x4.CreateTranslation(i, 0, 0), castsShadow: true);

        Assert.Equal(1, list.GroupCount);
        var group = list.Find(MeshKind.Box, MaterialKind.Opaque, castsShadow: true);
        Assert.NotNull(group);
        Assert.Equal(50, group.Count);
    }

    /// <summary>
    /// Each row differs from the opaque, shadow-casting box in one part of the key: the mesh, the
    /// alpha or the shadow flag.
    /// </summary>
    [Theory]
    [InlineData(MeshKind.Sphere, 255, true)]
    [InlineData(MeshKind.Box, 128, true)]
    [InlineData(MeshKind.Box, 255, false)]
    public void AnotherMeshAlphaOrShadowFlagMakesAnotherGroup(MeshKind mesh, byte alpha, bool casts)
    {
        var list = new RenderList();
        list.Add(MeshKind.Box, Red, Matrix4x4.Identity, castsShadow: true);
        list.Add(mesh, Red.WithAlpha(alpha), Matrix4x4.Identity, casts);

        Assert.Equal(2, list.GroupCount);
        var material = alpha == 255 ? MaterialKind.Opaque : MaterialKind.Transparent;
        Assert.Equal(1, list.Find(mesh, material, casts)!.Count);
    }

    [Fact]
    public void InstancesGiveBackTheirWorldMatrixAndColour()
    {
        // Matrices multiply left to right here: scale, then rotation, then translation. The uneven
        // scale and the three angles make a swapped row or column show up.
        var world = Matrix4x4.CreateScale(2f, 3f, 4f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f)
            * Matrix4x4.CreateTranslation(5f, -1f, 7f);
        var colour = new Rgba(12, 200, 99, 140);
        var list = new RenderList();
        // This item is opaque and so lands in another group, which leaves the transparent capsule
        // at index 0 of its own.
        list.Add(MeshKind.Capsule, Red, Matrix4x4.Identity, castsShadow: false);
        list.Add(MeshKind.Capsule, colour, world, castsShadow: false);

        var group = list.Find(MeshKind.Capsule, MaterialKind.Transparent, castsShadow: false)!;
        Assert.Equal(colour, group.GetColor(0));
        var back = group.GetWorldMatrix(0);
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
                Assert.Equal(world[r, c], back[r, c], 5);
        }
    }

    [Fact]
    public void PackedInstanceHoldsTranslationWhereTheGpuReadsIt()
    {
        // The shader reads the transpose: translation in the last column, colour in the bottom row.
        var list = new RenderList();
        // Colour bytes are packed as fractions of 255, so 51 becomes 0.2.
        list.Add(MeshKind.Box, new Rgba(255, 0, 51), Matrix4x4.CreateTranslation(1f, 2f, 3f), castsShadow: true);
        var packed = list.Find(MeshKind.Box, MaterialKind.Opaque, true)!.PackedInstances[0];

        Assert.Equal(new Vector3(1f, 2f, 3f), new Vector3(packed.M14, packed.M24, packed.M34));
        Assert.Equal(new Vector3(1f, 0f, 0.2f), new Vector3(packed.M41, packed.M42, packed.M43));
    }

    /// <summary>
    /// Emission above 1 is clamped, so 3 packs as 1. Alpha takes the channel in the other
    /// materials: 102 / 255 = 0.4 is packed although the emission is 0.5, and a glow with alpha 255
    /// packs 1.
    /// </summary>
    [Theory]
    [InlineData(255, 0.5f, false, MaterialKind.Opaque, 0.5f, 1f)]
    [InlineData(255, 3f, false, MaterialKind.Opaque, 1f, 1f)]
    [InlineData(102, 0.5f, false, MaterialKind.Transparent, 0.4f, 0.4f)]
    [InlineData(255, 0.5f, true, MaterialKind.Glow, 1f, 1f)]
    [InlineData(51, 0f, true, MaterialKind.Glow, 0.2f, 0.2f)]
    [InlineData(255, 0.5f, false, MaterialKind.Shade, 1f, 1f)]
    [InlineData(153, 0f, false, MaterialKind.Shade, 0.6f, 0.6f)]
    public void TheSpareChannelCarriesEmissionWhenOpaqueAndAlphaOtherwise(byte alpha, float emission, bool additive,
        MaterialKind material, float packedW, float readAlpha)
    {
        // The blend is worked back from the expected material: Add gives Glow, Multiply gives
        // Shade, and Surface leaves the choice between opaque and transparent to the alpha.
        var blend = additive ? SurfaceBlend.Add : material == MaterialKind.Shade ? SurfaceBlend.Multiply : SurfaceBlend.Surface;
        var list = new RenderList();
        list.Add(Surface.Of(MeshKind.Box), Red.WithAlpha(alpha), Matrix4x4.Identity, castsShadow: false, emission, blend);

        var group = list.Find(MeshKind.Box, material, castsShadow: false)!;
        Assert.Equal(packedW, group.PackedInstances[0].M44, 2);
        // An opaque instance reads back alpha 1 whatever its channel holds, and the other
        // materials read back emission 0, as neither value has room of its own.
        Assert.Equal(readAlpha, group.GetColor(0).A / 255f, 2);
        Assert.Equal(material == MaterialKind.Opaque ? packedW : 0f, group.GetEmission(0), 2);
    }

    [Fact]
    public void EachModelPictureAndProjectionIsASurfaceOfItsOwn()
    {
        var model = TestMeshes.Quad("Panel");
        var tiles = new Picture("Tiles", "/nowhere/Tiles.png", 64, 64);
        var grass = new Picture("Grass", "/nowhere/Grass.png", 64, 64);

        // Arguments that make no difference are dropped from the identity: the scale when there is
        // no picture, and the mesh kind when there is a model. Equal surfaces are one shared
        // object, hence Same and not Equal.
        Assert.Same(Surface.Of(MeshKind.Sphere), Surface.Of(MeshKind.Sphere, null, null, 5f));
        Assert.Same(Surface.Of(MeshKind.Box, model, null, 0f), Surface.Of(MeshKind.Cone, model, null, 0f));
        Assert.Same(Surface.Of(MeshKind.Box, null, tiles, 4f), Surface.Of(MeshKind.Box, null, tiles, 4f));

        // One picture at scales 0, 4 and 8 makes three surfaces, and one picture at one scale on a
        // box and on a plane makes two.
        var surfaces = new[]
        {
            Surface.Of(MeshKind.Box), Surface.Of(MeshKind.Box, model, null, 0f), Surface.Of(MeshKind.Box, null, tiles, 0f),
            Surface.Of(MeshKind.Box, null, tiles, 4f), Surface.Of(MeshKind.Box, null, tiles, 8f), Surface.Of(MeshKind.Box, null, grass, 4f),
            Surface.Of(MeshKind.Plane, null, grass, 4f),
        };
        var list = new RenderList();
        foreach (var s in surfaces)
            list.Add(s, Red, Matrix4x4.Identity, castsShadow: true);

        Assert.Equal(surfaces.Length, surfaces.Select(s => s.Id).Distinct().Count());
        Assert.Equal(surfaces.Length, list.GroupCount);
        Assert.Equal(model.BoundingRadius, surfaces[1].BoundingRadius);
        foreach (var s in surfaces)
            Assert.Same(s, list.Find(s, MaterialKind.Opaque, true)!.Surface);
    }

    [Fact]
    public void ClearEmptiesEveryGroupAndTheParticles()
    {
        var list = new RenderList();
        for (int i = 0; i < 40; i++)
        {
            // Kinds 0 and 3 cast shadows and the other four do not, so this fills six groups.
            list.Add((MeshKind)(i % 6), Red, Matrix4x4.Identity, i % 3 == 0);
            list.AddParticle(new Vector3(i, 0, 0), 0.5f, Blue);
        }

        list.Clear();

        Assert.Equal(0, list.GroupCount);
        Assert.Equal(0, list.ItemCount);
        Assert.True(list.Particles.IsEmpty);
        // Find still returns the emptied group, since a null would raise a different exception.
        // GroupCount is 0 all the same, so it counts only groups that hold something.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Find(MeshKind.Box, MaterialKind.Opaque, true)!.GetColor(0));
    }
}
