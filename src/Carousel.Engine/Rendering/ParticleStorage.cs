using System.Numerics;

namespace Carousel.Engine.Rendering;

/// <summary>
/// Room for the particles of one effect: the render system lends it when the effect first emits and takes it back
/// when the effect's last particle has died, for the next effect that needs room of that size. A crash burst or a
/// new trolley car's flash takes the room an earlier one left instead of making its own (32 bytes a particle).
/// </summary>
internal sealed class ParticleStorage
{
    /// <summary>No room: what an effect holds while it has nothing to show.</summary>
    public static readonly ParticleStorage None = new(0);

    public ParticleStorage(int capacity)
    {
        Positions = new Vector3[capacity];
        Velocities = new Vector3[capacity];
        Ages = new float[capacity];
        Lives = new float[capacity];
        Sizes = new float[capacity];
        Tints = new float[capacity];
    }

    public readonly Vector3[] Positions;
    public readonly Vector3[] Velocities;
    public readonly float[] Ages;
    public readonly float[] Lives;
    public readonly float[] Sizes;
    public readonly float[] Tints;

    public int Capacity => Positions.Length;
}
