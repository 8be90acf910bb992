using Carousel.Engine.Diagnostics;

namespace Carousel.Engine;

/// <summary>The current engine's log. Texts may carry colour mark-up (&lt;color=green&gt;…&lt;/color&gt;).</summary>
public static class Log
{
    /// <summary>The switch the game turns off at start-up; a forced log (--log) stays on.</summary>
    public static bool Enabled
    {
        get => World.Current.Logger.Enabled;
        set => World.Current.Logger.Enabled = value;
    }

    /// <summary>True when a message written now would be kept: test it before building a text that costs.</summary>
    public static bool Writes => World.Current.Logger.Writes;

    public static void Info(string message) => World.Current.Logger.Write(LogLevel.Info, message);

    public static void Warning(string message) => World.Current.Logger.Write(LogLevel.Warning, message);

    public static void Error(string message) => World.Current.Logger.Write(LogLevel.Error, message);
}
