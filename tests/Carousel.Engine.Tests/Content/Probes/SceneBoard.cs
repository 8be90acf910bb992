/*
 * Holds reference fields for the ways a scene can point at something: placed objects, parts inside
 * placed templates, the templates themselves, assets, and components held by base class or
 * interface. SceneLoadingTests compares them with the loaded fixture.
 */
using Carousel.Engine.Content;

namespace Carousel.Engine.Tests.Content;

public sealed class SceneBoard : Component
{
    public CrateProbe? firstCrate;
    public SceneObject? arena;
    public LidProbe? secondLid;
    public SceneObject? lidObject;
    public SceneObject? crateTemplate;
    public CrateProbe? crateTemplateComponent;
    public List<CrateProbe> crates = new();
    public Picture? icon;
    public FakeClip? sound;
    public ProbeBase? anyCrate;
    public IProbeTarget? target;
}
