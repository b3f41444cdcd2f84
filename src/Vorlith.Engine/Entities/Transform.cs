using System.Numerics;
using Vorlith.Engine.Mathematics;

namespace Vorlith.Engine.Entities;

/// <summary>
/// Position (x, y, z), rotation about z in degrees and scale, relative to the parent.
/// World values are cached and recomputed lazily when this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    float _localRotation;
    Vector3 _localScale = Vector3.One;

    bool _worldDirty = true;
    Matrix3x2 _localToWorld = Matrix3x2.Identity;
    Matrix3x2 _worldToLocal = Matrix3x2.Identity;
    float _worldZ;
    float _worldRotation;
    Vector3 _lossyScale = Vector3.One;

    internal Transform(Entity entity) => Entity = entity;

    public Entity Entity { get; }

    /// <summary>The entity's interface element, told of every change of this transform.</summary>
    internal UI.RectTransform? LayoutElement;
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Makes room for <paramref name="count"/> children, so parenting them here later allocates nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    int _ownVersion;

    /// <summary>
    /// Grows on every change of this transform's world placement, own or inherited; the sum over the
    /// parent chain only ever increases, so comparing two readings tells whether anything moved.
    /// </summary>
    public int Version
    {
        // A loop, not a recursive call, so a root's (the usual body) is a field read where it is asked for.
        get
        {
            int version = _ownVersion;
            for (var t = Parent; t != null; t = t.Parent) version += t._ownVersion;
            return version;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation about z in degrees, relative to the parent. Any value is kept as given (beyond 360° too).</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            var p = _localToWorld.Translation;
            return new Vector3(p.X, p.Y, _worldZ);
        }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            LocalPosition = Parent.InverseTransformPoint(value);
        }
    }

    public Vector2 Position2D => Position.ToVector2();

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    public Vector3 LossyScale
    {
        // A root's is its own scale: no need to build the world matrix for it.
        get
        {
            if (Parent == null) return _localScale;
            Refresh();
            return _lossyScale;
        }
    }

    public Vector2 Right
    {
        get { float r = Rotation * MathUtil.Deg2Rad; return new Vector2(MathF.Cos(r), MathF.Sin(r)); }
    }

    public Vector2 Up
    {
        get { float r = Rotation * MathUtil.Deg2Rad; return new Vector2(-MathF.Sin(r), MathF.Cos(r)); }
    }

    public Matrix3x2 LocalToWorld { get { Refresh(); return _localToWorld; } }
    public Matrix3x2 WorldToLocal { get { Refresh(); return _worldToLocal; } }

    /// <summary>World x, y and rotation (degrees); a root's are its local values, so no matrix is built.</summary>
    internal void GetPose2D(out Vector2 position, out float rotation)
    {
        if (Parent == null)
        {
            position = new Vector2(_localPosition.X, _localPosition.Y);
            rotation = _localRotation;
            return;
        }
        Refresh();
        position = _localToWorld.Translation;
        rotation = _worldRotation;
    }

    /// <summary>Moves the transform to world x, y (keeping its world z) and/or turns it (degrees): a root in one change.</summary>
    internal void SetPose2D(bool move, Vector2 position, bool turn, float rotation)
    {
        if (Parent == null)
        {
            if (move) _localPosition = new Vector3(position, _localPosition.Z);
            if (turn) _localRotation = rotation;
            MarkDirty();
            return;
        }
        if (move) Position = new Vector3(position, Position.Z);
        if (turn) Rotation = rotation;
    }

    public void SetPositionAndRotation(Vector3 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta) => Position += delta;

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), _localToWorld);
        return new Vector3(p.X, p.Y, _worldZ + local.Z * _lossyScale.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var p = Vector2.Transform(new Vector2(world.X, world.Y), _worldToLocal);
        float z = _lossyScale.Z == 0f ? 0f : (world.Z - _worldZ) / _lossyScale.Z;
        return new Vector3(p.X, p.Y, z);
    }

    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 local)
    {
        var d = MathUtil.Rotate(new Vector2(local.X, local.Y), Rotation);
        return new Vector3(d.X, d.Y, local.Z);
    }

    public Vector3 InverseTransformDirection(Vector3 world)
    {
        var d = MathUtil.Rotate(new Vector2(world.X, world.Y), -Rotation);
        return new Vector3(d.X, d.Y, world.Z);
    }

    /// <summary>Rotates and scales a vector into world space (no translation).</summary>
    public Vector3 TransformVector(Vector3 local)
    {
        Refresh();
        var v = Vector2.TransformNormal(new Vector2(local.X, local.Y), _localToWorld);
        return new Vector3(v.X, v.Y, local.Z * _lossyScale.Z);
    }

    public int SiblingIndex
    {
        get
        {
            if (Parent != null) return Parent._children.IndexOf(this);
            return Entity.Scene?.RootIndexOf(Entity) ?? 0;
        }
    }

    public void SetSiblingIndex(int index)
    {
        Entity.Context.UI.TreeVersion++;
        if (Parent != null)
        {
            var list = Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else
        {
            Entity.Scene?.MoveRoot(Entity, index);
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.Entity.Name == name) return c;
        return null;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Reparents this transform. With <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Entity.Name}' under its own descendant '{parent.Entity.Name}'.");

        Vector3 worldPos = default;
        float worldRot = 0f;
        Vector3 worldScale = Vector3.One;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        _ownVersion += Version + 1;
        var oldScene = Entity.Scene;
        if (Parent != null) Parent._children.Remove(this);
        else oldScene?.RemoveRoot(Entity);

        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            if (parent.Entity.Scene != oldScene)
                Entity.MoveToScene(parent.Entity.Scene);
        }
        else
        {
            oldScene?.AddRoot(Entity);
        }

        if (worldPositionStays)
        {
            _worldDirty = true;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                ps.X == 0 ? 0 : worldScale.X / ps.X,
                ps.Y == 0 ? 0 : worldScale.Y / ps.Y,
                ps.Z == 0 ? 0 : worldScale.Z / ps.Z);
            _localRotation = parent == null ? worldRot : worldRot - parent.Rotation;
            _localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
        }
        _worldDirty = false;
        InvalidateWorld();
        Entity.OnParentChanged();
    }

    internal void DetachChild(Transform child) => _children.Remove(child);

    void MarkDirty()
    {
        _ownVersion++;
        // Most changes find the world values already stale (nothing read them since the last change): no call.
        if (!_worldDirty) InvalidateWorld();
        LayoutElement?.MarkLayout();
    }

    // A dirty transform always has dirty descendants (a child refreshes its parent first),
    // so the walk stops at the first node that is already dirty.
    void InvalidateWorld()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].InvalidateWorld();
    }

    void Refresh()
    {
        if (!_worldDirty) return;
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                    * Matrix3x2.CreateRotation(_localRotation * MathUtil.Deg2Rad)
                    * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (Parent == null)
        {
            _localToWorld = local;
            _worldZ = _localPosition.Z;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            Parent.Refresh();
            _localToWorld = local * Parent._localToWorld;
            _worldZ = Parent._worldZ + _localPosition.Z * Parent._lossyScale.Z;
            _worldRotation = Parent._worldRotation + _localRotation;
            _lossyScale = Parent._lossyScale * _localScale;
        }
        if (!Matrix3x2.Invert(_localToWorld, out _worldToLocal))
            _worldToLocal = Matrix3x2.Identity;
        _worldDirty = false;
    }
}
