using System.Collections;
using System.Numerics;

namespace Platform.Game;

/// <summary>Position, rotation and scale of an object, and its place in the object hierarchy.</summary>
/// <remarks>
/// Space is right-handed with Y up. An object looks along its <see cref="Forward"/>, which is local -Z
/// (as a camera does), with <see cref="Right"/> local +X and <see cref="Up"/> local +Y.
/// The world matrix and rotation are cached; a change of the local values or of the parent marks the transform
/// and everything below it dirty, and the next read computes them again.
/// An object's transform is a <see cref="RectTransform"/> when the object is made with one.
/// </remarks>
public class Transform : Component, IEnumerable<Transform>
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _dirty = true;
    private bool _inverseDirty = true;
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private Quaternion _rotation;

    private protected Transform(GameObject owner)
    {
        Owner = owner;
    }

    internal static Transform Create(GameObject owner, bool rect) => rect ? new RectTransform(owner) : new Transform(owner);


    /// <summary>The parent transform, or null for a root object. Setting it keeps the world position.</summary>
    public Transform? Parent
    {
        get => ParentOrNull;
        set => SetParent(value);
    }

    private Transform? ParentOrNull { get; set; }

    /// <summary>The topmost transform of this hierarchy.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.ParentOrNull is not null)
                t = t.ParentOrNull;
            return t;
        }
    }

    /// <summary>The child transforms, in sibling order.</summary>
    public IReadOnlyList<Transform> Children => _children;

    // The list itself, so hierarchy walks in this assembly enumerate without boxing an enumerator.
    internal List<Transform> ChildList => _children;

    /// <summary>The number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // Setting what stands (a billboard re-aimed at a still camera) changes nothing that depends on it.
            if (value == _localPosition)
                return;
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            if (rotation == _localRotation)
                return;
            _localRotation = rotation;
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale)
                return;
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll; applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get => ParentOrNull is null ? _localPosition : LocalToWorldMatrix.Translation;
        set => LocalPosition = ParentOrNull is null ? value : Vector3.Transform(value, ParentOrNull.WorldToLocalMatrix);
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (ParentOrNull is null)
                return _localRotation;
            Refresh();
            return _rotation;
        }
        set => LocalRotation = ParentOrNull is null ? value : Quaternion.Inverse(ParentOrNull.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>The scale in world space, ignoring the skew that rotated parents can add.</summary>
    public Vector3 LossyScale => ParentOrNull is null ? _localScale : ParentOrNull.LossyScale * _localScale;

    /// <summary>The direction the object looks along (local -Z) in world space.</summary>
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    /// <summary>Local +X in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Local +Y in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The matrix from local to parent space (row vectors, as System.Numerics uses them).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>The matrix from local to world space.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>The matrix from world to local space.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseDirty)
            {
                _worldToLocal = Matrix4x4.Invert(_localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    /// <summary>Sets position and rotation in world space together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object so that <see cref="Forward"/> points at <paramref name="target"/> (world space).</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Turns the object so that <see cref="Forward"/> points at <paramref name="target"/>, keeping <paramref name="worldUp"/> up.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f)
            return;
        Rotation = Rotations.LookRotation(direction, worldUp);
    }

    /// <summary>A point from local to world space.</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    /// <summary>A point from world to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>A direction from local to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>A direction from world to local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Gives the transform a new parent (null: a root of its scene).</summary>
    /// <param name="parent">The new parent.</param>
    /// <param name="worldPositionStays">Keep the world position, rotation and scale (else keep the local ones).</param>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == ParentOrNull || IsDestroyed)
            return;
        if (parent is not null && (parent.IsDestroyed || parent.IsChildOf(this)))
        {
            Log.Error($"'{parent.Name}' cannot become the parent of '{Name}'.", this);
            return;
        }
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var owner = GameObject;
        if (ParentOrNull is { } old)
            old._children.Remove(this);
        else
            owner.Scene.RemoveRoot(owner);
        ParentOrNull = parent;
        Touch();
        if (parent is null)
            owner.Scene.AddRoot(owner);
        else
        {
            parent._children.Add(this);
            if (parent.GameObject.Scene != owner.Scene)
                owner.MoveToScene(parent.GameObject.Scene);
        }
        MarkDirty();
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            LocalScale = parent is null ? scale : DivideSafe(scale, parent.LossyScale);
        }
        OnParentChanged();
        owner.RefreshActivation();
    }

    /// <summary>The index of this transform among its siblings (roots: among the roots of its scene).</summary>
    public int GetSiblingIndex() =>
        ParentOrNull is null ? GameObject.Scene.IndexOfRoot(GameObject) : ParentOrNull._children.IndexOf(this);

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (ParentOrNull is null)
        {
            GameObject.Scene.MoveRoot(GameObject, index);
            return;
        }
        var siblings = ParentOrNull._children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        (this as RectTransform)?.InvalidateLayout();
    }

    /// <summary>True when this transform is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.ParentOrNull)
            if (t == ancestor)
                return true;
        return false;
    }

    /// <summary>Finds a descendant by a path of child names ("Frame/Mattress"); ".." goes up one level.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Transform? current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = part == ".." ? current.ParentOrNull : current._children.FirstOrDefault(c => c.Name == part);
            if (current is null)
                return null;
        }
        return current;
    }

    /// <inheritdoc />
    public IEnumerator<Transform> GetEnumerator() => _children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void RemoveChild(Transform child) => _children.Remove(child);

    /// <summary>Called after the parent changed (a rect transform's layout follows its new parent).</summary>
    private protected virtual void OnParentChanged()
    {
    }

    /// <summary>Marks this transform and everything below it for a new world matrix.</summary>
    private protected void MarkDirty()
    {
        Touch();
        LocalChangeCount++;
        // A dirty transform's children are dirty already, so the walk stops there.
        if (_dirty)
            return;
        _dirty = true;
        _inverseDirty = true;
        foreach (var child in _children)
            child.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty)
            return;
        var local = LocalMatrix;
        if (ParentOrNull is { } parent)
        {
            _localToWorld = local * parent.LocalToWorldMatrix;
            _rotation = Quaternion.Normalize(parent.Rotation * _localRotation);
        }
        else
        {
            _localToWorld = local;
            _rotation = _localRotation;
        }
        _dirty = false;
        _inverseDirty = true;
    }

    /// <summary>Changes whenever this transform is moved, turned, scaled or reparented, or marked so through its parent.</summary>
    internal int LocalChangeCount { get; private set; }

    /// <summary>Changes whenever any transform moves, turns, scales or is reparented; physics re-reads its shapes when it differs.</summary>
    internal static int ChangeStamp => Volatile.Read(ref s_changeStamp);

    private static int s_changeStamp;

    // Only "has anything changed" is asked of it, so a plain increment serves even when worlds on other threads race it.
    private static void Touch() => s_changeStamp++;

    private static Vector3 DivideSafe(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? a.X : a.X / b.X, b.Y == 0 ? a.Y : a.Y / b.Y, b.Z == 0 ? a.Z : a.Z / b.Z);
}
