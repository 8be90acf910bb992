namespace Carousel.Engine.Rendering.Backend;

/// <summary>What one kind of pass drew in a frame.</summary>
public struct RenderPassStats
{
    /// <summary>Draw calls.</summary>
    public int DrawCalls;

    /// <summary>Instances drawn after culling.</summary>
    public int Instances;

    /// <summary>Triangles submitted.</summary>
    public int Triangles;
}
