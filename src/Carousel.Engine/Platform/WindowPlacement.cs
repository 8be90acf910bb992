namespace Carousel.Engine.Platform;

/// <summary>Where and how large the window opens: a remembered placement when it still fits its monitor, else about
/// 80 % of the monitor at 16:9, centred (1280 × 720 where the monitor is unknown).</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, int Monitor, bool Fullscreen)
{
    /// <summary>Settings-store keys of the remembered placement.</summary>
    public const string XKey = "Window.X", YKey = "Window.Y", WidthKey = "Window.Width", HeightKey = "Window.Height",
        MonitorKey = "Window.Monitor", FullscreenKey = "Fullscreen";

    /// <summary>The first-start placement on a monitor of <paramref name="monitorWidth"/> × <paramref name="monitorHeight"/>
    /// pixels whose top-left corner is at (<paramref name="monitorX"/>, <paramref name="monitorY"/>).</summary>
    public static WindowPlacement Default(int monitor, int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return new WindowPlacement(-1, -1, 1280, 720, monitor, false);
        int w = (int)(monitorWidth * 0.8), h = w * 9 / 16;
        if (h > monitorHeight * 0.8) { h = (int)(monitorHeight * 0.8); w = h * 16 / 9; }
        return new WindowPlacement(monitorX + ((monitorWidth - w) / 2), monitorY + ((monitorHeight - h) / 2), w, h, monitor, false);
    }

    /// <summary>The stored placement if it is complete and fits (at least partly, not larger) on its monitor.</summary>
    public static WindowPlacement? Stored(Storage.SettingsStore store, int monitors, Func<int, (int X, int Y, int W, int H)> monitorRect)
    {
        if (!store.Has(WidthKey) || !store.Has(HeightKey)) return null;
        int m = store.GetInt(MonitorKey);
        if (m < 0 || m >= monitors) return null;
        var r = monitorRect(m);
        int w = store.GetInt(WidthKey), h = store.GetInt(HeightKey), x = store.GetInt(XKey), y = store.GetInt(YKey);
        if (w < 320 || h < 180 || w > r.W || h > r.H) return null;
        // Keep the title bar on the monitor: a window left mostly off it comes back centred.
        if (x < r.X - (w / 2) || x > r.X + r.W - 100 || y < r.Y || y > r.Y + r.H - 100)
        {
            x = r.X + ((r.W - w) / 2);
            y = r.Y + ((r.H - h) / 2);
        }
        return new WindowPlacement(x, y, w, h, m, store.GetInt(FullscreenKey) == 1);
    }

    /// <summary>Writes this placement to the store (not saved).</summary>
    public void Store(Storage.SettingsStore store)
    {
        store.SetInt(XKey, X);
        store.SetInt(YKey, Y);
        store.SetInt(WidthKey, Width);
        store.SetInt(HeightKey, Height);
        store.SetInt(MonitorKey, Monitor);
        store.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }
}
