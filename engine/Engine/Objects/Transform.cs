using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// A scene object's place in the hierarchy (parent, children by index) and its pose: local position, rotation and
/// scale relative to the parent, and the world values derived from them. Matrices use the row-vector convention
/// of System.Numerics (a point is transformed as point × matrix).
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class Transform : Component, IEnumerable<Transform>
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner)
        : base(owner)
    {
    }

    /// <summary>The parent transform, null for a root. Setting it keeps the world pose (see <see cref="SetParent"/>).</summary>
    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, worldPositionStays: true);
    }

    /// <summary>The top of this transform's hierarchy (itself for a root).</summary>
    public Transform Root
    {
        get
        {
            var current = this;
            while (current._parent is not null)
                current = current._parent;
            return current;
        }
    }

    public int ChildCount => _children.Count;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get => _parent is null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorldMatrix);
        set => _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : _parent.Rotation * _localRotation;
        set => _localRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>
    /// The world scale as far as a scale vector can express it: exact when the hierarchy has no rotated
    /// non-uniform scale, an approximation (skew dropped) otherwise.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_parent is null)
                return _localScale;
            var world = LocalToWorldMatrix;
            var rotation = Matrix4x4.CreateFromQuaternion(Rotation);
            return new Vector3(
                world.M11 * rotation.M11 + world.M12 * rotation.M12 + world.M13 * rotation.M13,
                world.M21 * rotation.M21 + world.M22 * rotation.M22 + world.M23 * rotation.M23,
                world.M31 * rotation.M31 + world.M32 * rotation.M32 + world.M33 * rotation.M33);
        }
    }

    /// <summary>Local space to world space.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return _parent is null ? local : local * _parent.LocalToWorldMatrix;
        }
    }

    /// <summary>World space to local space; a zero scale somewhere up the hierarchy gives NaN entries.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Invert leaves NaN entries when the matrix is singular, which is the documented answer.
            Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    /// <summary>The child at <paramref name="index"/> (0 = first).</summary>
    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "The transform \"" + Name + "\" has " + _children.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " children.");
        return _children[index];
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>True when this transform is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        ArgumentNullException.ThrowIfNull(other);
        for (var current = this; current is not null; current = current._parent)
        {
            if (current == other)
                return true;
        }

        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (the root of its scene when null), as the last child.
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept and the local
    /// values recomputed; without it the local values are kept. The object joins the parent's scene.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        ThrowIfDestroyed();
        if (parent == _parent)
            return;
        if (parent is not null)
        {
            if (!IsAlive(parent))
                throw new ArgumentException("The new parent has been destroyed.", nameof(parent));
            parent.SceneObject.ThrowIfDestroyedOrDestroying();
            if (parent.IsChildOf(this))
                throw new InvalidOperationException("The transform \"" + Name + "\" cannot be placed under itself or one of its descendants.");
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        var owner = SceneObject;
        var scene = parent is null ? owner.Scene : parent.SceneObject.Scene;
        if (_parent is null)
            owner.Scene?.RemoveRoot(owner);
        DetachFromParent();
        _parent = parent;
        if (parent is null)
            scene?.AddRoot(owner);
        else
            parent._children.Add(this);
        if (scene != owner.Scene)
            owner.SetSceneOfSubtree(scene);

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            _localScale = parent is null ? scale : DivideScale(scale, parent.LossyScale);
        }

        owner.RefreshHierarchy();
    }

    public ChildEnumerator GetEnumerator() => new(this);

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Copies the local pose of <paramref name="source"/>.</summary>
    internal void CopyLocalPose(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
    }

    /// <summary>Attaches a root without a scene (a template under construction) as the last child, keeping its local pose.</summary>
    internal void AttachTemplateChild(Transform child)
    {
        child._parent = this;
        _children.Add(child);
    }

    internal void DetachFromParent()
    {
        if (_parent is null)
            return;
        _parent._children.Remove(this);
        _parent = null;
    }

    private protected override void CheckDestroyable()
        => throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its scene object instead.");

    // A zero parent scale cannot be divided out; that axis keeps its current local scale.
    private Vector3 DivideScale(Vector3 world, Vector3 parent) => new(
        parent.X != 0f ? world.X / parent.X : _localScale.X,
        parent.Y != 0f ? world.Y / parent.Y : _localScale.Y,
        parent.Z != 0f ? world.Z / parent.Z : _localScale.Z);

    /// <summary>Enumerates the children by index; tolerates changes to the child list (each step reads the current list).</summary>
    public struct ChildEnumerator : IEnumerator<Transform>
    {
        private readonly Transform _owner;
        private int _index;

        internal ChildEnumerator(Transform owner)
        {
            _owner = owner;
            _index = -1;
        }

        public readonly Transform Current => _owner._children[_index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _owner._children.Count;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
