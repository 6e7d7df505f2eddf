using System.Numerics;

namespace Neatly.Engine;

/// <summary>
/// Placement of an object within its parent. Every object has one; it doubles as the layout rectangle of UI
/// elements: anchors and pivot are fractions of the parent's and the object's own rectangle, the anchored position
/// is the pivot's offset from the anchor reference point. y grows upward; rotation is counter-clockwise degrees
/// about the screen axis (z); rotations about x and y foreshorten the drawing.
/// </summary>
public sealed class Transform : Component
{
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta;
    private Vector2 _anchoredPosition;
    private float _localZ;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private bool _worldDirty = true;
    private Affine2 _world;
    private float _worldZ;

    public Transform? parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    // ---- layout rectangle ----

    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; MarkDirty(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; MarkDirty(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; MarkDirty(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; MarkDirty(); } }

    /// <summary>Size of the rectangle: the anchors' share of the parent plus <see cref="sizeDelta"/>.</summary>
    public Vector2 Size
    {
        get
        {
            var ps = _parent?.Size ?? Vector2.Zero;
            return ps * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>Sets the rectangle's size, whatever its anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var ps = _parent?.Size ?? Vector2.Zero;
        sizeDelta = size - ps * (_anchorMax - _anchorMin);
    }

    /// <summary>The rectangle in local coordinates (relative to the pivot).</summary>
    public Rect rect
    {
        get
        {
            var s = Size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; MarkDirty(); } }

    public Vector3 anchoredPosition3D
    {
        get => new(_anchoredPosition, _localZ);
        set { _anchoredPosition = new Vector2(value.X, value.Y); _localZ = value.Z; MarkDirty(); }
    }

    /// <summary>Where the anchor reference point lies in the parent's local space.</summary>
    private Vector2 AnchorReference()
    {
        if (_parent is null) return Vector2.Zero;
        var pr = _parent.rect;
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return new Vector2(pr.X + pr.Width * a.X, pr.Y + pr.Height * a.Y);
    }

    // ---- local placement ----

    public Vector3 localPosition
    {
        get => new(AnchorReference() + _anchoredPosition, _localZ);
        set
        {
            _anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
            _localZ = value.Z;
            MarkDirty();
        }
    }

    /// <summary>Local rotation in degrees; each component reads back in 0..360.</summary>
    public Vector3 localEulerAngles
    {
        get => new(Mathx.Repeat360(_localEuler.X), Mathx.Repeat360(_localEuler.Y), Mathx.Repeat360(_localEuler.Z));
        set { _localEuler = value; MarkDirty(); }
    }

    /// <summary>The local rotation as set, without bringing it into 0..360.</summary>
    internal Vector3 RawLocalEuler => _localEuler;

    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Quaternion localRotation
    {
        get => EulerToQuaternion(_localEuler);
        set => localEulerAngles = QuaternionToEuler(value);
    }

    // ---- world placement ----

    internal ref readonly Affine2 WorldMatrix
    {
        get
        {
            if (_worldDirty) Recompute();
            return ref _world;
        }
    }

    private void Recompute()
    {
        var lp = localPosition;
        var sx = _localScale.X * MathF.Cos(_localEuler.Y * Mathx.Deg2Rad);
        var sy = _localScale.Y * MathF.Cos(_localEuler.X * Mathx.Deg2Rad);
        var local = Affine2.Compose(new Vector2(lp.X, lp.Y), _localEuler.Z, new Vector2(sx, sy));
        if (_parent is null)
        {
            _world = local;
            _worldZ = lp.Z;
        }
        else
        {
            _world = _parent.WorldMatrix.Multiply(local);
            _worldZ = _parent._worldZ + lp.Z;
        }
        _worldDirty = false;
    }

    /// <summary>World position; on a screen-space canvas this is the position on screen in design units.</summary>
    public Vector3 position
    {
        get
        {
            ref readonly var m = ref WorldMatrix;
            return new Vector3(m.Tx, m.Ty, _worldZ);
        }
        set
        {
            if (_parent is null) { localPosition = value; return; }
            var inv = _parent.WorldMatrix.Inverse();
            var p = inv.Apply(new Vector2(value.X, value.Y));
            localPosition = new Vector3(p, value.Z - _parent.position.Z);
        }
    }

    /// <summary>World rotation in degrees (x and y are the local ones; z sums the hierarchy's turns), each in 0..360.</summary>
    public Vector3 eulerAngles
    {
        get
        {
            var z = _localEuler.Z;
            for (var p = _parent; p is not null; p = p._parent) z += p._localEuler.Z;
            return new Vector3(Mathx.Repeat360(_localEuler.X), Mathx.Repeat360(_localEuler.Y), Mathx.Repeat360(z));
        }
        set
        {
            var parentZ = 0f;
            for (var p = _parent; p is not null; p = p._parent) parentZ += p._localEuler.Z;
            localEulerAngles = new Vector3(value.X, value.Y, value.Z - parentZ);
        }
    }

    public Quaternion rotation
    {
        get => EulerToQuaternion(eulerAngles);
        set => eulerAngles = QuaternionToEuler(value);
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = Vector3.One;
            for (var t = this; t is not null; t = t._parent) s *= t._localScale;
            return s;
        }
    }

    /// <summary>The object's right-pointing axis in world space.</summary>
    public Vector3 right
    {
        get
        {
            ref readonly var m = ref WorldMatrix;
            var v = Vector2.Normalize(new Vector2(m.A, m.B));
            return float.IsNaN(v.X) ? Vector3.UnitX : new Vector3(v, 0);
        }
    }

    public Vector3 up
    {
        get
        {
            ref readonly var m = ref WorldMatrix;
            var v = Vector2.Normalize(new Vector2(m.C, m.D));
            return float.IsNaN(v.X) ? Vector3.UnitY : new Vector3(v, 0);
        }
    }

    public Vector2 TransformPoint(Vector2 local) => WorldMatrix.Apply(local);
    public Vector2 InverseTransformPoint(Vector2 world) => WorldMatrix.Inverse().Apply(world);

    /// <summary>The four corners of the rectangle in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = rect;
        ref readonly var m = ref WorldMatrix;
        corners[0] = m.Apply(new Vector2(r.X, r.Y));
        corners[1] = m.Apply(new Vector2(r.X, r.YMax));
        corners[2] = m.Apply(new Vector2(r.XMax, r.YMax));
        corners[3] = m.Apply(new Vector2(r.XMax, r.Y));
    }

    /// <summary>The axis-aligned bounds of the rectangle in world space.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Whether a world point lies inside the (possibly turned) rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        ref readonly var m = ref WorldMatrix;
        if (MathF.Abs(m.Determinant) < 1e-12f) return false;
        var p = m.Inverse().Apply(world);
        var r = rect;
        return p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;
    }

    // ---- hierarchy ----

    /// <summary>Attaches under a new parent (null: a scene root), keeping the on-screen placement or the local values.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        var oldParent = _parent;
        SetParentQuiet(newParent, worldPositionStays);
        var world = gameObject.WorldOrNull;
        if (gameObject.IsLive && world is not null) world.Lifecycle.ParentChanged(gameObject, oldParent);
        else RecomputeActive(gameObject);
    }

    /// <summary>Re-attaches without lifecycle calls (for trees that are not live yet).</summary>
    internal void SetParentQuiet(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("an object cannot be attached below itself");

        Vector3 worldPos = default, worldEuler = default, worldScale = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldEuler = eulerAngles;
            worldScale = lossyScale;
        }

        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);

        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            MarkDirty();
            eulerAngles = worldEuler;
            position = worldPos;
        }
        else MarkDirty();
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.scene?.RootIndex(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { gameObject.scene?.SetRootIndex(gameObject, index); Touch(); return; }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Touch();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    private void Touch()
    {
        var w = gameObject.WorldOrNull;
        if (w is not null) w.HierarchyVersion++;
    }

    /// <summary>Finds a descendant by a slash-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    internal void MarkDirty()
    {
        var w = GameObjectOrNull?.WorldOrNull;
        if (w is not null) w.TransformVersion++;
        // A dirty transform's children are always dirty too (a child only recomputes after its parent).
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    internal void DetachChildEntry(Transform child) => _children.Remove(child);

    internal static void RecomputeActive(GameObject go)
    {
        var p = go.transform._parent;
        go.activeInHierarchy = go.activeSelf && (p is null || p.gameObject.activeInHierarchy);
        foreach (var c in go.transform._children) RecomputeActive(c.gameObject);
    }

    // ---- rotation helpers (Euler order z, x, y as the tween and shake code expect) ----

    public static Quaternion EulerToQuaternion(Vector3 euler)
    {
        var x = Quaternion.CreateFromAxisAngle(Vector3.UnitX, euler.X * Mathx.Deg2Rad);
        var y = Quaternion.CreateFromAxisAngle(Vector3.UnitY, euler.Y * Mathx.Deg2Rad);
        var z = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, euler.Z * Mathx.Deg2Rad);
        return y * x * z;
    }

    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        // Inverse of y * x * z (rotation applied z first, then x, then y).
        var sinX = 2f * (q.W * q.X - q.Y * q.Z);
        sinX = Mathx.Clamp(sinX, -1f, 1f);
        var x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) < 0.9999f)
        {
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        else
        {
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0;
        }
        return new Vector3(Mathx.Repeat360(x * Mathx.Rad2Deg), Mathx.Repeat360(y * Mathx.Rad2Deg), Mathx.Repeat360(z * Mathx.Rad2Deg));
    }
}
