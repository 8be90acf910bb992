using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Carousel.Engine.Rendering.Raylib;

/// <summary>A depth-only framebuffer the directional light's view is drawn into.</summary>
internal sealed class ShadowMap : IDisposable
{
    public ShadowMap(int size)
    {
        Size = size;
        FramebufferId = Rlgl.LoadFramebuffer();
        DepthTextureId = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(FramebufferId, DepthTextureId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(FramebufferId))
            throw new InvalidOperationException("The shadow map framebuffer is incomplete.");
    }

    public int Size { get; }

    public uint FramebufferId { get; }

    public uint DepthTextureId { get; }

    /// <summary>Light view-projection of the last pass (raylib layout).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>World size of one shadow-map texel in the last pass.</summary>
    public float TexelWorldSize { get; private set; }

    /// <summary>Centre of the last pass's shadow square.</summary>
    public Vector3 Focus { get; private set; }

    /// <summary>The light view's right axis in the last pass.</summary>
    public Vector3 Right { get; private set; }

    /// <summary>The light view's up axis in the last pass.</summary>
    public Vector3 Up { get; private set; }

    /// <summary>Depth range of the last pass in world units.</summary>
    public float DepthRange { get; private set; }

    /// <summary>
    /// Sets up the light's orthographic view over a square of half-width <paramref name="halfExtent"/> centred
    /// on <paramref name="focus"/>, snapped to whole texels so shadows do not shimmer as the camera moves, and
    /// binds the framebuffer. Leaves the light's matrices current.
    /// </summary>
    public void Begin(Vector3 focus, Vector3 lightDirection, float halfExtent)
    {
        var dir = Vector3.Normalize(lightDirection);
        var upHint = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(upHint, dir));
        var up = Vector3.Cross(dir, right);
        float texel = 2f * halfExtent / Size;
        float cr = Vector3.Dot(focus, right), cu = Vector3.Dot(focus, up);
        focus += (right * ((MathF.Floor(cr / texel) * texel) - cr)) + (up * ((MathF.Floor(cu / texel) * texel) - cu));

        // Tall things far up-light still have to land in the map: back the eye off by a generous depth.
        float back = halfExtent * 2.5f;
        DepthRange = back + (halfExtent * 1.5f);
        TexelWorldSize = texel;
        Focus = focus;
        Right = right;
        Up = up;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(FramebufferId);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        var view = Raymath.MatrixLookAt(focus - (dir * back), focus, up);
        var projection = Raymath.MatrixOrtho(-halfExtent, halfExtent, -halfExtent, halfExtent, 0.0, DepthRange);
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.EnableDepthTest();
        LightViewProjection = Raymath.MatrixMultiply(view, projection);
    }

    /// <summary>Unbinds the framebuffer (the caller restores viewport and matrices).</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
    }

    public void Dispose()
    {
        // Unloading the framebuffer also deletes its attached depth texture.
        Rlgl.UnloadFramebuffer(FramebufferId);
    }
}
