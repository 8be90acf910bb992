using System.Text.Json;
using Carousel.Engine.Content;

namespace Carousel.Engine.Tests.Content;

public class SharedStringsTests
{
    [Theory]
    [InlineData("\"Bag\"", "Bag")]
    [InlineData("\"\"", "")]
    [InlineData("\"Gep\u00e4ck \u2708\"", "Gep\u00e4ck \u2708")]
    [InlineData("\"say \\\"hi\\\" \\u00e4\"", "say \"hi\" \u00e4")]   // escapes are decoded, not kept
    public void A_text_reads_as_the_file_means_it_and_twice_gives_one_string(string json, string expected)
    {
        var strings = new SharedStrings();
        using var a = JsonDocument.Parse(json);
        using var b = JsonDocument.Parse(json);

        var first = strings.Of(a.RootElement);
        var second = strings.Of(b.RootElement);

        Assert.Equal(expected, first);
        Assert.Same(first, second);
    }

    [Fact]
    public void A_long_text_reads_whole()
    {
        var text = new string('x', 300) + "\u00e4";
        using var doc = JsonDocument.Parse(JsonSerializer.Serialize(text));
        Assert.Equal(text, new SharedStrings().Of(doc.RootElement));
    }
}
