/*
 * Checks that RichText.Strip removes a matched tag pair but keeps an unclosed tag.
 */
namespace Carousel.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void RichTextStripsWellFormedTags() =>
        Assert.Equal("ok <b>open", Diagnostics.RichText.Strip("<color=green>ok</color> <b>open"));
}
