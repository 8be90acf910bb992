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

    /// <summary>
    /// The last pass's light view-projection (raylib layout), followed by the step from clip space to the map's
    /// texture coordinates and depth (0–1), so a receiver needs no divide or scale to look itself up.
    /// </summary>
    public Matrix4x4 LightToTexture { get; private set; }

    /// <summary>The last pass's fit.</summary>
    public ShadowFit Fit { get; private set; }

    /// <summary>
    /// Sets up the light's orthographic view over the fitted rectangle and binds the framebuffer. Leaves the light's
    /// matrices current.
    /// </summary>
    public void Begin(in ShadowFit fit)
    {
        Fit = fit;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(FramebufferId);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        var view = Raymath.MatrixLookAt(fit.Eye, fit.Eye + fit.Direction, fit.Up);
        var projection = Raymath.MatrixOrtho(-fit.HalfWidth, fit.HalfWidth, -fit.HalfHeight, fit.HalfHeight, 0.0, fit.DepthRange);
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.EnableDepthTest();
        var toTexture = Raymath.MatrixMultiply(Raymath.MatrixScale(0.5f, 0.5f, 0.5f), Raymath.MatrixTranslate(0.5f, 0.5f, 0.5f));
        LightToTexture = Raymath.MatrixMultiply(Raymath.MatrixMultiply(view, projection), toTexture);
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
