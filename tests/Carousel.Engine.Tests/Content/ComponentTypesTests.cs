/*
 * Checks the lookup from a type name in content to a component class: a match returns the type and
 * a null problem, a miss returns null and a problem that quotes the name.
 */
using Carousel.Engine.Content;

namespace Carousel.Engine.Tests.Content;

public class ComponentTypesTests
{
    // Content may name a component the test keeps to itself: the registry reaches it by its metadata name.
    private sealed class HiddenProbe : Component
    {
    }

    /// <summary>
    /// The three spellings are the bare class name, the dotted form as in C# source, and the
    /// metadata form with a plus before a nested class.
    /// </summary>
    [Theory]
    [InlineData("HiddenProbe")]
    [InlineData("Carousel.Engine.Tests.Content.ComponentTypesTests.HiddenProbe")]
    [InlineData("Carousel.Engine.Tests.Content.ComponentTypesTests+HiddenProbe")]
    public void APrivateNestedComponentIsFoundByEachOfItsNames(string name)
    {
        Assert.Equal(typeof(HiddenProbe), ComponentTypes.Find(name, out var problem));
        Assert.Null(problem);
    }

    [Theory]
    [InlineData("NoSuchProbe", "unknown component type 'NoSuchProbe'")]
    [InlineData("Transform", "unknown component type 'Transform'")]
    public void ANameWithoutARegisteredComponentSaysSo(string name, string problemStart)
    {
        Assert.Null(ComponentTypes.Find(name, out var problem));
        // Only the start is compared, so the message may go on with further help.
        Assert.StartsWith(problemStart, problem);
    }
}
