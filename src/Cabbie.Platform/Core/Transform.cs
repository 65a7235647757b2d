using System.Numerics;

namespace Cabbie.Platform;

/// <summary>Position, rotation and scale of a scene object, relative to its parent, with the world pose
/// derived on demand. Children are kept in order so they can be reached by index or by name.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    // The world pose, worked out from the parent's when first asked for after a change here or above.
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private bool worldPoseStale = true;
    // The world matrix, worked out when first asked for after a change here or above: a moving car's or a walking
    // person's parts all ask every frame, and each would otherwise rebuild the matrices of every parent above it.
    private Matrix4x4 localToWorld;
    private bool matrixStale = true;

    internal Transform(SceneObject owner) => Owner = owner;

    /// <summary>The scene object this transform places.</summary>
    public SceneObject Owner { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Bumped on every change of this transform or any of its parents; lets renderers cache matrices.</summary>
    public int Version { get; private set; }

    /// <summary>Registered colliders on this object: while there are any, a move is reported to the physics
    /// world, so it looks only at the colliders that moved instead of all of them every step.</summary>
    internal int ColliderCount;

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    public Vector3 LocalEulerAngles { get => MathX.ToEuler(localRotation); set => LocalRotation = MathX.Euler(value); }

    public Vector3 Position
    {
        get
        {
            if (worldPoseStale) RefreshWorldPose();
            return worldPosition;
        }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (worldPoseStale) RefreshWorldPose();
            return worldRotation;
        }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => MathX.ToEuler(Rotation); set => Rotation = MathX.Euler(value); }

    /// <summary>Scale of the object in the world, ignoring any skew from rotated, unevenly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (worldPoseStale) RefreshWorldPose();
            return worldScale;
        }
    }

    private void RefreshWorldPose()
    {
        var parent = Parent;
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            worldPosition = parent.TransformPoint(localPosition);
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
            worldScale = parent.LossyScale * localScale;
        }
        worldPoseStale = false;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World matrix (row-vector convention: world = local * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (matrixStale)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                localToWorld = Parent == null ? local : local * Parent.LocalToWorld;
                matrixStale = false;
            }
            return localToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var v = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(Safe(v.X, scale.X), Safe(v.Y, scale.Y), Safe(v.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves the object by an offset given in its own axes.</summary>
    public void Translate(Vector3 localOffset) => Position += TransformDirection(localOffset);

    /// <summary>Sets world position and rotation together (one change for the children and the watchers).</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = Parent == null ? position : Parent.InverseTransformPoint(position);
        localRotation = Quaternion.Normalize(Parent == null ? rotation : Quaternion.Inverse(Parent.Rotation) * rotation);
        Touch();
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>Finds a direct child by name, or a descendant by a path such as "Body/Door".</summary>
    public Transform? Find(string nameOrPath)
    {
        // Walked part by part over the path itself: looking a child up every frame allocates nothing.
        Transform? current = this;
        var rest = nameOrPath.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var child in current!.children)
                if (part.SequenceEqual(child.Owner.Name)) { next = child; break; }
            if (next == null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    public int GetSiblingIndex() => Parent == null ? 0 : Parent.children.IndexOf(this);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Re-parents this transform; by default the world pose is kept and the local pose recomputed.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent {Owner.Name} under its own descendant {parent.Owner.Name}.");
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        bool wasActive = Owner.ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        worldPoseStale = matrixStale = true;
        if (keepWorldPose)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Safe(worldScale.X, parentScale.X), Safe(worldScale.Y, parentScale.Y), Safe(worldScale.Z, parentScale.Z));
        }
        Touch();
        Owner.OnParentChanged(wasActive);
    }

    /// <summary>The destroyed children leave this transform all at once (one pass over the list rather than a
    /// removal each, which a root of thousands of children made quadratic).</summary>
    internal void DropDestroyedChildren()
    {
        int kept = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Owner.IsDestroyed)
            {
                child.Parent = null;
                child.worldPoseStale = child.matrixStale = true;
            }
            else children[kept++] = child;
        }
        children.RemoveRange(kept, children.Count - kept);
    }

    internal void SetParentQuietly(Transform? parent)
    {
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        worldPoseStale = matrixStale = true;
    }

    private void Touch()
    {
        Version++;
        worldPoseStale = matrixStale = true;
        if (ColliderCount > 0) Owner.Host.Physics.OnCollidersMoved(Owner);
        for (int i = 0; i < children.Count; i++) children[i].Touch();
    }

    private static float Safe(float v, float s) => s == 0f ? 0f : v / s;
}
