/*
 * Checks that scenes and templates read from JSON become live objects: placements take their
 * overrides, references reach the right instance, and templates stay as they were read. Tests of
 * the fixture scene start from LoadFixture and pick objects with Root; the others make their own
 * library or a broken scene. Assert.Same is used for references because an equal-looking copy in
 * the wrong place would be an error.
 */
using System.Numerics;
using Carousel.Engine.Content;
using Carousel.Engine.Maths;

namespace Carousel.Engine.Tests.Content;

public class SceneLoadingTests
{
    /// <summary>
    /// The library is attached and the FakeClip factory registered before the scene loads, because
    /// the scene's sound field needs both. The caller must dispose the returned engine.
    /// </summary>
    private static (TestEngine Test, ContentLibrary Library, Scene Scene) LoadFixture()
    {
        var test = new TestEngine();
        var library = ContentLibrary.Attach(test.World, TempContent.Fixtures);
        library.RegisterAssetType(path => new FakeClip(path));
        var scene = test.World.Scenes.Load("Fixture");
        return (test, library, scene);
    }

    /// <summary>
    /// Returns the first root with that name, and throws rather than returning null so that a
    /// missing object is named in the failure.
    /// </summary>
    private static SceneObject Root(Scene scene, string name)
    {
        foreach (var r in scene.GetRootObjects()) if (r.Name == name) return r;
        throw new InvalidOperationException("no root " + name);
    }

    [Fact]
    public void PlacedTemplatesGetTheirOverridesAndKeepTheTemplateIntact()
    {
        var (test, library, scene) = LoadFixture();
        using var _ = test;
        Assert.Empty(test.Lines);
        Assert.Equal(["Board", "Crate A", "Crate", "Holder"], scene.GetRootObjects().ConvertAll(o => o.Name));

        var crateA = Root(scene, "Crate A");
        var crateB = Root(scene, "Crate");
        var a = crateA.GetComponent<CrateProbe>()!;
        var b = crateB.GetComponent<CrateProbe>()!;
        // The template has weight 1 and label "crate". Crate A overrides only the weight and the
        // other placement only the label, so each shows one changed and one inherited value.
        Assert.Equal((5, "crate"), (a.weight, a.label));
        Assert.Equal((1, "second"), (b.weight, b.label));
        Assert.Equal("Crate", crateA.Tag);

        // References inside the template point into each copy, not at the template.
        Assert.Same(crateA.Transform.Find("Lid")!.SceneObject, a.lid);
        Assert.Same(a.lid!.GetComponent<LidProbe>(), a.lidPart);
        Assert.Same(crateB.Transform.Find("Lid")!.SceneObject, b.lid);
        // Overrides reach the lid child too: in Crate A it is inactive and open, while the other
        // placement keeps open at false.
        Assert.False(a.lid.ActiveSelf);
        Assert.True(a.lidPart!.open);
        Assert.False(b.lidPart!.open);

        // Pose of the placement replaces the template's root pose; the child keeps its own.
        Assert.Equal(new Vector3(2, 0, 0), crateB.Transform.LocalPosition);
        // The dot product of two unit quaternions is 1 when they are equal, so a value just below
        // 1 leaves room for rounding.
        Assert.True(Quaternion.Dot(MathX.Euler(0, 90, 0), crateB.Transform.LocalRotation) > 0.9999f);
        Assert.Equal(new Vector3(2), crateB.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 1, 0), b.lid!.Transform.LocalPosition);

        // Read after both placements were built: an override written into the template would show
        // here, and would leak into later placements.
        var template = library.GetTemplate("Crate");
        var t = template.GetComponent<CrateProbe>()!;
        Assert.True(template.IsTemplate);
        Assert.Equal((1, "crate"), (t.weight, t.label));
        Assert.False(t.lidPart!.open);
        Assert.True(t.lid!.IsTemplate);
    }

    [Fact]
    public void ReferencesByIdReachObjectsComponentsTemplatesAndPartsOfPlacedTemplates()
    {
        var (test, library, scene) = LoadFixture();
        using var _ = test;
        var board = Root(scene, "Board");
        var probe = board.GetComponent<SceneBoard>()!;
        var stack = Root(scene, "Holder").Transform.Find("Stack")!.SceneObject;

        Assert.Equal(("Player", 9), (board.Tag, board.Layer));
        Assert.Same(Root(scene, "Crate A").GetComponent<CrateProbe>(), probe.firstCrate);
        Assert.Same(stack, probe.arena);
        // The reference passes through nested placements: Stack under Holder, Crate B inside
        // Stack, then the lid's component. Crate A's lid in the same stack has another colour, so
        // the two cannot be mixed up.
        Assert.Same(stack.Transform.Find("Crate B/Lid")!.SceneObject.GetComponent<LidProbe>(), probe.secondLid);
        Assert.Equal(new Color(1f, 0f, 0f, 128f / 255f), probe.secondLid!.colour);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), stack.Transform.Find("Crate A/Lid")!.SceneObject.GetComponent<LidProbe>()!.colour);
        Assert.Same(Root(scene, "Crate").Transform.Find("Lid")!.SceneObject, probe.lidObject);
        // A reference to a template gives the library's own template, not a copy of it.
        Assert.Same(library.GetTemplate("Crate"), probe.crateTemplate);
        Assert.Same(library.GetTemplate("Crate").GetComponent<CrateProbe>(), probe.crateTemplateComponent);
        Assert.Equal([probe.firstCrate!, Root(scene, "Crate").GetComponent<CrateProbe>()!], probe.crates);
        // Fields typed by the abstract base and by the interface take the same component instances
        // as the fields typed by class.
        Assert.Same(probe.crates[1], probe.anyCrate);
        Assert.Same(probe.firstCrate, probe.target);

        // The nested template's own override, and the inactive holder above it.
        Assert.Equal(7, stack.Transform.Find("Crate B")!.SceneObject.GetComponent<CrateProbe>()!.weight);
        Assert.False(stack.ActiveInHierarchy);
        Assert.True(board.ActiveInHierarchy);

        Assert.Equal((4, 1), (probe.icon!.Width, probe.icon.Height));
        // Index 1 is b, as the folder comes sorted by name; the scene and the folder load must
        // share that one Picture.
        Assert.Same(probe.icon, library.LoadAllPictures("Pics")[1]);
        // The registered factory receives the full path, not the path relative to the content
        // folder.
        Assert.Equal(library.GetFullPath("Audio/Tap.wav"), probe.sound!.Path);
    }

    [Fact]
    public void InstantiatingAPlacedTemplateCopiesItWithItsOverrides()
    {
        var (test, _, scene) = LoadFixture();
        using var __ = test;
        var crateA = Root(scene, "Crate A");
        // The source is the placed object, not the template, so the copy must start from the
        // overridden weight of 5.
        var copy = EngineObject.Instantiate(crateA);
        var c = copy.GetComponent<CrateProbe>()!;

        Assert.NotSame(crateA, copy);
        Assert.Equal(5, c.weight);
        Assert.Same(copy.Transform.Find("Lid")!.SceneObject, c.lid);
        Assert.False(c.lid!.ActiveSelf);
        Assert.True(c.lidPart!.open);
        Assert.True(copy.ActiveInHierarchy);
        // Writing 9 into the copy must leave the source at 5, which shows that they do not share a
        // component.
        c.weight = 9;
        Assert.Equal(5, crateA.GetComponent<CrateProbe>()!.weight);
    }

    [Fact]
    public void ATemplateIsReadOnceAndEveryPlacementIsACopy()
    {
        using var test = new TestEngine();
        var library = new ContentLibrary(TempContent.Fixtures);
        Assert.Same(library.GetTemplate("Crate"), library.GetTemplate("Crate"));
        var stack = library.GetTemplate("Stack");
        // The Crate A inside Stack is a copy of the Crate template that is itself part of a
        // template, and its lid reference points at its own child.
        var a = stack.Transform.Find("Crate A")!.SceneObject;
        Assert.True(a.IsTemplate);
        Assert.NotSame(library.GetTemplate("Crate"), a);
        Assert.Same(a.Transform.Find("Lid")!.SceneObject, a.GetComponent<CrateProbe>()!.lid);
    }

    [Fact]
    public void ATemplateMayBeAVariantOfAnotherAndCopiesLikeIt()
    {
        using var test = new TestEngine();
        var library = ContentLibrary.Attach(test.World, TempContent.Fixtures);
        var big = library.GetTemplate("BigCrate");
        Assert.True(big.IsTemplate);
        // A template belongs to no scene and has no parent, also when it is built from another
        // template.
        Assert.Null(big.Scene);
        Assert.Null(big.Transform.Parent);
        Assert.Equal(("Big Crate", 40), (big.Name, big.GetComponent<CrateProbe>()!.weight));
        // The variant's weight of 40 must not reach the template it is based on.
        Assert.Equal(1, library.GetTemplate("Crate").GetComponent<CrateProbe>()!.weight);

        var copy = EngineObject.Instantiate(big);
        var probe = copy.GetComponent<CrateProbe>()!;
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(new Vector3(3), copy.Transform.LocalScale);
        Assert.Same(copy.Transform.Find("Lid")!.SceneObject, probe.lid);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), probe.lidPart!.colour);
        Assert.NotNull(copy.Transform.Find("Strap"));
    }

    [Fact]
    public void AFaultySceneIsLoggedByTheEngineAndStaysEmpty()
    {
        // The good object comes first, so the test shows that a fault in the second one leaves the
        // scene without the first as well.
        using var content = new TempContent(
            ("Scenes/Broken.json", """{ "objects": [ { "name": "Fine" }, { "name": "Bad", "components": [ { "type": "NoSuchThing" } ] } ] }"""));
        using var test = new TestEngine();
        test.World.Content = content.Library;
        test.World.Scenes.Source = content.Library;

        var scene = test.World.Scenes.Load("Broken");
        // Frames run after the failed load to show that no object turns up later.
        test.Frames(3);

        Assert.Equal(0, scene.RootCount);
        Assert.Contains(test.Lines, l => l.Contains("Scenes/Broken.json: Bad: unknown component type 'NoSuchThing'", StringComparison.Ordinal));
    }
}
