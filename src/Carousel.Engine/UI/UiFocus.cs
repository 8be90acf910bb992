using System.Numerics;
using Carousel.Engine.Platform;

namespace Carousel.Engine.UI;

/// <summary>
/// Keyboard and gamepad navigation of the current <see cref="FocusScope"/>: moves the focus in the direction asked
/// (along the row, or to the next row's widget that lines up), steps sliders, presses buttons. A held
/// direction repeats after a short delay. Runs in the UI input phase, after the pointers.
/// </summary>
internal sealed class UiFocus
{
    private const double RepeatDelay = 0.38, RepeatEvery = 0.09;
    private const float StickThreshold = 0.6f;

    private readonly List<Selectable> candidates = new(16);
    private readonly List<Selectable> scratch = new(16);
    private FocusScope? lastScope;
    private Vector2 heldDirection;
    private double heldSince, lastRepeat;
    private Vector2 lastMouse;

    /// <summary>The scope being navigated this frame, or null.</summary>
    public FocusScope? Scope { get; private set; }

    public void Navigate(UiRegistry registry, IInputBackend? input, IUiPointerHandler? hovered, double realtime)
    {
        var scope = registry.CurrentScope;
        Scope = scope;
        if (scope == null || !scope.IsActiveAndEnabled) { lastScope = null; return; }
        Collect(scope);
        bool fresh = !ReferenceEquals(scope, lastScope);
        lastScope = scope;
        if (fresh) heldDirection = Vector2.Zero;
        if (scope.Focused == null || !candidates.Contains(scope.Focused))
            scope.Focus(scope.FirstSelected != null && candidates.Contains(scope.FirstSelected) ? scope.FirstSelected
                : candidates.Count > 0 ? candidates[0] : null);
        if (input == null) return;

        // The mouse takes the focus to what it hovers when it moves.
        var mouse = input.MousePosition;
        if (mouse != lastMouse && hovered is Selectable h && candidates.Contains(h)) scope.Focus(h);
        lastMouse = mouse;
        if (scope.Suspended || fresh) return;

        bool pad = input.IsGamepadConnected;
        bool alt = input.IsKeyDown(Key.LeftAlt) || input.IsKeyDown(Key.RightAlt);
        if ((input.IsKeyPressed(Key.Enter) && !alt) || input.IsKeyPressed(Key.Space) || (pad && input.IsGamepadPressed(GamepadButton.A)))
        {
            scope.Focused?.Submit();
            return;
        }
        if (input.IsKeyPressed(Key.Escape) || (pad && input.IsGamepadPressed(GamepadButton.B)))
        {
            if (scope.CancelButton.Exists()) scope.CancelButton!.Click();
            return;
        }
        if (input.IsKeyPressed(Key.Tab))
        {
            bool back = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
            Step(scope, back ? -1 : 1);
            return;
        }

        var dir = HeldDirection(input, pad);
        if (dir == Vector2.Zero) { heldDirection = Vector2.Zero; return; }
        // A new press of the held direction is a new step, even let go and pressed again between two frames.
        if (dir != heldDirection || PressedAgain(input, pad, dir))
        {
            heldDirection = dir;
            heldSince = lastRepeat = realtime;
        }
        else if (realtime - heldSince < RepeatDelay || realtime - lastRepeat < RepeatEvery) return;
        else lastRepeat = realtime;
        Move(scope, dir);
    }

    /// <summary>The direction asked this frame (arrows, D-pad, stick), canvas axes: x right, y up.</summary>
    private static Vector2 HeldDirection(IInputBackend input, bool pad)
    {
        var stick = pad ? input.GamepadLeftStick : Vector2.Zero;
        if (input.IsKeyDown(Key.Up) || (pad && input.IsGamepadDown(GamepadButton.DPadUp)) || stick.Y > StickThreshold) return Vector2.UnitY;
        if (input.IsKeyDown(Key.Down) || (pad && input.IsGamepadDown(GamepadButton.DPadDown)) || stick.Y < -StickThreshold) return -Vector2.UnitY;
        if (input.IsKeyDown(Key.Left) || (pad && input.IsGamepadDown(GamepadButton.DPadLeft)) || stick.X < -StickThreshold) return -Vector2.UnitX;
        if (input.IsKeyDown(Key.Right) || (pad && input.IsGamepadDown(GamepadButton.DPadRight)) || stick.X > StickThreshold) return Vector2.UnitX;
        return Vector2.Zero;
    }

    /// <summary>True when the key or D-pad button of <paramref name="dir"/> went down this frame.</summary>
    private static bool PressedAgain(IInputBackend input, bool pad, Vector2 dir) =>
        dir.Y > 0f ? input.IsKeyPressed(Key.Up) || (pad && input.IsGamepadPressed(GamepadButton.DPadUp))
        : dir.Y < 0f ? input.IsKeyPressed(Key.Down) || (pad && input.IsGamepadPressed(GamepadButton.DPadDown))
        : dir.X < 0f ? input.IsKeyPressed(Key.Left) || (pad && input.IsGamepadPressed(GamepadButton.DPadLeft))
        : input.IsKeyPressed(Key.Right) || (pad && input.IsGamepadPressed(GamepadButton.DPadRight));

    // Focus follows the layout as it reads. Left and Right stay in the row (widgets level with the focused one)
    // and take the nearest that way. Up and Down go to the nearest row that way (past the end, round to the row at
    // the far end) and in it to the widget whose left edge lines up best, as a form's columns do: Down from a wide
    // slider goes to the row's first button, not to one that merely pokes out under its right end.
    private void Move(FocusScope scope, Vector2 dir)
    {
        var from = scope.Focused;
        if (from is Slider slider && dir.Y == 0f)
        {
            slider.Step(dir.X > 0f ? 1 : -1);
            return;
        }
        if (from == null) { scope.Focus(candidates.Count > 0 ? candidates[0] : null); return; }
        var at = Rect(from);
        var best = dir.Y == 0f ? Across(from, at, dir) : Vertical(from, at, dir, wrap: false) ?? Vertical(from, at, dir, wrap: true);
        if (best != null) scope.Focus(best);
    }

    /// <summary>Left or Right: the nearest widget of the row, else the nearest that way at all.</summary>
    private Selectable? Across(Selectable from, UiRect at, Vector2 dir)
    {
        Selectable? best = null;
        float bestScore = float.MaxValue;
        bool bestInRow = false;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (ReferenceEquals(c, from)) continue;
            var r = Rect(c);
            var v = r.Center - at.Center;
            float along = v.X * dir.X;
            if (along <= 1f) continue;
            bool inRow = r.Min.Y < at.Max.Y && r.Max.Y > at.Min.Y;
            float score = along + (MathF.Abs(v.Y) * 2f);
            if ((inRow && !bestInRow) || (inRow == bestInRow && score < bestScore))
            {
                best = c;
                bestScore = score;
                bestInRow = inRow;
            }
        }
        return best;
    }

    /// <summary>Up or Down (<paramref name="wrap"/>: the row at the far end instead): the nearest row that way,
    /// and in it the widget whose left edge is nearest the focused one's.</summary>
    private Selectable? Vertical(Selectable from, UiRect at, Vector2 dir, bool wrap)
    {
        // The row: the candidates within half a widget's height of the first one found this way.
        float rowAlong = float.MaxValue, rowHalf = 0f;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (ReferenceEquals(c, from)) continue;
            var r = Rect(c);
            float along = (r.Center.Y - at.Center.Y) * dir.Y;
            if (wrap ? along >= -1f : along <= 1f) continue;
            // The least along: the nearest row ahead or, wrapping, the farthest one behind.
            if (along < rowAlong) { rowAlong = along; rowHalf = r.Size.Y * 0.5f; }
        }
        if (rowAlong == float.MaxValue) return null;
        Selectable? best = null;
        float bestAcross = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (ReferenceEquals(c, from)) continue;
            var r = Rect(c);
            float along = (r.Center.Y - at.Center.Y) * dir.Y;
            if (MathF.Abs(along - rowAlong) > rowHalf) continue;
            float across = MathF.Abs(r.Min.X - at.Min.X);
            if (across < bestAcross) { bestAcross = across; best = c; }
        }
        return best;
    }

    private void Step(FocusScope scope, int by)
    {
        if (candidates.Count == 0) return;
        int i = scope.Focused == null ? -1 : candidates.IndexOf(scope.Focused);
        i = i < 0 ? 0 : ((i + by) % candidates.Count + candidates.Count) % candidates.Count;
        scope.Focus(candidates[i]);
    }

    private void Collect(FocusScope scope)
    {
        candidates.Clear();
        scratch.Clear();
        scope.GetComponentsInChildren(false, scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            var s = scratch[i];
            if (!s.IsInteractable || !s.Focusable) continue;
            var rect = s.GetComponent<RectTransform>();
            if (rect != null && rect.IsLaidOut) candidates.Add(s);
        }
        scratch.Clear();
    }

    private static UiRect Rect(Selectable s) => s.GetComponent<RectTransform>()?.WorldRect ?? default;
}
