using System.Numerics;

namespace Carousel.Engine.Rendering.Backend;

/// <summary>
/// What one frame asks the renderer to draw: primitive instances grouped by (mesh, material, shadow flag)
/// so that each group is one instanced draw, plus camera-facing particles drawn in one batch.
/// Reused from frame to frame: <see cref="Clear"/> keeps the storage.
/// </summary>
public sealed class RenderList
{
    private static readonly int MeshCount = Enum.GetValues<MeshKind>().Length;
    private static readonly int MaterialCount = Enum.GetValues<MaterialKind>().Length;

    private readonly RenderGroup?[] slots = new RenderGroup?[MeshCount * MaterialCount * 2];
    private ParticleQuad[] particles = new ParticleQuad[64];

    /// <summary>Number of slots <see cref="GetSlot"/> accepts; some may be empty.</summary>
    public int SlotCount => slots.Length;

    /// <summary>Primitive instances added since the last clear.</summary>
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

    /// <summary>
    /// Adds one primitive. Colours with alpha below 255 go to the transparent material.
    /// </summary>
    public void Add(MeshKind mesh, Rgba color, in Matrix4x4 world, bool castsShadow)
    {
        var material = color.IsOpaque ? MaterialKind.Opaque : MaterialKind.Transparent;
        int slot = SlotIndex(mesh, material, castsShadow);
        var group = slots[slot] ??= new RenderGroup(mesh, material, castsShadow);
        group.Add(world, color);
        ItemCount++;
    }

    /// <summary>Adds one camera-facing particle.</summary>
    public void AddParticle(Vector3 position, float size, Rgba color)
    {
        if (ParticleCount == particles.Length)
            Array.Resize(ref particles, particles.Length * 2);
        particles[ParticleCount++] = new ParticleQuad(position, size, color);
    }

    /// <summary>
    /// The group in a slot, or null when the slot was never used. Slots are ordered opaque before transparent,
    /// which is the order groups are drawn in.
    /// </summary>
    public RenderGroup? GetSlot(int slot) => slots[slot];

    /// <summary>The group for a key, or null when nothing of that kind was added yet.</summary>
    public RenderGroup? Find(MeshKind mesh, MaterialKind material, bool castsShadow) =>
        slots[SlotIndex(mesh, material, castsShadow)];

    /// <summary>Empties the list, keeping its storage.</summary>
    public void Clear()
    {
        for (int i = 0; i < slots.Length; i++)
            slots[i]?.Clear();
        ItemCount = 0;
        ParticleCount = 0;
    }

    private static int SlotIndex(MeshKind mesh, MaterialKind material, bool castsShadow) =>
        (((int)material * MeshCount) + (int)mesh) * 2 + (castsShadow ? 1 : 0);
}
