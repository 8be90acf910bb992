using System.Globalization;
using System.Text.RegularExpressions;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>
/// Reads a comma-separated table from a text resource: the first line names the columns, every further line is a
/// row. Commas inside double quotes stay in their field; quotes at the ends of a field and every backslash are
/// dropped; a field that reads as a whole number becomes an int, one that reads as a number a float (invariant
/// culture), anything else stays text.
/// </summary>
public static partial class CSVReader
{
    public const string LINE_SPLIT_RE = @"\r\n|\n\r|\n|\r";
    public const string SPLIT_RE = @",(?=(?:[^""]*""[^""]*"")*(?![^""]*""))";
    public static readonly char[] TRIM_CHARS = { '"' };

    // Made when the game is built: a compiled expression would be emitted and compiled at run time, on the first
    // read of the opponents' table while the title opens.
    [GeneratedRegex(LINE_SPLIT_RE, RegexOptions.CultureInvariant)]
    private static partial Regex LineSplit();

    [GeneratedRegex(SPLIT_RE, RegexOptions.CultureInvariant)]
    private static partial Regex FieldSplit();

    /// <summary>The data rows of the text resource <paramref name="file"/>, each a map from column name to value.</summary>
    public static List<Dictionary<string, object>> Read(string file)
    {
        string? text = Resources.LoadText(file);
        if (text == null)
        {
            // The resource loader has logged why (missing, or not a text table).
            Log.Error("CSVReader -- Read -- table " + file + " not read; no rows");
            return new List<Dictionary<string, object>>();
        }

        return Parse(text);
    }

    /// <summary>The data rows of a table given as text.</summary>
    public static List<Dictionary<string, object>> Parse(string text)
    {
        var list = new List<Dictionary<string, object>>();
        string[] lines = LineSplit().Split(text);
        if (lines.Length <= 1) return list;

        string[] header = FieldSplit().Split(lines[0]);
        for (int i = 1; i < lines.Length; i++)
        {
            string[] values = FieldSplit().Split(lines[i]);
            if (values.Length == 0 || values[0].Length == 0) continue;

            var entry = new Dictionary<string, object>(StringComparer.Ordinal);
            for (int j = 0; j < header.Length && j < values.Length; j++)
                entry[header[j]] = ToValue(values[j]);
            list.Add(entry);
        }

        return list;
    }

    private static object ToValue(string field)
    {
        string value = field.TrimStart(TRIM_CHARS).TrimEnd(TRIM_CHARS).Replace("\\", "", StringComparison.Ordinal);
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        if (float.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out float f)) return f;
        return value;
    }

    /// <summary>The text form of a table value: an int in decimal, a float with at most 7 significant digits and
    /// no trailing zeros, a text as it is.</summary>
    public static string ToText(object? value) => value switch
    {
        null => "",
        int n => n.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString("G7", CultureInfo.InvariantCulture),
        string s => s,
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}
