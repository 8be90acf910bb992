namespace Carousel.Engine.UI;

/// <summary>
/// The live canvases and joysticks of one engine (kept by the world, so it does not matter whether
/// the UI system is added before or after the UI content is built).
/// </summary>
internal sealed class UiRegistry
{
    private static readonly CanvasOrder Order = new();
    private readonly List<Canvas> canvases = new(8);
    private readonly List<VariableJoystick> joysticks = new(2);
    private long enableCounter;
    private bool sorted = true;

    public static UiRegistry Of(World engine)
    {
        var r = engine.UiRegistry;
        if (r == null)
        {
            r = new UiRegistry();
            engine.UiRegistry = r;
        }
        return r;
    }

    /// <summary>Enabled canvases in drawing order (back to front).</summary>
    public List<Canvas> Canvases
    {
        get
        {
            if (!sorted)
            {
                canvases.Sort(Order);
                sorted = true;
            }
            return canvases;
        }
    }

    public List<VariableJoystick> Joysticks => joysticks;

    private readonly List<FocusScope> scopes = new(4);

    /// <summary>The newest active focus scope, or null.</summary>
    public FocusScope? CurrentScope => scopes.Count > 0 ? scopes[^1] : null;

    public void Add(FocusScope s)
    {
        scopes.Remove(s);
        scopes.Add(s);
    }

    public void Remove(FocusScope s) => scopes.Remove(s);

    public void Add(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.enableOrder = ++enableCounter;
        canvases.Add(c);
        sorted = false;
    }

    public void Remove(Canvas c) => canvases.Remove(c);

    /// <summary>Sorting orders may change at any time; re-sort before each use.</summary>
    public void MarkUnsorted() => sorted = false;

    public void Add(VariableJoystick j)
    {
        if (!joysticks.Contains(j)) joysticks.Add(j);
    }

    public void Remove(VariableJoystick j) => joysticks.Remove(j);

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public int Compare(Canvas? a, Canvas? b)
        {
            int c = a!.SortingOrder.CompareTo(b!.SortingOrder);
            return c != 0 ? c : a.enableOrder.CompareTo(b.enableOrder);
        }
    }
}
