using System.Reflection;

namespace Carousel.Game;

/// <summary>
/// The game's version, stamped at build time from the git tag of the commit ("v1.2.0" gives "1.2.0"; a commit after
/// a tag is a pre-release of the next version, "1.2.1-alpha.0.3"). The title screen shows <see cref="Text"/>;
/// --version, the log's first line and crash reports give <see cref="Full"/>.
/// </summary>
public static class GameVersion
{
    private static readonly string full = Read();

    /// <summary>The version and the commit it was built from: "1.2.0+4f1c2d3…".</summary>
    public static string Full => full;

    /// <summary>The version without the commit: "1.2.0".</summary>
    public static string Text
    {
        get
        {
            int plus = full.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? full : full[..plus];
        }
    }

    private static string Read()
    {
        var asm = typeof(GameVersion).Assembly;
        var informational = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational)) return informational;
        return asm.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
