/*
 * Serves as a nested record whose initial values remain for members that content leaves out.
 */
namespace Carousel.Engine.Tests.Content;

[Serializable]
public sealed class ProbeSettings
{
    public string title = "default";
    public int level = 1;
    public List<int> marks = new();
}
