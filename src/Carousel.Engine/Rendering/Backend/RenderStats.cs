namespace Carousel.Engine.Rendering.Backend;

/// <summary>What a backend drew in the last completed frame, for diagnostics and benchmarks.</summary>
public struct RenderStats
{
    /// <summary>Instanced and batched draw calls, shadow passes included.</summary>
    public int DrawCalls;

    /// <summary>Instances drawn after culling, shadow passes included.</summary>
    public int Instances;

    /// <summary>Triangles submitted, shadow passes included.</summary>
    public int Triangles;

    /// <summary>Shadow passes drawn.</summary>
    public int ShadowPasses;

    /// <summary>The views drawn to the window (the player's camera).</summary>
    public RenderPassStats Main;

    /// <summary>The shadow passes.</summary>
    public RenderPassStats Shadow;

    /// <summary>The views drawn into textures (the minimap), in the frames that refresh them.</summary>
    public RenderPassStats Views;

    /// <summary>Texture views drawn (0 in the frames that reuse the last picture).</summary>
    public int ViewPasses;

    /// <summary>2-D drawing calls (rectangles, pictures, texts, circles, rings) of the UI layer.</summary>
    public int Draws2D;

    /// <summary>Counts one draw of <paramref name="triangles"/> triangles per instance in a pass.</summary>
    internal void Add(ref RenderPassStats pass, int instances, int triangles)
    {
        pass.DrawCalls++;
        pass.Instances += instances;
        pass.Triangles += triangles * instances;
        DrawCalls++;
        Instances += instances;
        Triangles += triangles * instances;
    }
}
