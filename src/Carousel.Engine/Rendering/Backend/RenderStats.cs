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
}
