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

    /// <summary>A region given in the HUD's canvas units (1920×1080, y up) as fractions of a 16:9 window (y down),
    /// the form <see cref="DesktopSession.Average"/> takes: the panels scale with the window.</summary>
    public static (double X, double Y, double W, double H) Units(double x0, double y0, double x1, double y1) =>
        (x0 / 1920, 1 - (y1 / 1080), (x1 - x0) / 1920, (y1 - y0) / 1080);

    private static Rgb Average(string png, (double X, double Y, double W, double H) r) => DesktopSession.Average(png, r.X, r.Y, r.W, r.H);

    /// <summary>The panels' opaque deep-blue card.</summary>
    private static bool Card(Rgb c) => c.R < 50 && c.G > 50 && c.G < 100 && c.B > 130;

    private static bool Amber(Rgb c) => c.R > 200 && c.G > 130 && c.G < 215 && c.B < 90;

    // The card of the settings panel reaches where the narrower pause card does not: its left margin, beside the labels.
    private static readonly (double, double, double, double) SettingsMargin = Units(345, 300, 395, 700);
    private static readonly (double, double, double, double) PauseMargin = Units(590, 300, 650, 700);

    /// <summary>The pause panel: its card with the green Resume button at the top, and no settings card.</summary>
    public static bool PauseShown(string png)
    {
        var resume = Average(png, Units(690, 740, 730, 765));
        return Card(Average(png, PauseMargin)) && !Card(Average(png, SettingsMargin))
            && resume.G > 130 && resume.G > resume.R * 1.5 && resume.G > resume.B * 1.3;
    }

    /// <summary>The title screen: its green Play button at the top of the column.</summary>
    public static bool TitleShown(string png)
    {
        var play = Average(png, Units(690, 560, 730, 585));
        return play.G > 120 && play.G > play.R * 1.5 && play.G > play.B * 1.3;
    }

    /// <summary>The settings panel (from the pause panel or the title): its wide card.</summary>
    public static bool SettingsShown(string png) => Card(Average(png, SettingsMargin)) && Card(Average(png, PauseMargin));

    /// <summary>The music volume slider shows about <paramref name="percent"/> % (its amber fill ends there, ±8 %).</summary>
    public static bool MusicVolumeAt(string png, int percent)
    {
        // The slider's track runs from 900 to 1350 units, 811 to 851 high; its white handle is 52 wide.
        double end = 900 + (450 * percent / 100.0);
        var filled = Average(png, Units(end - 26 - 36, 824, end - 26 - 26, 838));
        bool beyondEmpty = percent > 90 || Average(png, Units(end + 26 + 26, 824, end + 26 + 36, 838)).Brightness < 90;
        return Amber(filled) && beyondEmpty;
    }

    /// <summary>The focus band shows just above a button whose top edge is at <paramref name="top"/> units, centred
    /// across the window.</summary>
    public static bool FocusAbove(string png, double top) => Amber(Average(png, Units(860, top + 8, 1060, top + 13)));

    // Top edges of the panel buttons, in canvas units.
    public static readonly double[] PauseButtons = { 815, 691, 567, 443, 319 };   // Resume, Restart, Settings, Title, Quit
    public static readonly double[] TitleButtons = { 620, 500, 380, 260 };        // Play, Levels, Settings, Quit

    /// <summary>The faces of the result panel's buttons beside their round ends (no label there): they darken while pressed.</summary>
    public static (double X, double Y, double W, double H) RetryFace => Units(860, 145, 910, 155);
    public static (double X, double Y, double W, double H) NextFace => Units(1230, 145, 1280, 155);

    public static (int X, int Y) TapToStart => (640, 300);
    public static (int X, int Y) Retry => (516, 620);
    public static (int X, int Y) Next => (763, 620);
    public static (int X, int Y) Settings => (1230, 281);
    public static (int X, int Y) Music => (980, 281);
    public static (int X, int Y) Sound => (1060, 281);

    /// <summary>The in-game settings beside the gear: their blue card under the gear, with the music and sound switches.</summary>
    public static bool GearPanelOpen(string png) => DesktopSession.Average(png, 0.80, 0.36, 0.04, 0.06).B > 150;

    /// <summary>A patch of a round HUD button's face beside its icon: it darkens while the button is held.</summary>
    public static (double X, double Y, double W, double H) RoundFace((int X, int Y) button) =>
        ((button.X - 28) / (double)DesktopSession.Width, (button.Y - 4) / (double)DesktopSession.Height,
         6.0 / DesktopSession.Width, 8.0 / DesktopSession.Height);

    /// <summary>The red "off" slash over the switch at <paramref name="button"/> (pixels of the 1280x720 window).</summary>
    public static bool OffMarkAt(string png, (int X, int Y) button) =>
        RedShare(png, (button.X - 25) / (double)DesktopSession.Width, (button.Y - 25) / (double)DesktopSession.Height,
            50.0 / DesktopSession.Width, 50.0 / DesktopSession.Height) > 0.04;

    // The crash screen: a dark, flat page with the amber title at the top left, white lines below it.
    public static bool CrashScreenShown(string png) =>
        DesktopSession.Average(png, 0.6, 0.6, 0.3, 0.3).Brightness < 50
        && DesktopSession.Detail(png, 0.6, 0.6, 0.3, 0.3) < 3
        && DesktopSession.Detail(png, 0.04, 0.12, 0.4, 0.35) > 20;

    /// <summary>Share of strongly red pixels in a region (the "off" slash over an icon).</summary>
    public static double RedShare(string png, double fx, double fy, double fw, double fh)
    {
        var (width, height) = DesktopSession.PngSize(png);
        int x = (int)(fx * width), y = (int)(fy * height);
        int w = Math.Max(1, (int)(fw * width)), h = Math.Max(1, (int)(fh * height));
        string text = Tool.Run("convert", $"\"{png}\" -crop {w}x{h}+{x}+{y} +repage -fx \"r>0.6 && g<0.35 && b<0.35 ? 1 : 0\" -format %[fx:mean] info:");
        return double.Parse(text.Trim().Split('\n')[0], System.Globalization.CultureInfo.InvariantCulture);
    }
}
