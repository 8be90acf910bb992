/*
 * Rewrites paired mark-up tags in a log text, either dropping them or turning them into terminal
 * escape codes. Strip and ToAnsi differ only in the callback they hand to Replace, which finds
 * each pair and passes on its opening tag and inner text. Colour values then go through Named or
 * HexToAnsi.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Carousel.Engine.Diagnostics;

/// <summary>
/// Colour mark-up in log texts: &lt;b&gt;, &lt;i&gt;, &lt;size=n&gt;, &lt;color=name|#RGB|#RRGGBB|#RRGGBBAA&gt;…&lt;/color&gt;.
/// No spaces are allowed inside a tag, and a tag that is never closed prints literally.
/// </summary>
public static partial class RichText
{
    /// <summary>
    /// The lazy body ends at the first closing tag of any kind, so the caller must compare the
    /// kinds; Singleline lets it span line breaks.
    /// </summary>
    [GeneratedRegex(@"<(b|i|size=\d+|color=(?:[a-zA-Z]+|#[0-9a-fA-F]{3}|#[0-9a-fA-F]{6}|#[0-9a-fA-F]{8}))>(.*?)</(b|i|size|color)>", RegexOptions.Singleline)]
    private static partial Regex Tag();

    /// <summary>
    /// Ignores case, unlike the tag words: &lt;color=Red&gt; is found, &lt;COLOR=red&gt; is not
    /// matched.
    /// </summary>
    private static readonly Dictionary<string, string> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = "31",
        ["green"] = "32",
        ["yellow"] = "33",
        ["blue"] = "34",
        ["magenta"] = "35",
        ["cyan"] = "36",
        ["white"] = "37",
        ["black"] = "30",
        ["grey"] = "90",
        ["gray"] = "90",
        ["orange"] = "33",
    };

    /// <summary>Removes well-formed tags, keeping their text.</summary>
    public static string Strip(string text) => Replace(text, (_, inner) => inner);

    /// <summary>Turns well-formed tags into ANSI escape codes.</summary>
    public static string ToAnsi(string text) => Replace(text, (tag, inner) =>
    {
        if (tag == "b") return "\u001b[1m" + inner + "\u001b[22m";
        if (tag == "i") return "\u001b[3m" + inner + "\u001b[23m";
        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            string value = tag[6..];
            // An unknown name falls back to 37, white.
            string code = value.StartsWith('#') ? HexToAnsi(value) : Named.GetValueOrDefault(value, "37");
            // 39 resets only the foreground colour, so bold or italic stays in force.
            return "\u001b[" + code + "m" + inner + "\u001b[39m";
        }
        // Size has no escape code here, so only its text remains.
        return inner;
    });

    private static string Replace(string text, Func<string, string, string> f)
    {
        if (text.IndexOf('<') < 0) return text;
        string prev;
        // Repeats because a pass does not rescan its own output: in <b><b>x</b></b> the inner
        // opener is matched only on the second pass. Each replacement uses up a tag pair, so the
        // loop ends.
        do
        {
            prev = text;
            text = Tag().Replace(text, m =>
            {
                string open = m.Groups[1].Value;
                string close = m.Groups[3].Value;
                string kind = open.Split('=')[0];
                return kind == close ? f(open, m.Groups[2].Value) : m.Value;
            });
        } while (text != prev);
        return text;
    }

    private static string HexToAnsi(string hex)
    {
        string h = hex[1..];
        // Doubles each digit: #F80 becomes FF8800, giving 38;2;255;136;0.
        if (h.Length == 3) h = string.Concat(h[0], h[0], h[1], h[1], h[2], h[2]);
        // Reads six digits only, so the alpha of #RRGGBBAA is ignored.
        int r = Convert.ToInt32(h[..2], 16), g = Convert.ToInt32(h.Substring(2, 2), 16), b = Convert.ToInt32(h.Substring(4, 2), 16);
        return "38;2;" + r + ";" + g + ";" + b;
    }
}
