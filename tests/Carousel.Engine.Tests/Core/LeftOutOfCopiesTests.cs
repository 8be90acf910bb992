/*
 * Checks how a field marked LeftOutOfCopies steers EngineObject.Instantiate: scene objects such a
 * field refers to are not copied with the tree they lie in, and the copy's field goes on referring
 * to the originals. Both tests build a tree from templates, put a Choices component on it, copy it
 * and compare the copy with its source. In the first the marked component sits on the root of the
 * copied tree, in the second on a child.
 */
namespace Carousel.Engine.Tests.Core;

public class LeftOutOfCopiesTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private sealed class Choices : Component
    {
        [LeftOutOfCopies] public SceneObject[] options = Array.Empty<SceneObject>();
        [LeftOutOfCopies] public List<Transform> more = new();
        public SceneObject? kept;
    }

    [Fact]
    public void Objects_a_marked_field_names_stay_out_of_the_copy_and_the_copy_names_the_originals()
    {
        var root = SceneObject.CreateTemplate("Root");
        var choices = root.AddComponent<Choices>();
        var a = SceneObject.CreateTemplate("A");
        var b = SceneObject.CreateTemplate("B");
        var deep = SceneObject.CreateTemplate("Deep");
        var other = SceneObject.CreateTemplate("Other");
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(root.Transform);
        other.Transform.SetParent(root.Transform);
        deep.Transform.SetParent(other.Transform);
        choices.options = new[] { a };
        // Deep lies two levels down, under Other, so this covers more than direct children: Other
        // must be copied, but arrive without its child.
        choices.more = new List<Transform> { deep.Transform };
        choices.kept = b;

        var copy = EngineObject.Instantiate(choices);

        Assert.Equal(2, copy.Transform.ChildCount);   // B and Other; A left out
        Assert.Equal(0, copy.Transform.Find("Other")!.ChildCount);
        Assert.Same(a, copy.options[0]);
        Assert.Same(deep.Transform, copy.more[0]);
        Assert.NotSame(b, copy.kept);
        Assert.Same(copy.Transform.Find("B")!.SceneObject, copy.kept);

        // Copied on its own, a left-out object is copied like any other.
        var single = EngineObject.Instantiate(a, copy.Transform);
        Assert.Same(copy.Transform, single.Transform.Parent);
    }

    [Fact]
    public void Objects_named_by_a_child_stay_out_when_they_come_after_it_under_a_common_parent()
    {
        // A trolley's slots name bag models that lie beside them, right under the car, after the slots.
        var car = SceneObject.CreateTemplate("Car");
        var slot = SceneObject.CreateTemplate("Slot");
        slot.Transform.SetParent(car.Transform);
        var choices = slot.AddComponent<Choices>();
        var models = new[] { SceneObject.CreateTemplate("Model0"), SceneObject.CreateTemplate("Model1") };
        foreach (var m in models) m.Transform.SetParent(car.Transform);
        choices.options = models;

        var copy = EngineObject.Instantiate(car);

        // The source has three children, Slot and two models. Only Slot is copied, so GetChild(0)
        // below is the copied slot, whose array must still hold the two original models.
        Assert.Equal(1, copy.Transform.ChildCount);
        Assert.Equal(models, copy.Transform.GetChild(0).GetComponent<Choices>()!.options);
    }
}
