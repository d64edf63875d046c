/*
 * Holds a tree of placements in which setters store local values and world values are worked out
 * on reading. A change of a local value or of the parent ends in Invalidate, which marks the node
 * and its whole subtree; LocalToWorld later rebuilds marked matrices, parents first. Rotation and
 * LossyScale are not cached but multiplied along the parent chain at each read. SetParent also
 * updates the scene's root list, the object's scene and its activation, and the sibling methods
 * reorder either the parent's list or the scene's roots.
 */
using System.Numerics;

namespace Water.Engine.Core;

/// <summary>
/// Placement of a scene object: local position, rotation (quaternion) and scale relative to the parent, and the
/// world placement derived from them. World matrices are cached and recomputed only after a change above them.
/// Matrices follow System.Numerics' row-vector convention: world = local × parent world.
/// </summary>
public class Transform
{
    /// <summary>
    /// List order is sibling order; a child's own SetParent, DetachForDestroy and SetSiblingIndex
    /// edit this list.
    /// </summary>
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public ListView<Transform> Children => new(children);
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public Transform Root => Parent == null ? this : Parent.Root;

    /// <summary>Set whenever this transform or one above it moves; cleared by whoever consumes it (physics sync).</summary>
    public bool HasChanged { get; set; } = true;

    /// <summary>Grows by one at every change of this placement or of one above it.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; OnLocalPositionSet(); Invalidate(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Invalidate(); }
    }

    /// <summary>Euler angles in degrees, applied z first, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>
    /// Scale acts first, then rotation, then translation: with scale 2, 90° about z and position
    /// (5,0,0), the point (1,0,0) becomes (2,0,0), (0,2,0), then (5,2,0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                // Reading the parent's property cleans it first, so the recursion stops at the
                // nearest ancestor whose matrix is still valid.
                worldMatrix = Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    /// <summary>
    /// A matrix without an inverse, as with a zero scale, gives the identity, so world points then
    /// pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        // Quaternion products apply the right operand first, so the parent stands on the left,
        // opposite to the matrix order.
        get => Parent == null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring the skew that a rotated, non-uniformly scaled parent may add.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        OnLocalPositionSet();
        Invalidate();
    }

    /// <summary>Moves under <paramref name="parent"/> (none: to the scene's roots), keeping the world placement when asked.</summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        // Setting the same parent again changes nothing, not even the sibling order.
        if (parent == Parent) return;
        // Climbs from the new parent to its root; a cycle would make Root and Invalidate recurse
        // without end.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");

        // Read before relinking, because all three are derived through the current Parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        Parent?.children.Remove(this);
        // Parent still holds the old value here, so null means the object was listed among the
        // scene's roots.
        if (Parent == null) SceneObject.Scene?.RemoveRoot(SceneObject);
        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
            SceneObject.Engine.Scenes.MoveSubtree(SceneObject, parent.SceneObject.Scene);
        }
        else
        {
            SceneObject.Scene?.AddRoot(SceneObject);
        }

        if (keepWorldPlacement)
        {
            // World scale 6 under a parent of scale 3 becomes local 2. The fields are written
            // directly, so one Invalidate below covers all three and OnLocalPositionSet does not
            // run.
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
            localRotation = parent == null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            localPosition = parent == null ? position : Vector3.Transform(position, parent.WorldToLocal);
        }
        OnParentChanged(keepWorldPlacement);
        Invalidate();
        // Comes last, when links, scene and placement have their final values.
        SceneObject.Engine.Lifecycle.RefreshActivation(SceneObject);
    }

    /// <summary>
    /// Only cuts the link to the parent: the scene's root list, Version and the object's own
    /// children stay as they are.
    /// </summary>
    internal void DetachForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? SceneObject.Scene.RootIndexOf(SceneObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) { SceneObject.Scene.MoveRoot(SceneObject, index); return; }
        var list = Parent.children;
        list.Remove(this);
        // The index counts after removal: moving A to 2 in A B C D gives B C A D. Clamping lets
        // int.MaxValue mean the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnSiblingOrderChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Looks at direct children only; the first match in sibling order wins.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var c in children)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Descends even into nodes already dirty, since HasChanged and Version must record each
    /// change; the cost grows with the subtree.
    /// </summary>
    private void Invalidate()
    {
        HasChanged = true;
        Version++;
        worldDirty = true;
        foreach (var c in children) c.Invalidate();
    }

    protected virtual void OnLocalPositionSet() { }
    protected virtual void OnParentChanged(bool keptWorldPlacement) { }
    protected virtual void OnSiblingOrderChanged() { }

    /// <summary>
    /// A zero parent scale keeps the world value instead of producing infinity or NaN.
    /// </summary>
    private static float Divide(float a, float b) => b == 0 ? a : a / b;

    public override string ToString() => $"{SceneObject.Name} @ {Position}";
}
