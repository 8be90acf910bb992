using Carousel.Engine;

namespace Carousel.Game;

/// <summary>One luggage slot of a trolley: a set of alternative bag models, one per luggage ID, all hidden until
/// the slot is filled.</summary>
public class TrollyLuggageContainer : Component
{
    public SceneObject[] bagGOs = Array.Empty<SceneObject>();

    [NonSerialized] private Action<Transform>? landingHandler;

    public Transform? GetVacantSpaceByIndex(int index)
    {
        if (bagGOs == null || index < 0 || index >= bagGOs.Length) return null;
        var bag = bagGOs[index];
        return bag.Exists() ? bag.Transform : null;
    }

    public void HideBags()
    {
        if (bagGOs == null) return;
        for (int i = 0; i < bagGOs.Length; i++)
            if (bagGOs[i].Exists()) bagGOs[i].SetActive(false);
    }

    protected override void OnEnable()
    {
        landingHandler ??= OnCollectedLuggageTweenFinish;
        LevelController.luggageTweenEndEvent += landingHandler;
    }

    protected override void OnDisable()
    {
        if (landingHandler != null) LevelController.luggageTweenEndEvent -= landingHandler;
    }

    private void OnCollectedLuggageTweenFinish(Transform targetTransform)
    {
        if (targetTransform.Exists()) targetTransform.SceneObject.SetActive(true);
    }
}
