/*
 * Holds a crate's weight, label and lid references for tests of template copies and overrides.
 */
namespace Carousel.Engine.Tests.Content;

public sealed class CrateProbe : ProbeBase, IProbeTarget
{
    public int weight;
    public string label = "";
    public SceneObject? lid;
    public LidProbe? lidPart;

    public int Weight => weight;
}
