using System.Numerics;
using Carousel.Engine.Maths;

namespace Carousel.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place among its siblings.
/// World poses are computed lazily and pulled, not pushed: a change marks only the transform changed, and reading a
/// world pose first brings the parent's up to date and then compares the parent's change count with the one this
/// pose was computed from. Moving a car of thirty parts costs one mark, however many parts it has, and a part
/// nobody reads costs nothing.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> children = new(0);
    internal int tweens;   // the tween runner's tweens aimed at this transform, ended ones until it sweeps them
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    /// <summary>The local pose changed (or the parent did) since the world pose was last computed.</summary>
    private bool localDirty = true;
    /// <summary>Counts the times the world pose was computed anew.</summary>
    private int version;
    /// <summary>The parent's <see cref="version"/> the world pose was computed from.</summary>
    private int parentVersionSeen;
    private Matrix4x4 world = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;

    /// <summary>Changes whenever the world pose may have changed since it was last read (physics syncs moved bodies by
    /// it, the renderer packs moved instances again by it).</summary>
    internal int Version
    {
        get { Refresh(); return version; }
    }

    /// <summary>The world matrix as last computed, without bringing it up to date: for a caller that has just read
    /// <see cref="Version"/>.</summary>
    internal ref readonly Matrix4x4 WorldAsRead => ref world;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get { Refresh(); return world.Translation; }
        set
        {
            if (parent == null) LocalPosition = value;
            else
            {
                Matrix4x4.Invert(parent.LocalToWorldMatrix, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World scale as the product of the local scales (ignores skew from rotated, non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return lossyScale; }
    }

    /// <summary>World rotation as Euler angles in degrees, read back into [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix (System.Numerics row-vector convention: v * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return world; }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
        return Vector3.Transform(worldPoint, inv);
    }

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Turns the transform so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => Rotation = MathX.LookRotation(target - Position, Vector3.UnitY);

    /// <summary>Rotates by Euler angles (degrees) in local space.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathX.Euler(eulerDegrees);

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Siblings?.IndexOf(this) ?? 0;
        set
        {
            var list = Siblings;
            if (list == null) return;
            int from = list.IndexOf(this);
            int to = Math.Clamp(value, 0, list.Count - 1);
            if (from < 0 || from == to) return;
            list.RemoveAt(from);
            list.Insert(to, this);
            SceneObject.scene?.MarkOrderChanged();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    private List<Transform>? Siblings => parent != null ? parent.children : SceneObject.scene?.rootTransforms;

    /// <summary>Child by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < current!.children.Count; i++)
                if (current.children[i].SceneObject.Name == part) { next = current.children[i]; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Re-parents; by default the world pose is kept and the local pose recomputed. The object becomes the
    /// last sibling of its new parent.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException("Cannot make '" + Name + "' a child of its own descendant.");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (keepWorldPose) { pos = Position; rot = Rotation; scale = LossyScale; }

        var owner = SceneObject;
        if (parent != null) Unlist(parent.children, this);
        else owner.scene?.RemoveRoot(owner);

        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            var targetScene = newParent.SceneObject.scene;
            if (targetScene != owner.scene) Lifecycle.MoveToScene(owner, targetScene);
        }
        else owner.scene?.AddRoot(owner);

        if (keepWorldPose)
        {
            if (newParent == null) { localPosition = pos; localRotation = rot; localScale = scale; }
            else
            {
                Matrix4x4.Invert(newParent.LocalToWorldMatrix, out var inv);
                localPosition = Vector3.Transform(pos, inv);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
                var ps = newParent.LossyScale;
                localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
        }
        MarkDirty();
        owner.scene?.MarkOrderChanged();
        Lifecycle.RefreshHierarchy(owner);
    }

    /// <summary>Takes <paramref name="t"/> out of a list of siblings, keeping their order: by reference and from the
    /// end, where what was added last lies (a pool's shelf of hundreds of parked objects hands out its last one, and
    /// the scene's roots hold every car of every train).</summary>
    internal static void Unlist(List<Transform> list, Transform t)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], t)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Detaches from the parent (or the scene's roots) without any callback; used by the destroy flush.</summary>
    internal void DetachForDestroy()
    {
        if (parent != null) Unlist(parent.children, this);
        else SceneObject.scene?.RemoveRoot(SceneObject);
        parent = null;
    }

    /// <summary>Puts a scene object back where and as it was built (<see cref="SceneManagement.SceneRecord"/>): under
    /// <paramref name="newParent"/>, at the end of its children, with the given local pose; no lifecycle work. The
    /// old parent's list of children is the caller's to rebuild.</summary>
    internal void PutBack(Transform? newParent, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        parent = newParent;
        newParent?.children.Add(this);
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        MarkDirty();
    }

    /// <summary>Used by the cloner: attach under a parent without pose or lifecycle work.</summary>
    internal void AttachRaw(Transform? newParent)
    {
        parent = newParent;
        newParent?.children.Add(this);
        MarkDirty();
    }

    /// <summary>Only this transform is marked: its descendants find out when they are read, by the change count
    /// (a re-parented one too: its new parent's count may by chance equal the old one's).</summary>
    private void MarkDirty() => localDirty = true;

    /// <summary>Scale, then rotation, then translation, as one matrix: the rotation's rows scaled and the translation
    /// put in the last row. The same numbers as multiplying the three matrices, at half the cost of the two products (every
    /// moving car's parts are refreshed each frame).</summary>
    internal static Matrix4x4 LocalMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.X *= scale.X;   // whole rows at once (one vector multiply each; element by element was slower than the products)
        m.Y *= scale.Y;
        m.Z *= scale.Z;
        m.W = new Vector4(position, 1f);
        return m;
    }

    private void Refresh()
    {
        var p = parent;
        if (p == null)
        {
            if (!localDirty) return;
            world = LocalMatrix(localPosition, localRotation, localScale);
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            p.Refresh();
            if (!localDirty && p.version == parentVersionSeen) return;
            world = LocalMatrix(localPosition, localRotation, localScale) * p.world;
            worldRotation = Quaternion.Normalize(p.worldRotation * localRotation);
            lossyScale = p.lossyScale * localScale;
            parentVersionSeen = p.version;
        }
        localDirty = false;
        version++;
    }
}
