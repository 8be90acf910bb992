/*
 * Turns rises of the player's score into short-lived "+N" texts. LateUpdate ages the slots of the
 * fixed pops array, compares the score with the one it last saw and hands a rise to Add, which
 * fills a slot. DrawOverlay, registered with the render system while the component is enabled,
 * reads the same slots and works out rise and opacity from their age. A slot whose text is null or
 * whose age has reached the lifetime counts as free, so nothing has to be removed.
 */
using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Content;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Game;

/// <summary>
/// A "+N" that rises from the player's tug and fades whenever the player's score goes up (N is the rise: 2 for a
/// trolley-gainer's load). Drawn over the world, under the HUD.
/// </summary>
public class ScorePops : Component, IScreenOverlay
{
    private const int MaxPops = 8;
    private static readonly string[] Texts = ["+0", "+1", "+2", "+3", "+4", "+5", "+6", "+7", "+8", "+9"];

    public string font = "Fonts/DejaVuSans-Bold.ttf";

    /// <summary>Text size in pixels of a 1080-line window (scaled with the window).</summary>
    public float fontSize = 54f;

    public Color color = new(1f, 0.84f, 0.2f);
    public Color outline = new(0.1f, 0.12f, 0.2f);
    public float seconds = 0.9f;

    /// <summary>World units above the tug where a pop starts.</summary>
    public float height = 2.4f;

    /// <summary>Share of the window's height a pop rises over its life.</summary>
    public float rise = 0.09f;

    [NonSerialized] private readonly Pop[] pops = new Pop[MaxPops];
    [NonSerialized] private int lastScore;
    [NonSerialized] private AbstractVehicleController? watched;
    [NonSerialized] private RenderSystem? system;
    [NonSerialized] private FontHandle loaded;
    [NonSerialized] private int loadedSize;
    [NonSerialized] private bool fontMissing;

    /// <summary>Pops on screen now.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < pops.Length; i++)
                if (pops[i].Age < seconds && pops[i].Text != null) n++;
            return n;
        }
    }

    /// <summary>Under the HUD (which draws at 0).</summary>
    public int OverlayOrder => -10;

    protected override void OnEnable()
    {
        system = RenderSystem.Of(World);
        system.AddOverlay(this);
    }

    protected override void OnDisable() => system?.RemoveOverlay(this);

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        // Ageing comes before the player lookup, so pops on screen still run out after the player
        // is gone, and before Add, so a new pop ends its first frame at age 0.
        for (int i = 0; i < pops.Length; i++) pops[i].Age += dt;

        var level = LevelController.CurrentLevelEngine;
        var player = level.Exists() ? level!.playerControl : null;
        if (!player.Exists())
        {
            // Forgetting the player makes the next one found, even the same one, set a new
            // baseline instead of popping its whole score.
            watched = null;
            return;
        }

        int score = player!.Scored;
        if (!ReferenceEquals(player, watched) || score < lastScore)
        {
            // Another level's player, or the score went back to 0 on a restart: nothing to celebrate.
            watched = player;
            lastScore = score;
            return;
        }

        if (score > lastScore && GameManager.Instance.GameplayStarted) Add(player.GetVehicleTransform, score - lastScore);
        // Taken even when the run has not started, so a rise outside play is swallowed rather than
        // shown later.
        lastScore = score;
    }

    public void DrawOverlay(IRenderBackend renderer)
    {
        var camera = Camera.Main;
        if (camera == null || fontMissing) return;
        int h = renderer.ScreenHeight;
        int px = Math.Max(8, (int)MathF.Round(fontSize * h / 1080f));
        for (int i = 0; i < pops.Length; i++)
        {
            ref var pop = ref pops[i];
            if (pop.Text == null || pop.Age >= seconds) continue;
            // A pop can outlive its anchor: once the transform is gone it stays at the position
            // stored by the last draw, or by Add if it was never drawn.
            var anchor = pop.Anchor.Exists() ? pop.Anchor!.Position : pop.LastPosition;
            pop.LastPosition = anchor;
            var screen = camera.WorldToScreenPoint(anchor + new Vector3(0f, height, 0f));
            if (screen.Z <= 0f) continue;
            if (!EnsureFont(renderer, px)) return;
            float t = pop.Age / seconds;
            var size = renderer.MeasureText(loaded, pop.Text);
            // In a window 1080 lines high the full rise is 97.2 pixels, of which 72.9 are done
            // half way through the life.
            float y = screen.Y - (rise * h * EaseOut(t)) - size.Y;
            // Opaque for the first 60% of the life (0.54 s of 0.9), then a straight fade: at t =
            // 0.8 about half the opacity is left.
            byte alpha = (byte)MathF.Round(255f * (t < 0.6f ? 1f : 1f - ((t - 0.6f) / 0.4f)));
            renderer.DrawTextOutlined(loaded, pop.Text, new Vector2(screen.X - (size.X / 2f), y),
                color.ToRgba().WithAlpha(alpha), outline.ToRgba().WithAlpha(alpha), MathF.Max(2f, px / 14f));
        }
    }

    private void Add(Transform? anchor, int amount)
    {
        // A free slot, else the oldest pop makes way.
        int slot = 0;
        for (int i = 0; i < pops.Length; i++)
        {
            if (pops[i].Text == null || pops[i].Age >= seconds)
            {
                slot = i;
                break;
            }

            if (pops[i].Age > pops[slot].Age) slot = i;
        }
        pops[slot] = new Pop
        {
            Anchor = anchor,
            LastPosition = anchor?.Position ?? Vector3.Zero,
            Text = amount < Texts.Length ? Texts[amount] : "+" + amount,
            Age = 0f,
        };
    }

    private bool EnsureFont(IRenderBackend renderer, int px)
    {
        // Only one size is kept, so a window height that changes px loads the font again.
        if (loaded.IsValid && loadedSize == px) return true;
        var library = World.Content;
        string path = library != null ? library.GetFullPath(font) : font;
        try
        {
            loaded = renderer.LoadFont(path, px);
            loadedSize = px;
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            Log.Warning("ScorePops -- no font " + font + ": " + e.Message);
            // Nothing clears this flag, so the warning is logged once and DrawOverlay returns
            // early from then on.
            fontMissing = true;
            return false;
        }
    }

    private static float EaseOut(float t) => 1f - ((1f - t) * (1f - t));

    private struct Pop
    {
        public Transform? Anchor;
        public Vector3 LastPosition;
        public string? Text;
        public float Age;
    }
}
