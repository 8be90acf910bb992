using Carousel.Engine;

namespace Carousel.Game;

/// <summary>A collected bag on its way into a trolley slot: the flying copy of the slot's bag model, the model it
/// lands as, and the landing callback, made once per copy so that a flight allocates nothing when its copy is
/// reused.</summary>
internal sealed class BagFlight
{
    public BagFlight(SceneObject copy, SceneObject? kind)
    {
        Copy = copy;
        Kind = kind;
        Landed = OnLanded;
    }

    public SceneObject Copy { get; }

    /// <summary>The template's bag model this copy looks like (what the pool files it under); none when the car
    /// came from no pool.</summary>
    public SceneObject? Kind { get; }

    public Trolly? Car { get; set; }

    public Transform? Target { get; set; }

    /// <summary>The slot the bag flies to, listening for its landing.</summary>
    public TrollyLuggageContainer? Slot { get; set; }

    public Action Landed { get; }

    private void OnLanded() => Car?.Land(this);
}
