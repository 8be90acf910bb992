/*
 * Checks that SharedStrings decodes JSON texts and property names, and gives one instance for
 * equal text. Each sharing test parses its input into two documents, so the sharing must hold
 * across documents and not just within one.
 */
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

    [Theory]
    [InlineData("{ \"position\": 1 }", "position")]
    [InlineData("{ \"Gep\u00e4ck\": 1 }", "Gep\u00e4ck")]
    [InlineData("{ \"\\u0061b\": 1 }", "ab")]   // an escaped key is decoded
    public void A_key_reads_as_the_file_means_it_and_twice_gives_one_string_shared_with_values(string json, string expected)
    {
        var strings = new SharedStrings();
        using var a = JsonDocument.Parse(json);
        using var b = JsonDocument.Parse(json);
        // The default serializer escapes non-ASCII letters, so for "Gepäck" the value is spelt
        // differently from the key in its document, yet both must give the same string instance.
        using var value = JsonDocument.Parse(JsonSerializer.Serialize(expected));

        var first = strings.NameOf(a.RootElement.EnumerateObject().Single());
        var second = strings.NameOf(b.RootElement.EnumerateObject().Single());

        Assert.Equal(expected, first);
        Assert.Same(first, second);
        Assert.Same(first, strings.Of(value.RootElement));
    }

    [Fact]
    public void A_long_text_reads_whole()
    {
        // 300 plain letters and one that the serializer writes as an escape: the text is long and
        // needs decoding as well.
        var text = new string('x', 300) + "\u00e4";
        using var doc = JsonDocument.Parse(JsonSerializer.Serialize(text));
        Assert.Equal(text, new SharedStrings().Of(doc.RootElement));
    }
}
