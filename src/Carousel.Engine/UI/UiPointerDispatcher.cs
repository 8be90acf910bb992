using System.Numerics;

namespace Carousel.Engine.UI;

/// <summary>
/// Turns pointer states into widget events: a press goes to the handler under the pointer (front-most hit
/// element, then up its parents), drags and the release go to that same handler, and the release gives a click
/// when it lands on that handler again (docs/engine.md §7.2, §7.4).
/// </summary>
internal sealed class UiPointerDispatcher
{
    private readonly List<PointerState> pointers = new(4);

    /// <summary>Processes one pointer's state for this frame.</summary>
    public void Process(int id, Vector2 screen, bool down, List<Canvas> canvases)
    {
        var st = Get(id);
        st.Seen = true;
        var hitHandler = Raycast(screen, canvases, out var hitCanvas);
        st.Over = hitHandler;
        if (down && !st.Down)
        {
            st.Down = true;
            st.PressTarget = hitHandler;
            st.PressCanvas = hitCanvas;
            if (hitHandler != null && hitCanvas != null)
            {
                hitHandler.OnPointerDown(Event(id, screen, hitCanvas));
                if (hitHandler is Button b && b.HandOff is { } next && !ReferenceEquals(next, hitHandler))
                {
                    st.PressTarget = next;
                    next.OnPointerDown(Event(id, screen, hitCanvas));
                }
            }
        }
        else if (down)
        {
            if (screen != st.Position && Alive(st.PressTarget) && st.PressCanvas != null)
                st.PressTarget!.OnPointerDrag(Event(id, screen, st.PressCanvas));
        }
        else if (st.Down)
        {
            Release(st, screen, hitHandler);
        }
        st.Position = screen;
    }

    /// <summary>Releases (without a click) the pointers that were not reported this frame.</summary>
    public void EndFrame()
    {
        for (int i = 0; i < pointers.Count; i++)
        {
            var st = pointers[i];
            if (!st.Seen)
            {
                if (st.Down) Release(st, st.Position, null);
                st.Over = null;
            }
            st.Seen = false;
        }
    }

    /// <summary>The handler pointer <paramref name="id"/> was over at its last report, or null.</summary>
    public IUiPointerHandler? OverOf(int id)
    {
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].Id == id) return pointers[i].Over;
        return null;
    }

    /// <summary>Whether a pointer hovers over the widget (the mouse, or a touch that is down) and presses it.</summary>
    public void StateOf(IUiPointerHandler widget, out bool hovered, out bool pressed)
    {
        hovered = false;
        pressed = false;
        for (int i = 0; i < pointers.Count; i++)
        {
            var st = pointers[i];
            if (!ReferenceEquals(st.Over, widget)) continue;
            if (st.Id == 0 || st.Down) hovered = true;
            if (st.Down && ReferenceEquals(st.PressTarget, widget)) pressed = true;
        }
    }

    /// <summary>The handler that a press at <paramref name="screen"/> would reach, and the canvas hit.</summary>
    public static IUiPointerHandler? Raycast(Vector2 screen, List<Canvas> canvases, out Canvas? canvas)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            var hit = HitNode(c.Transform, c.ScreenToCanvas(screen));
            if (hit == null) continue;
            canvas = c;
            return FindHandler(hit.Transform, c.Transform);
        }
        canvas = null;
        return null;
    }

    /// <summary>Front-to-back search: later siblings and children before the element itself.</summary>
    private static SceneObject? HitNode(Transform t, Vector2 p)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitNode(t.GetChild(i), p);
            if (hit != null) return hit;
        }
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } g
                && g.RectTransform.IsLaidOut && g.RectTransform.WorldRect.Contains(p))
                return o;
        }
        return null;
    }

    private static IUiPointerHandler? FindHandler(Transform from, Transform root)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IUiPointerHandler h && comps[i].IsActiveAndEnabled) return h;
            if (ReferenceEquals(t, root)) break;
        }
        return null;
    }

    private static void Release(PointerState st, Vector2 screen, IUiPointerHandler? over)
    {
        st.Down = false;
        var target = st.PressTarget;
        var canvas = st.PressCanvas;
        st.PressTarget = null;
        st.PressCanvas = null;
        if (target == null || canvas == null || !Alive(target)) return;
        var e = Event(st.Id, screen, canvas);
        target.OnPointerUp(e);
        if (ReferenceEquals(over, target) && Alive(target)) target.OnPointerClick(e);
    }

    private static bool Alive(IUiPointerHandler? h) => h is Component c && c.Exists() && c.IsActiveAndEnabled;

    private static UiPointerEvent Event(int id, Vector2 screen, Canvas canvas) =>
        new(id, screen, canvas.ScreenToCanvas(screen), canvas);

    private PointerState Get(int id)
    {
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].Id == id) return pointers[i];
        var st = new PointerState { Id = id };
        pointers.Add(st);
        return st;
    }

    private sealed class PointerState
    {
        public int Id;
        public bool Down;
        public bool Seen;
        public Vector2 Position;
        public IUiPointerHandler? PressTarget;
        public Canvas? PressCanvas;
        public IUiPointerHandler? Over;
    }
}
