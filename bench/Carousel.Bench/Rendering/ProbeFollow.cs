using System.Numerics;
using Carousel.Engine;

namespace Carousel.Bench.Rendering;

/// <summary>Keeps a camera behind and above a target (the chase view), or straight above it (the minimap).</summary>
internal sealed class ProbeFollow : Component
{
    public Transform? target;
    public bool overhead;

    protected internal override void LateUpdate()
    {
        if (target == null)
            return;
        var at = target.Position;
        if (overhead)
        {
            Transform.Position = new Vector3(at.X, 60f, at.Z);
            return;
        }

        var eye = at - (target.Forward * 15f) + new Vector3(0f, 11f, 0f);
        Transform.SetPositionAndRotation(eye, RenderProbe.LookRotation(at + new Vector3(0f, 1f, 0f) - eye));
    }
}
