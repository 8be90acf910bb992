using System.Numerics;

namespace Carousel.Engine.UI;

/// <summary>Computes the rectangles of a canvas's tree, top down; layout groups arrange their children on the way.</summary>
internal static class UiLayout
{
    /// <summary>Lays out a whole canvas for a window of <paramref name="screen"/> pixels.</summary>
    public static void LayoutCanvas(Canvas canvas, Vector2 screen, bool runGroups)
    {
        canvas.BeginLayout(screen);
        var root = canvas.RectTransform;
        var t = canvas.Transform;
        if (runGroups) ArrangeGroup(root);
        for (int i = 0; i < t.ChildCount; i++)
            Node(t.GetChild(i), root.ChildSpace, root.WorldOrigin, root.WorldScale, runGroups);
    }

    /// <summary>Lays out one element and its subtree inside a known parent space (no layout groups).</summary>
    public static void Relayout(RectTransform rt, UiRect parentSpace, Vector2 origin, Vector2 scale) =>
        Node(rt.Transform, parentSpace, origin, scale, runGroups: false);

    private static void Node(Transform t, UiRect parentSpace, Vector2 origin, Vector2 scale, bool runGroups)
    {
        var rt = t.SceneObject.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.Compute(parentSpace, origin, scale);
            if (runGroups) ArrangeGroup(rt);
            parentSpace = rt.ChildSpace;
            origin = rt.WorldOrigin;
            scale = rt.WorldScale;
        }
        for (int i = 0; i < t.ChildCount; i++) Node(t.GetChild(i), parentSpace, origin, scale, runGroups);
    }

    private static void ArrangeGroup(RectTransform rt)
    {
        var group = rt.GetComponent<VerticalLayoutGroup>();
        if (group != null && group.IsActiveAndEnabled) group.Arrange(rt);
    }
}
