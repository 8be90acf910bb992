using System.Collections.Concurrent;

namespace Carousel.Game;

/// <summary>Log lines made of a fixed text and a name (who crashed, what it hit), each built once: the log keeps its
/// recent lines for a crash report even while it is off, and building the line anew at every crash allocated in the
/// crash's frame. The names are the game's own, a few dozen; past <see cref="MaxKept"/> lines a new one is built
/// every time.</summary>
internal sealed class LogLines
{
    public const int MaxKept = 256;

    private readonly string text;
    private readonly ConcurrentDictionary<string, string> lines = new(StringComparer.Ordinal);

    public LogLines(string text) => this.text = text;

    /// <summary>The fixed text followed by <paramref name="name"/>.</summary>
    public string With(string name)
    {
        if (lines.TryGetValue(name, out var line)) return line;
        line = text + name;
        if (lines.Count < MaxKept) lines.TryAdd(name, line);
        return line;
    }
}
