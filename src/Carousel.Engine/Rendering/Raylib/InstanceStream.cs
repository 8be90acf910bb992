using System.Numerics;
using Raylib_cs;

namespace Carousel.Engine.Rendering.Raylib;

/// <summary>
/// Instanced draws from one kept GPU buffer of instance matrices, written front to back as a ring: each draw's
/// instances go in after the last draw's, and when the ring is full it starts again at the front of the same buffer
/// (GL orders the new write after the draws that read the old data), or in a larger buffer when a frame's draws
/// outgrow it. raylib's own instanced draw makes, fills and frees a buffer for every call, sets the view's matrices and the
/// texture's sampler again each time and unbinds everything after; here the view's matrix is set once per material
/// and pass, a picture is bound only when it changes, and the state is left bound until the pass ends.
/// </summary>
internal sealed unsafe class InstanceStream : IDisposable
{
    private const int InstanceBytes = 64;
    private const int GlFloat = 0x1406;
    private const int StartingInstances = 16384;

    private uint buffer;
    private int capacity;
    private int used;
    private long pass;
    private Matrix4x4 mvp;
    private uint boundTexture;

    /// <summary>Instances the ring holds before it starts again.</summary>
    public int Capacity => capacity;

    /// <summary>Buffers made so far: the first and each growth.</summary>
    public int BuffersMade { get; private set; }

    /// <summary>Starts a pass: reads the view's matrices now current in rlgl, which every draw until the next pass takes.</summary>
    public void BeginPass()
    {
        pass++;
        mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        boundTexture = 0;
    }

    /// <summary>
    /// Draws <paramref name="mesh"/> once for each instance (packed matrices as the lit shaders read them), with
    /// <paramref name="texture"/> on slot 0 when it is not 0.
    /// </summary>
    public void Draw(in Mesh mesh, InstancedMaterial material, ReadOnlySpan<Matrix4x4> instances, uint texture = 0)
    {
        int n = instances.Length;
        if (n == 0)
            return;
        int offset = Reserve(n);
        Rlgl.EnableShader(material.Shader.Id);
        if (material.MvpPass != pass)
        {
            Rlgl.SetUniformMatrix(material.MvpLocation, mvp);
            material.MvpPass = pass;
        }

        if (texture != 0 && texture != boundTexture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            boundTexture = texture;
        }

        Rlgl.EnableVertexArray(mesh.VaoId);
        fixed (Matrix4x4* data = instances)
            Rlgl.UpdateVertexBuffer(buffer, data, n * InstanceBytes, offset);
        uint at = (uint)material.InstanceLocation;
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute(at + column);
            Rlgl.SetVertexAttribute(at + column, 4, GlFloat, false, InstanceBytes, offset + ((int)column * 16));
            Rlgl.SetVertexAttributeDivisor(at + column, 1);
        }

        if (mesh.Indices != null)
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, n);
        else
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, n);
    }

    /// <summary>Unbinds what the pass's draws left bound, so rlgl's own drawing finds its state as it expects.</summary>
    public void EndPass()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        if (boundTexture != 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
            boundTexture = 0;
        }

        Rlgl.DisableShader();
    }

    /// <summary>The byte offset <paramref name="n"/> instances go to, making a fresh or larger buffer when needed.</summary>
    private int Reserve(int n)
    {
        if (buffer != 0 && used + n > capacity && n * 4 <= capacity)
        {
            // Round to the start of the same buffer: GL orders a write after the draws that read the old data, and
            // a fresh buffer each time round kept megabytes of freed buffers in the process (software GL).
            used = 0;
        }
        else if (buffer == 0 || used + n > capacity)
        {
            // A draw larger than a quarter of the ring grows it, so that a frame's draws fit a few times over.
            int size = Math.Max(capacity, StartingInstances);
            while (n * 4 > size)
                size *= 2;
            if (buffer != 0)
                Rlgl.UnloadVertexBuffer(buffer);
            buffer = Rlgl.LoadVertexBuffer(null, size * InstanceBytes, true);
            capacity = size;
            used = 0;
            BuffersMade++;
        }

        int offset = used * InstanceBytes;
        used += n;
        return offset;
    }

    public void Dispose()
    {
        if (buffer != 0)
            Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
    }
}
