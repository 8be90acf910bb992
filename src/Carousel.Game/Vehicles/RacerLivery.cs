using Carousel.Engine;
using Carousel.Engine.Rendering;

namespace Carousel.Game;

/// <summary>
/// Dresses a racer in its livery: the tug's mesh and paint, the pennant with the racer's flag, and every trolley car
/// the train takes on. The player keeps <see cref="fixedIndex"/>; an opponent takes a livery no other racer of its
/// level wears, so every racer on screen differs in pattern as well as colour. The same look is what the
/// leaderboard's badge shows.
/// </summary>
public class RacerLivery : Component
{
    public LiveryBook? book;
    public MeshRenderer? bodyRenderer;
    public MeshRenderer? pennant;

    /// <summary>The livery to wear whatever others wear (the player's 0); −1 picks a free one.</summary>
    public int fixedIndex = -1;

    [NonSerialized] private int index = -1;
    [NonSerialized] private PlayerBio? dressedFor;
    [NonSerialized] private AbstractVehicleController? controller;

    /// <summary>The livery worn, −1 before the racer is dressed.</summary>
    public int Index => index;

    public LiveryBook.Livery? Current => book.Exists() ? book!.Get(index) : null;

    protected override void Awake() => controller = GetComponent<AbstractVehicleController>();

    // The racer's identity arrives with InitVehicle; the flag follows it.
    protected override void LateUpdate()
    {
        if (controller.Exists() && !ReferenceEquals(controller!.playerBio, dressedFor)) Dress();
    }

    /// <summary>Picks the livery (once) and paints the tug and the pennant.</summary>
    public void Dress()
    {
        EnsureIndex();
        var livery = Current;
        if (livery != null && bodyRenderer.Exists())
        {
            if (livery.tug != null) bodyRenderer!.Model = livery.tug;
            bodyRenderer!.Color = livery.paint;
        }

        var bio = controller.Exists() ? controller!.playerBio : null;
        if (bio != null && pennant.Exists())
        {
            var flag = GameManager.Instance.GetBioSpriteByName(bio.Image);
            if (flag != null) pennant!.Texture = flag;
        }

        dressedFor = bio;
    }

    /// <summary>Forgets the livery and the racer it was worn for: the next racer this becomes picks one afresh.</summary>
    internal void Undress()
    {
        index = -1;
        dressedFor = null;
    }

    /// <summary>Paints a car that joins the train; a car added during play also flashes.</summary>
    public void DressCar(Trolly car, bool flash)
    {
        EnsureIndex();
        if (!car.TryGetComponent<CarLivery>(out var look)) return;
        var livery = Current;
        if (livery != null) look.Apply(livery);
        if (flash) look.Flash();
    }

    private void EnsureIndex()
    {
        if (index >= 0 || !book.Exists() || book!.Count == 0) return;
        if (fixedIndex >= 0)
        {
            index = Math.Min(fixedIndex, book.Count - 1);
            return;
        }

        index = PickFree(book!);
    }

    /// <summary>The first livery from the book's cursor on that no other racer of this level wears (the player's
    /// excluded); when all are taken, the cursor's.</summary>
    private int PickFree(LiveryBook liveries)
    {
        int n = liveries.Count;
        int start = Math.Clamp(liveries.nextPick, 1, Math.Max(1, n - 1));
        var level = GetComponentInParent<LevelEngine>();
        for (int k = 0; k < n - 1; k++)
        {
            int candidate = 1 + ((start - 1 + k) % Math.Max(1, n - 1));
            if (level == null || !Worn(level, candidate))
            {
                liveries.nextPick = candidate + 1 >= n ? 1 : candidate + 1;
                return candidate;
            }
        }

        return start;
    }

    private bool Worn(LevelEngine level, int candidate)
    {
        if (level.playerControl.Exists() && Wears(level.playerControl!, candidate)) return true;
        var others = level.ai_VehicleControllers;
        if (others == null) return false;
        for (int i = 0; i < others.Count; i++)
            if (others[i].Exists() && Wears(others[i], candidate)) return true;
        return false;
    }

    private bool Wears(AbstractVehicleController racer, int candidate) =>
        !ReferenceEquals(racer, controller) && racer.TryGetComponent<RacerLivery>(out var other) && other.index == candidate;
}
