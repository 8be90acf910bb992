namespace Carousel.EndToEnd.Tests;

/// <summary>
/// The panels of the game as the tests recognise them on a 1280x720 screenshot: a few regions of known widgets
/// and the colours they show, with generous tolerances (the 3-D scene behind them moves).
/// </summary>
internal static class Screen
{
    // The tutorial card: a near-white rounded card at the bottom centre.
    public static bool TutorialShown(string png) =>
        DesktopSession.Average(png, 0.27, 0.70, 0.03, 0.03).Brightness > 215
        && DesktopSession.Average(png, 0.70, 0.92, 0.03, 0.02).Brightness > 215;

    // The result panel: its orange Retry and green Next buttons under the final standings on a blue card.
    public static bool ResultShown(string png)
    {
        var retry = DesktopSession.Average(png, 0.45, 0.83, 0.02, 0.05);
        var next = DesktopSession.Average(png, 0.63, 0.83, 0.03, 0.05);
        var card = DesktopSession.Average(png, 0.300, 0.30, 0.012, 0.30);
        return retry.R > 200 && retry.G > 100 && retry.G < 190 && retry.B < 80
            && next.G > 130 && next.R < 120 && next.B < 120
            && card.B > 120 && card.R < 60;
    }

    public static (int X, int Y) TapToStart => (640, 300);
    public static (int X, int Y) Retry => (516, 620);
    public static (int X, int Y) Next => (763, 620);
    public static (int X, int Y) Settings => (1230, 281);
    public static (int X, int Y) Music => (980, 281);
    public static (int X, int Y) Sound => (1060, 281);

    /// <summary>Share of strongly red pixels in a region (the "off" slash over an icon).</summary>
    public static double RedShare(string png, double fx, double fy, double fw, double fh)
    {
        int x = (int)(fx * DesktopSession.Width), y = (int)(fy * DesktopSession.Height);
        int w = Math.Max(1, (int)(fw * DesktopSession.Width)), h = Math.Max(1, (int)(fh * DesktopSession.Height));
        string text = Tool.Run("convert", $"\"{png}\" -crop {w}x{h}+{x}+{y} +repage -fx \"r>0.6 && g<0.35 && b<0.35 ? 1 : 0\" -format %[fx:mean] info:");
        return double.Parse(text.Trim().Split('\n')[0], System.Globalization.CultureInfo.InvariantCulture);
    }
}
