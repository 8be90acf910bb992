using System.Numerics;

namespace Carousel.Engine.Rendering.Backend;

/// <summary>
/// What one frame asks the renderer to draw: instances grouped by (surface, material, shadow flag) so that each
/// group is one instanced draw, plus camera-facing particles drawn in one batch.
/// Reused from frame to frame: <see cref="Clear"/> keeps the storage.
/// </summary>
public sealed class RenderList
{
    private static readonly int MaterialCount = Enum.GetValues<MaterialKind>().Length;

    private RenderGroup?[] slots = new RenderGroup?[Math.Max(Surface.Count, 16) * MaterialCount * 2];
    private ParticleQuad[] particles = new ParticleQuad[64];

    /// <summary>Number of slots <see cref="GetSlot"/> accepts; some may be empty. Grows as new surfaces appear.</summary>
    public int SlotCount => slots.Length;

    /// <summary>Instances added since the last clear.</summary>
    public int ItemCount { get; private set; }

    /// <summary>Number of groups that hold at least one instance (= instanced draws per view).</summary>
    public int GroupCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < slots.Length; i++)
            {
                if (slots[i] is { Count: > 0 })
                    n++;
            }

            return n;
        }
    }

    /// <summary>Particles added since the last clear.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>The particles added since the last clear.</summary>
    public ReadOnlySpan<ParticleQuad> Particles => particles.AsSpan(0, ParticleCount);

    /// <summary>Adds one plain primitive. Colours with alpha below 255 go to the transparent material.</summary>
    public void Add(MeshKind mesh, Rgba color, in Matrix4x4 world, bool castsShadow) =>
        Add(Surface.Of(mesh), color, world, castsShadow);

    /// <summary>
    /// Adds one instance of a surface: added light to the glow material, multiplied shade to the shade one, colours
    /// with alpha below 255 to the transparent one, the rest to the opaque one, where <paramref name="emission"/>
    /// (0–1) makes it glow.
    /// </summary>
    public void Add(Surface surface, Rgba color, in Matrix4x4 world, bool castsShadow, float emission = 0f, SurfaceBlend blend = SurfaceBlend.Surface)
    {
        GroupFor(surface, MaterialOf(color, blend), castsShadow).Add(world, color, emission);
        ItemCount++;
    }

    /// <summary>Adds an instance packed for its material by <see cref="RenderGroup.Pack"/> (kept by a renderer that did not move).</summary>
    internal void AddPacked(Surface surface, MaterialKind material, bool castsShadow, in Matrix4x4 packed)
    {
        GroupFor(surface, material, castsShadow).AddPacked(packed);
        ItemCount++;
    }

    /// <summary>The material class a colour and blend are drawn with.</summary>
    internal static MaterialKind MaterialOf(Rgba color, SurfaceBlend blend) => blend switch
    {
        SurfaceBlend.Add => MaterialKind.Glow,
        SurfaceBlend.Multiply => MaterialKind.Shade,
        _ => color.IsOpaque ? MaterialKind.Opaque : MaterialKind.Transparent,
    };

    private RenderGroup GroupFor(Surface surface, MaterialKind material, bool castsShadow)
    {
        int slot = SlotIndex(surface.Id, material, castsShadow);
        if (slot >= slots.Length)
            Array.Resize(ref slots, Math.Max((slot | 1) + 1, slots.Length * 2));
        return slots[slot] ??= new RenderGroup(surface, material, castsShadow);
    }

    /// <summary>Adds one camera-facing particle of a shape.</summary>
    public void AddParticle(Vector3 position, float size, Rgba color, ParticleShape shape = ParticleShape.Soft)
    {
        if (ParticleCount == particles.Length)
            Array.Resize(ref particles, particles.Length * 2);
        particles[ParticleCount++] = new ParticleQuad(position, size, color, shape);
    }

    /// <summary>The group in a slot, or null when the slot was never used. The drawer picks groups by material.</summary>
    public RenderGroup? GetSlot(int slot) => slots[slot];

    /// <summary>Number of pairs <see cref="GetPair"/> accepts: one per surface and material.</summary>
    public int PairCount => slots.Length / 2;

    /// <summary>
    /// One of the two groups of a surface and material, those that cast a shadow or those that do not (null when
    /// never used): drawn together in a view, apart in the shadow pass.
    /// </summary>
    public RenderGroup? GetPair(int pair, bool castsShadow) => slots[(pair * 2) + (castsShadow ? 1 : 0)];

    /// <summary>The group of a plain primitive for a key, or null when nothing of that kind was added yet.</summary>
    public RenderGroup? Find(MeshKind mesh, MaterialKind material, bool castsShadow) => Find(Surface.Of(mesh), material, castsShadow);

    /// <summary>The group for a key, or null when nothing of that kind was added yet.</summary>
    public RenderGroup? Find(Surface surface, MaterialKind material, bool castsShadow)
    {
        int slot = SlotIndex(surface.Id, material, castsShadow);
        return slot < slots.Length ? slots[slot] : null;
    }

    /// <summary>Empties the list, keeping its storage.</summary>
    public void Clear()
    {
        for (int i = 0; i < slots.Length; i++)
            slots[i]?.Clear();
        ItemCount = 0;
        ParticleCount = 0;
    }

    private static int SlotIndex(int surface, MaterialKind material, bool castsShadow) =>
        (((surface * MaterialCount) + (int)material) * 2) + (castsShadow ? 1 : 0);
}
