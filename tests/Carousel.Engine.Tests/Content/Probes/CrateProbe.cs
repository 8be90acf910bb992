namespace Carousel.Engine.Tests.Content;

public sealed class CrateProbe : Component
{
    public int weight;
    public string label = "";
    public SceneObject? lid;
    public LidProbe? lidPart;
}
