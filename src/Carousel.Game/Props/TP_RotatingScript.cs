using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Maths;

namespace Carousel.Game;

/// <summary>Spins scenery (radars, fans, beacons, signs) about an axis of its own, a fixed step every frame.</summary>
public class TP_RotatingScript : Component
{
    /// <summary>Spin axis in the prop's own frame; only its direction counts.</summary>
    public float xRotation;
    public float yRotation;
    public float zRotation;

    /// <summary>Degrees per frame. Deliberately not scaled by the frame time: the spin is faster at higher frame rates.</summary>
    public float SpeedRotation = 5f;

    [NonSerialized] private bool warned;

    protected override void Update()
    {
        var axis = new Vector3(xRotation, yRotation, zRotation);
        if (axis.LengthSquared() < 1e-12f)
        {
            if (!warned) Log.Warning("TP_RotatingScript -- no spin axis on '" + Name + "'");
            warned = true;
            return;
        }
        Transform.LocalRotation = Transform.LocalRotation * MathX.AngleAxis(SpeedRotation, axis);
    }
}
