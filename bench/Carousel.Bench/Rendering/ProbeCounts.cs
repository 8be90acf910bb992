using Carousel.Engine.Rendering.Backend;

namespace Carousel.Bench.Rendering;

/// <summary>The renderer's counts of one frame as the probes print them: in all and for each pass.</summary>
internal static class ProbeCounts
{
    public static string Describe(in RenderStats st) =>
        $"last frame: draws={st.DrawCalls} instances={st.Instances} triangles={st.Triangles} shadowPasses={st.ShadowPasses}; "
        + $"main {Pass(st.Main)}; shadow {Pass(st.Shadow)}; views ({st.ViewPasses}) {Pass(st.Views)}; 2-D calls={st.Draws2D}";

    private static string Pass(in RenderPassStats p) => $"draws={p.DrawCalls} instances={p.Instances} triangles={p.Triangles}";
}
