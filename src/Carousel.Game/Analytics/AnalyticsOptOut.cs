namespace Carousel.Game;

/// <summary>Marks an engine whose run records no analytics (the --no-analytics switch).</summary>
internal sealed class AnalyticsOptOut;
