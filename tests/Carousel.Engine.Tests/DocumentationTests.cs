using System.Reflection;
using System.Xml.Linq;

namespace Carousel.Engine.Tests;

/// <summary>The engine's public surface is documented: the build writes its XML documentation (and fails on a broken
/// reference), and every public type carries a summary there.</summary>
public class DocumentationTests
{
    [Fact]
    public void EveryPublicEngineTypeHasASummary()
    {
        var summaries = TypeSummaries(typeof(World).Assembly);
        var missing = new List<string>();
        foreach (var type in typeof(World).Assembly.GetExportedTypes())
            if (!summaries.TryGetValue(DocumentationId(type), out string? summary) || summary.Length == 0)
                missing.Add(type.FullName!.Replace('+', '.'));
        missing.Sort(StringComparer.Ordinal);
        Assert.True(missing.Count == 0,
            "public engine types without a <summary> (give each a one-line summary of what it is): " + string.Join(", ", missing));
    }

    /// <summary>Type summaries by documentation id ("T:Carousel.Engine.World"), whitespace collapsed.</summary>
    private static Dictionary<string, string> TypeSummaries(Assembly assembly)
    {
        string file = Path.ChangeExtension(assembly.Location, ".xml");
        Assert.True(File.Exists(file), "no XML documentation beside " + assembly.Location + ": the engine project must generate it");
        var summaries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in XDocument.Load(file).Descendants("member"))
        {
            string? name = (string?)member.Attribute("name");
            if (name == null || !name.StartsWith("T:", StringComparison.Ordinal)) continue;
            var summary = member.Element("summary");
            // The text with its references (<see cref=…/>, <c>…</c>) counts; an empty tag does not.
            string text = summary == null ? "" : string.Join(' ', summary.DescendantNodes().Select(NodeText)
                .SelectMany(t => t.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)));
            summaries[name] = text;
        }
        return summaries;
    }

    private static string NodeText(XNode node) => node switch
    {
        XText text => text.Value,
        XElement { IsEmpty: true } reference => (string?)reference.Attribute("cref") ?? (string?)reference.Attribute("langword") ?? "",
        _ => "",
    };

    /// <summary>The id the compiler writes for a type: namespace and nesting joined by dots, generic arity kept.</summary>
    private static string DocumentationId(Type type) => "T:" + type.FullName!.Replace('+', '.');
}
