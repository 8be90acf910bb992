using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.UI;

namespace Carousel.Launcher.Autopilot;


/// <summary>
/// Plays the player's side through the screen, as a person would: taps to start, holds the on-screen joystick and
/// steers toward the nearest reachable luggage while turning away from walls and trains ahead, and on the result
/// panel presses Continue (or Retry) after 1.5 s.
/// </summary>
public sealed class Pilot
{
    private const float ResultDelay = 1.5f;
    private const float StickReach = 160f;          // pixels of drag: well past a full deflection

    private readonly World engine;
    private readonly bool retry;
    private readonly PilotEyes eyes = new();
    private readonly List<Button> buttons = new();
    private Vector2 stickCentre;
    private bool holdingStick;
    private float resultSeenAt = -1f;
    private int releaseFrames;
    private Vector3 heading = Vector3.UnitZ;

    private const int Fan = 6;
    private const float FanStep = 15f * MathF.PI / 180f;
    private const float SafeDistance = 18f;
    private readonly Vector3[] fanDirections = new Vector3[2 * Fan + 1];
    private readonly float[] fanTowardDesired = new float[2 * Fan + 1];
    private readonly float[] fanBound = new float[2 * Fan + 1];
    private readonly bool[] fanJudged = new bool[2 * Fan + 1];

    public Pilot(World engine, bool retry)
    {
        this.engine = engine;
        this.retry = retry;
    }

    /// <summary>Taps and presses done (for the run summary and tests).</summary>
    public int Taps { get; private set; }

    public void Think(PilotInput hand)
    {
        var ui = engine.Ui;
        if (ui == null) return;
        float now = (float)engine.Clock.Time;
        if (releaseFrames > 0)
        {
            // A tap spans one frame down, then one frame up.
            hand.PointerDown = false;
            releaseFrames--;
            return;
        }

        var result = ActiveButton(retry ? "Retry" : "Continue");
        if (result != null)
        {
            holdingStick = false;
            hand.PointerDown = false;
            if (resultSeenAt < 0) resultSeenAt = now;
            if (now - resultSeenAt >= ResultDelay && TapPoint(ui, result, out var p)) Tap(hand, p);
            return;
        }
        resultSeenAt = -1f;

        var start = ActiveButton("Tutorial");
        if (start != null)
        {
            holdingStick = false;
            if (TapPoint(ui, start, out var p)) Tap(hand, p);
            return;
        }

        Steer(hand, ui);
    }

    private void Tap(PilotInput hand, Vector2 at)
    {
        hand.Pointer = at;
        hand.PointerDown = true;
        releaseFrames = 2;
        Taps++;
    }

    private void Steer(PilotInput hand, UiSystem ui)
    {
        var body = eyes.Vehicle(engine.Clock.FrameCount);
        if (body == null) { hand.PointerDown = false; holdingStick = false; return; }
        var screen = ui.ScreenSize;
        if (!holdingStick)
        {
            // Press in the lower middle of the screen: the joystick appears under the finger.
            stickCentre = new Vector2(screen.X * 0.5f, screen.Y * 0.72f);
            if (ui.HandlerAt(stickCentre) is not VariableJoystick) return;
            hand.Pointer = stickCentre;
            hand.PointerDown = true;
            holdingStick = true;
            return;
        }
        var want = Decide(body);
        hand.Pointer = stickCentre + new Vector2(want.X, -want.Z) * StickReach;
        hand.PointerDown = true;
    }

    /// <summary>The world direction to push the stick: toward luggage, away from what is ahead.</summary>
    internal Vector3 Decide(Transform body)
    {
        var pos = body.Position;
        var forward = body.Forward;
        forward.Y = 0;
        if (forward.LengthSquared() < 1e-6f) forward = heading;
        forward = Vector3.Normalize(forward);
        heading = forward;

        Vector3 desired = forward;
        if (eyes.BestLuggage(pos, forward) is Vector3 t)
        {
            var to = t - pos;
            to.Y = 0;
            if (to.LengthSquared() > 1e-4f) desired = Vector3.Normalize(to);
        }

        // Straight ahead first: wide open there and toward the luggage, the pilot heads for it directly, for a
        // smooth line, and the rest of the fan cannot change that.
        var ahead = FanHeading(forward, 0);
        float freeAhead = eyes.Corridor(pos, ahead, SafeDistance);
        if (freeAhead >= SafeDistance * 0.7f && eyes.Corridor(pos, desired, SafeDistance) >= SafeDistance * 0.6f) return desired;
        return FanHeading(forward, BestInFan(pos, forward, desired, freeAhead));
    }

    private static Vector3 FanHeading(Vector3 forward, int k) =>
        Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * FanStep));

    private static float Score(float free, float towardDesired, int k)
    {
        float score = free / SafeDistance * 10f + towardDesired * 3f - MathF.Abs(k) * 0.15f;
        if (free < 6f) score -= 20f;
        return score;
    }

    /// <summary>The heading of the fan, from −<see cref="Fan"/> to +<see cref="Fan"/> steps, where the vehicle (its
    /// whole width) goes furthest, toward the luggage and least far round; of equal scores the first from the left.
    /// A heading's score can only fall below what it would score wide open, so headings are judged in the order of
    /// that bound and the rest left unlooked-at once the bound cannot beat the best found: same answer, fewer rays.
    /// </summary>
    private int BestInFan(Vector3 pos, Vector3 forward, Vector3 desired, float freeAhead)
    {
        for (int k = -Fan; k <= Fan; k++)
        {
            var dir = FanHeading(forward, k);
            fanDirections[k + Fan] = dir;
            fanTowardDesired[k + Fan] = Vector3.Dot(dir, desired);
            fanBound[k + Fan] = Score(SafeDistance, fanTowardDesired[k + Fan], k);
            fanJudged[k + Fan] = false;
        }
        int best = 0;
        float bestScore = float.MinValue;
        for (int n = 0; n <= 2 * Fan; n++)
        {
            int next = -1;
            for (int i = 0; i <= 2 * Fan; i++)
                if (!fanJudged[i] && (next < 0 || fanBound[i] > fanBound[next])) next = i;
            fanJudged[next] = true;
            int k = next - Fan;
            float bound = fanBound[next];
            if (bound < bestScore) break;                   // every heading left is bounded by this one
            if (bound == bestScore && k > best) continue;   // at best a tie, and a heading further left holds it
            float free = k == 0 ? freeAhead : eyes.Corridor(pos, fanDirections[next], SafeDistance);
            float score = Score(free, fanTowardDesired[next], k);
            if (score > bestScore || (score == bestScore && k < best)) { bestScore = score; best = k; }
        }
        return best;
    }

    private Button? ActiveButton(string name)
    {
        buttons.Clear();
        var ui = engine.Ui;
        if (ui == null) return null;
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].IsActiveAndEnabled) continue;
            canvases[i].GetComponentsInChildren(false, buttons);
        }
        foreach (var b in buttons)
            if (b.IsActiveAndEnabled && b.Name == name) return b;
        return null;
    }

    /// <summary>A point of the button that a press really reaches (nothing drawn over it there).</summary>
    private static bool TapPoint(UiSystem ui, Button button, out Vector2 point)
    {
        var rect = button.GetComponent<RectTransform>();
        var canvas = button.GetComponentInParent<Canvas>();
        point = default;
        if (rect == null || canvas == null) return false;
        var a = canvas.CanvasToScreen(rect.WorldRect.Min);
        var b = canvas.CanvasToScreen(rect.WorldRect.Max);
        var r = (X: MathF.Min(a.X, b.X), Y: MathF.Min(a.Y, b.Y), Width: MathF.Abs(b.X - a.X), Height: MathF.Abs(b.Y - a.Y));
        Span<Vector2> tries = stackalloc Vector2[]
        {
            new(0.5f, 0.5f), new(0.5f, 0.85f), new(0.5f, 0.15f), new(0.15f, 0.5f), new(0.85f, 0.5f), new(0.1f, 0.9f), new(0.9f, 0.1f),
        };
        foreach (var f in tries)
        {
            var p = new Vector2(r.X + r.Width * f.X, r.Y + r.Height * f.Y);
            if (ReferenceEquals(ui.HandlerAt(p), button)) { point = p; return true; }
        }
        return false;
    }
}
