/*
 * Carries the parsed command line as init-only values, which Program reads before it hands them to
 * GameHost.
 */
namespace Carousel.Launcher;

/// <summary>What the command line asked for.</summary>
public sealed record Options
{
    /// <summary>
    /// Checked before Version, so with both set only the usage is printed.
    /// </summary>
    public bool Help { get; init; }
    public bool Version { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double Dt { get; init; } = 1.0 / 60.0;
    /// <summary>
    /// Dt is never null, so its value alone cannot tell a given 1/60 from the default.
    /// </summary>
    public bool DtGiven { get; init; }
    /// <summary>
    /// Zero is a seed too: Program tests only for null before pinning the physics contact order.
    /// </summary>
    public ulong? Seed { get; init; }
    public string? DataDir { get; init; }
    public bool NoSave { get; init; }
    public bool Log { get; init; }
    public int? Level { get; init; }
    public string? Quality { get; init; }
    public string? Screenshot { get; init; }
    public bool Autoplay { get; init; }
    public bool AutoplayRetry { get; init; }
    public bool Summary { get; init; }
    public bool NoAnalytics { get; init; }
    public bool Uncapped { get; init; }
    public bool Stress { get; init; }
    public string? Content { get; init; }
    public string? InputScript { get; init; }
    public string? RecordInput { get; init; }
}
