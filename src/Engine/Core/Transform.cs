/*
 * Stores an object's local position, rotation and scale, links it into a tree of parents and
 * children, and works out world values from that tree. Setters of local values go through
 * MarkDirty, which flags the whole subtree; the next read of LocalToWorld rebuilds the matrix,
 * asking the parent for its own first. World setters convert their value into the parent's space
 * and then store it as a local one. SetParent keeps both ends of a parent link in step, while the
 * runtime holds the list of objects that have no parent.
 */
using System.Numerics;

namespace QuadPile.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the hierarchy itself.
/// World values are derived from the chain of parents and cached until something above changes.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;
    private Transform? parentTransform;

    public Transform? Parent
    {
        get => parentTransform;
        private set
        {
            parentTransform = value;
            GameObject.Runtime.HierarchyChanged();
        }
    }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Bumped whenever this transform or one above it moves; renderers use it to skip work.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Normalizing here keeps rounding errors from building up when Rotate multiplies onto
            // the stored value many times.
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>
    /// With row vectors the leftmost factor acts first: scale, then rotation, then translation, so
    /// an object's own scale never stretches its position.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local-to-world matrix (row vectors: point × matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                // The parent's matrix goes on the right so that it applies last. A child at local
                // x = 1 under an unrotated parent at x = 10 with scale 2 lands at 1 × 2 + 10 = 12.
                worldMatrix = Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                worldDirty = false;
            }

            return worldMatrix;
        }
    }

    /// <summary>
    /// Inverted afresh on each read. A matrix without an inverse, such as one with a zero scale on
    /// an axis, gives identity, so points then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        // Built from the quaternions and not taken from the world matrix, so scale has no effect
        // on it. The right-hand factor turns first: local, then parent.
        get => Parent == null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Approximate world scale, ignoring skew.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>
    /// Uses the rotation alone, so position and scale are ignored and the vector keeps its length;
    /// TransformPoint applies all three.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns so that forward (+z) points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var direction = target - Position;
        // A target closer than 1e-6 units (squared, 1e-12) gives no usable direction to normalize,
        // so the rotation stays as it is.
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = MathUtil.LookRotation(Vector3.Normalize(direction), up ?? Vector3.UnitY);
    }

    /// <summary>
    /// Adds to the world position, so delta runs along world axes whatever the rotation of this
    /// object or its parent.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathUtil.FromEuler(eulerDegrees);

    /// <summary>Moves this transform under <paramref name="parent"/>, keeping its world placement unless told not to.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // Walks up from the new parent, which also catches an object being put under itself. A
        // cycle would make the recursive world getters run without end, and checking before
        // anything changes leaves the tree intact when this throws.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{Name} cannot be parented under its own descendant {parent!.Name}.");
            }
        }

        // World values and activity must be read before relinking, because afterwards the getters
        // would answer for the new parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        Parent?.children.Remove(this);
        if (Parent == null)
        {
            Runtime.RemoveRoot(GameObject);
        }

        Parent = parent;
        if (parent == null)
        {
            Runtime.AddRoot(GameObject);
        }
        else
        {
            parent.children.Add(this);
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Dividing by the new parent's world scale undoes it: world scale 2 under a parent of
            // 4 gives local 0.5, and 0.5 × 4 is 2 again.
            LocalScale = new Vector3(
                SafeDivide(scale.X, parentScale.X),
                SafeDivide(scale.Y, parentScale.Y),
                SafeDivide(scale.Z, parentScale.Z));
        }
        else
        {
            // No local value changed, but the parent did, so the cached matrices of this subtree
            // are stale. The other branch gets this from its setters.
            MarkDirty();
        }

        GameObject.OnHierarchyActivityChanged(wasActive);
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? Runtime.RootIndex(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            Runtime.SetRootIndex(GameObject, index);
            return;
        }

        // Removing first means the index counts the remaining siblings. With three children,
        // int.MaxValue clamps to 2, which appends at the end.
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Head").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Each part searches direct children only, and the first in sibling order wins when
            // names repeat.
            current = current.children.Find(c => c.Name == part);
            if (current == null)
            {
                return null;
            }
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it returns true when asked about itself.
        for (var p = this; p != null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Drops just the list entry; the child's own parent link is left untouched.
    /// </summary>
    internal void DetachChild(Transform child) => children.Remove(child);

    /// <summary>
    /// Recurses even into children already flagged, because Version has to rise on every change for
    /// those comparing it.
    /// </summary>
    private void MarkDirty()
    {
        worldDirty = true;
        Version++;
        foreach (var child in children)
        {
            child.MarkDirty();
        }
    }

    /// <summary>
    /// A divisor near zero returns a unchanged, which keeps infinities and NaN out of the local
    /// scale.
    /// </summary>
    private static float SafeDivide(float a, float b) => Math.Abs(b) < 1e-12f ? a : a / b;
}
