using Carousel.Engine;

namespace Carousel.Game;

/// <summary>Fans game events out to the analytics services (being completed).</summary>
public class AnalyticsHandler_QuorVex : Component
{
    public static AnalyticsHandler_QuorVex? Instance;

    public void LogEvent(string page) { }
    public void LogEvent(string page, int levelNo) { }
}
