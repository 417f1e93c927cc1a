using System.Numerics;

namespace Groundfall.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with the children in
/// sibling order. The world is left-handed with y up, x right and z forward; a world rotation is
/// the parent's rotation times the local one. World values are cached and recomputed lazily after
/// a change anywhere up the chain.
/// </summary>
public class Transform : EngineObject
{
    private SceneObject? owner;
    private Transform? parent;
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private bool worldDirty = true;
    private bool inverseDirty = true;

    internal void Bind(SceneObject obj) => owner = obj;

    /// <summary>The object this transform belongs to.</summary>
    public SceneObject SceneObject => owner!;

    /// <summary>The object's name.</summary>
    public override string Name { get => owner?.Name ?? ""; set => SceneObject.Name = value; }

    /// <summary>
    /// Set whenever a position, rotation or scale of this transform or of any ancestor is written,
    /// even to the same value. The engine never clears it; the code that reads it does.
    /// </summary>
    public bool HasChanged { get; set; }

    /// <summary>The parent transform, or null at the root.</summary>
    public Transform? Parent => parent;

    /// <summary>The topmost ancestor (this one when at the root).</summary>
    public Transform Root { get { var t = this; while (t.parent is not null) t = t.parent; return t; } }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{Name} has {children.Count} children.");
        return children[index];
    }

    /// <summary>This transform's index among its parent's children (0 at the root).</summary>
    public int SiblingIndex
    {
        get => parent is null ? SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0 : parent.children.IndexOf(this);
        set
        {
            if (parent is null) return;
            parent.children.Remove(this);
            parent.children.Insert(Math.Clamp(value, 0, parent.children.Count), this);
        }
    }

    /// <summary>Moves this transform to the end of its parent's children (drawn last, on top).</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>
    /// A direct child by exact, case-sensitive name, or a path "a/b/c" walked child by child;
    /// null when any step is missing.
    /// </summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.children)
                if (string.Equals(c.Name, part, StringComparison.Ordinal) && IsLive(c)) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>True when this transform is <paramref name="ancestor"/> or below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.parent) if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    /// <summary>
    /// Puts this transform under <paramref name="newParent"/> (null: the scene root), last among its
    /// siblings. With <paramref name="keepWorldPlacement"/> the world position, rotation and scale stay
    /// as they are; otherwise the local values stay and the world placement follows the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPlacement = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new ArgumentException("A transform cannot be put under itself or its own descendant.", nameof(newParent));
        var obj = SceneObject;
        if (newParent is not null && newParent.SceneObject.IsTemplate != obj.IsTemplate)
            throw new ArgumentException("Template objects and scene objects cannot be mixed in one tree.", nameof(newParent));

        Vector3 worldPos = default; Quaternion worldRot = default; Vector3 worldScale = default;
        if (keepWorldPlacement) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        if (parent is not null) parent.children.Remove(this);
        else obj.Scene?.RemoveRoot(obj);
        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            if (!obj.IsTemplate && !ReferenceEquals(obj.Scene, newParent.SceneObject.Scene))
                obj.SetSceneRecursive(newParent.SceneObject.Scene);
        }
        else obj.Scene?.AddRoot(obj);

        if (keepWorldPlacement)
        {
            localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent is null ? Vector3.One : parent.LossyScale;
            localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        MarkChanged();
        obj.RefreshActiveTree();
    }

    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkChanged(); } }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = value; MarkChanged(); } }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkChanged(); } }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => parent is null ? localPosition : Vector3.Transform(localPosition, parent.LocalToWorld);
        set { localPosition = parent is null ? value : parent.InverseTransformPoint(value); MarkChanged(); }
    }

    /// <summary>World rotation (the parent's rotation times the local one).</summary>
    public Quaternion Rotation
    {
        get => parent is null ? localRotation : parent.Rotation * localRotation;
        set { localRotation = parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value); MarkChanged(); }
    }

    /// <summary>The world scale as a product of the local scales up the chain (exact without skew).</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    /// <summary>The local +z axis in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    /// <summary>The local +x axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    /// <summary>The local +y axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix (row vectors: p_world = p_local * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                localToWorld = parent is null ? local : local * parent.LocalToWorld;
                worldDirty = false;
                inverseDirty = true;
            }
            return localToWorld;
        }
    }

    /// <summary>World-to-local matrix; a singular transform (a zero scale) maps everything to the origin.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            var m = LocalToWorld;
            if (inverseDirty)
            {
                worldToLocal = Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.CreateScale(0f);
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    /// <summary>A world point in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    /// <summary>A local direction in world space: rotated, not scaled.</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    /// <summary>A world direction in local space: rotated back, not scaled.</summary>
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    /// <summary>A local vector in world space: scaled and rotated, not moved.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);

    /// <summary>Turns the transform so its forward axis points at <paramref name="worldPoint"/>; nothing when it is (nearly) the own position.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Turns the transform so its forward axis points at <paramref name="worldPoint"/> with <paramref name="worldUp"/> as up.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = MathX.LookRotation(dir, worldUp);
    }

    /// <summary>Marks this transform and its subtree changed: world caches are stale and <see cref="HasChanged"/> is set.</summary>
    protected void MarkChanged()
    {
        HasChanged = true;
        worldDirty = true;
        inverseDirty = true;
        OnTransformChanged();
        for (int i = 0; i < children.Count; i++) children[i].MarkChanged();
    }

    /// <summary>Called after this transform or an ancestor changed; rectangle transforms hook layout here.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>Copies the local placement of <paramref name="source"/> (used when copying templates).</summary>
    internal virtual void CopyLocalFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkChanged();
    }

    /// <summary>Links a detached copy under a detached parent (copy construction only).</summary>
    internal void AttachUnder(Transform newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
    }

    /// <summary>Takes a transform that is being destroyed out of its parent's children, with no other effect.</summary>
    internal void SetParentOnDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    /// <summary>Hands this transform's place in the tree (parent slot, children, local placement) to <paramref name="successor"/>.</summary>
    internal void HandOver(Transform successor)
    {
        successor.owner = owner;
        successor.localPosition = localPosition;
        successor.localRotation = localRotation;
        successor.localScale = localScale;
        successor.parent = parent;
        if (parent is not null) parent.children[parent.children.IndexOf(this)] = successor;
        successor.children.AddRange(children);
        foreach (var c in children) c.parent = successor;
        children.Clear();
        parent = null;
        successor.MarkChanged();
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
