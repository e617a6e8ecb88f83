using System.Numerics;

namespace Steelshift.Platform;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with the world values
/// derived through the parent chain. World matrices are cached and refreshed when a local value
/// of this object or an ancestor changes.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;

    internal Transform(SceneObject owner) { Owner = owner; }

    public SceneObject Owner { get; }
    public Transform? Parent => Owner.Parent?.Transform;

    private Action? _changed;
    // Transforms with a listener anywhere: while there are none, a change need not visit what is already stale.
    private static int s_listened;

    /// <summary>Raised after any change to this transform or to one of its ancestors (the physics layer teleports bodies on it).</summary>
    public event Action? Changed
    {
        add
        {
            if (_changed == null && value != null) Interlocked.Increment(ref s_listened);
            _changed += value;
        }
        remove
        {
            var had = _changed != null;
            _changed -= value;
            if (had && _changed == null) Interlocked.Decrement(ref s_listened);
        }
    }

    // This transform's own changes, set on a move to a new parent so that the sum below goes on rising.
    private int _ownChanges;

    /// <summary>
    /// Rises with every change to this transform or to one of its ancestors, so a reader can tell
    /// cheaply whether the world pose moved since it last looked: the sum of the own changes along
    /// the parent chain, which a change anywhere above raises by one without visiting this object.
    /// </summary>
    public int Version
    {
        get
        {
            var sum = 0;
            for (var t = this; t != null; t = t.Parent) sum += t._ownChanges;
            return sum;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix (row vectors: world = local * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                _world = Parent is { } p ? LocalMatrix * p.LocalToWorld : LocalMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    public Quaternion Rotation
    {
        get => Parent is { } p ? Quaternion.Normalize(p.Rotation * _localRotation) : _localRotation;
        set => LocalRotation = Parent is { } p ? Quaternion.Inverse(p.Rotation) * value : value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>World scale, ignoring any shear a rotated parent could add.</summary>
    public Vector3 LossyScale => Parent is { } p ? p.LossyScale * _localScale : _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Sets the local position and rotation with a single change (one walk of the subtree instead of two).</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    /// <summary>Direction with scale applied, as for a vector that should stretch with the object.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocal);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    /// <summary>Turns by Euler degrees about this object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = MathX.Euler(eulerDegrees);
        // System.Numerics products apply the right-hand rotation first.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    internal void MarkDirty()
    {
        _ownChanges++;
        Invalidate();
    }

    /// <summary>
    /// After a move to a new parent: the version goes on from <paramref name="versionBefore"/>, the
    /// last one readers saw under the old parent, rather than jumping to wherever the new chain's sum lies.
    /// </summary>
    internal void Reparented(int versionBefore)
    {
        _ownChanges += versionBefore + 1 - Version;
        Invalidate();
    }

    private void Invalidate()
    {
        // A stale world matrix here means stale ones all the way down (a child refreshes its parent's
        // first), so with no one listening there is nothing left to visit: moving a figure's bones one
        // by one then costs one visit each, not one per bone below.
        if (_worldDirty && Volatile.Read(ref s_listened) == 0) return;
        _worldDirty = true;
        _changed?.Invoke();
        // By index: a foreach over the read-only list would allocate an enumerator per object, per change.
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++) children[i].Transform.Invalidate();
    }
}
