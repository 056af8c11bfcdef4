using System.Numerics;

namespace Martelo.Platform;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> children = new();
    // Euler angles last set, kept so that angles read back exactly as written (level codes rely on it).
    private Vector3? _localEulerHint;
    private int _version;
    // What follows this transform (physics bodies), and how many follow it or something below it: a move tells
    // them, so that the physics world looks only at what moved.
    private List<ITransformWatcher>? _watchers;
    private int _watchedBelow;

    /// <summary>Bumped whenever this transform or an ancestor moves; lets caches (batches, physics) notice change.</summary>
    public int Version => _parent == null ? _version : _version + _parent.Version * 7919;

    /// <summary>Raised after a transform changes parent, so that systems caching what lies above an object (physics
    /// bodies) can look at the subtree again.</summary>
    internal static event Action<Transform>? ParentChanged;

    public Transform? Parent => _parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public ListView<Transform> Children => new(children);
    public Transform Root => _parent == null ? this : _parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); _localEulerHint = null; Touch(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEulerHint ?? _localRotation.ToEuler();
        set
        {
            var e = new Vector3(Quat.Wrap360(value.X), Quat.Wrap360(value.Y), Quat.Wrap360(value.Z));
            _localRotation = Quat.Euler(e);
            _localEulerHint = e;
            Touch();
        }
    }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set { _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value); Touch(); }
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : _parent.Rotation * _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(_parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value);
            _localEulerHint = null;
            Touch();
        }
    }

    public Vector3 EulerAngles
    {
        get => _parent == null ? LocalEulerAngles : Rotation.ToEuler();
        set
        {
            if (_parent == null) { LocalEulerAngles = value; return; }
            Rotation = Quat.Euler(value);
        }
    }

    /// <summary>Approximate world scale (product of the local scales up the chain).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Rotation.Rotate(Vec3.Forward);
    public Vector3 Right => Rotation.Rotate(Vec3.Right);
    public Vector3 Up => Rotation.Rotate(Vec3.Up);

    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 p = _localPosition + _localRotation.Rotate(local * _localScale);
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = _parent == null ? world : _parent.InverseTransformPoint(world);
        p = Quaternion.Inverse(_localRotation).Rotate(p - _localPosition);
        return new Vector3(Div(p.X, _localScale.X), Div(p.Y, _localScale.Y), Div(p.Z, _localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 d) => Rotation.Rotate(d);
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(Rotation).Rotate(d);

    /// <summary>World matrix (row-vector convention, as System.Numerics uses).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Matrix4x4 m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return _parent == null ? m : m * _parent.LocalToWorld;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulers, bool worldSpace = false)
    {
        Quaternion q = Quat.Euler(eulers);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        Quaternion q = Quat.AngleAxis(degrees, worldSpace ? axis : TransformDirection(axis));
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint, Vector3? up = null)
    {
        Vector3 d = worldPoint - Position;
        if (d.LengthSquared() > 1E-12f) Rotation = Quat.LookRotation(d, up ?? Vec3.Up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Re-parents; by default the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own descendant.");
        Vector3 wp = Position;
        Quaternion wr = Rotation;
        Vector3 ws = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;
        _parent?.children.Remove(this);
        CountWatched(_parent, -_watchedBelow);
        _parent = parent;
        CountWatched(parent, _watchedBelow);
        parent?.children.Add(this);
        if (worldPositionStays)
        {
            Position = wp;
            Rotation = wr;
            if (parent != null)
            {
                Vector3 ps = parent.LossyScale;
                _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
            else _localScale = ws;
        }
        Touch();
        SceneObject.HierarchyChanged(wasActive);
        ParentChanged?.Invoke(this);
    }

    public Transform? Find(string name)
    {
        foreach (var c in children)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.SceneObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform t)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == t) return true;
        return false;
    }

    private void Touch()
    {
        _version++;
        Changes++;
        if (_watchedBelow > 0) TellWatchers();
    }

    private void TellWatchers()
    {
        if (_watchers != null)
            for (int i = 0; i < _watchers.Count; i++) _watchers[i].TransformMoved();
        for (int i = 0; i < children.Count; i++)
            if (children[i]._watchedBelow > 0) children[i].TellWatchers();
    }

    /// <summary>From now on <paramref name="w"/> hears of every move of this transform or of one above it.</summary>
    internal void Watch(ITransformWatcher w)
    {
        (_watchers ??= new()).Add(w);
        CountWatched(this, 1);
    }

    internal void Unwatch(ITransformWatcher w)
    {
        if (_watchers != null && _watchers.Remove(w)) CountWatched(this, -1);
    }

    private static void CountWatched(Transform? from, int n)
    {
        if (n == 0) return;
        for (var t = from; t != null; t = t._parent) t._watchedBelow += n;
    }

    /// <summary>Bumped by every change to any transform: a cache over many transforms that sees it unchanged knows none moved.</summary>
    internal static long Changes { get; private set; }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}

/// <summary>Told when a watched transform, or one above it, has moved.</summary>
internal interface ITransformWatcher
{
    void TransformMoved();
}
