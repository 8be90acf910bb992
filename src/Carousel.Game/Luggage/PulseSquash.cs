using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>Turns the trolley pulse's swelling (a uniform growth of this object's parent) into a squash: the car
/// widens and lengthens as it grows but flattens, so the pulse reads as a bounce running down the train.</summary>
public class PulseSquash : Component
{
    /// <summary>How much of the growth is taken off the height (0 = a plain swell).</summary>
    public float flatten = 0.8f;

    protected override void LateUpdate()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        float s = parent.LocalScale.X;
        if (MathF.Abs(s - 1f) < 1e-4f)
        {
            if (Transform.LocalScale != Vector3.One) Transform.LocalScale = Vector3.One;
            return;
        }

        // Overall height is s × k: it dips below the rest height while the car swells, and comes back with it.
        float k = MathF.Max(0.2f, 1f - (flatten * (s - 1f))) / s;
        Transform.LocalScale = new Vector3(1f, k, 1f);
    }
}
