using System.Numerics;

namespace Engine.Core;

/// <summary>Position, rotation and scale of an object, relative to its parent, and the object tree.</summary>
/// <remarks>
/// Coordinates: x right, y up, z forward (away from the gameplay camera, which sits on -z looking +z). Rotations are
/// quaternions; Euler angles are degrees applied z, then x, then y. World values are computed lazily and cached;
/// <see cref="WorldVersion"/> changes whenever this transform's world pose may have changed (its own or a parent's edit).
/// </remarks>
public class Transform : Component
{
    internal readonly List<Transform> _children = new(0);
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    private static long s_version;

    // Physics components (bodies and colliders in a simulation) on this transform's object.
    private int _physicsUsers;
    private static long s_physicsVersion;

    /// <summary>Changes whenever the world pose of a transform with a body or collider in a simulation may have changed:
    /// the physics sync skips its pass while only other transforms move (an enemy's aim point, the interface).</summary>
    internal static long PhysicsChangeVersion => s_physicsVersion;

    /// <summary>A body or collider on this object joined (+1) or left (-1) a simulation.</summary>
    internal void CountPhysicsUser(int delta)
    {
        _physicsUsers += delta;
        s_physicsVersion++;
    }

    /// <summary>A number that changes whenever the world pose of this transform may have changed.</summary>
    public long WorldVersion { get; private set; } = ++s_version;

    /// <summary>Set on every change to this transform or a parent; cleared by whoever watches it.</summary>
    public bool HasChanged { get; set; } = true;

    /// <summary>The parent, or null at the scene root.</summary>
    public Transform? Parent => _parent;

    /// <summary>The top-most ancestor (this when at the root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>The direct child named <paramref name="name"/>, or a path "a/b/c" of names; null when missing.</summary>
    public Transform? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var t = this;
        foreach (var part in name.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of the whole subtree for an object named <paramref name="name"/>.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>Index among the parent's children (or the scene's roots).</summary>
    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        return GameObject.Scene?.RootIndexOf(GameObject) ?? 0;
    }

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { GameObject.Scene?.MoveRoot(GameObject, index); SiblingOrderVersion++; return; }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        SiblingOrderVersion++;
    }

    /// <summary>Draws last among its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Draws first among its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Bumped on sibling reorders anywhere; UI drawing order caches compare it.</summary>
    public static long SiblingOrderVersion { get; private set; }

    /// <summary>True when <paramref name="ancestor"/> is this transform or one of its parents.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>Re-parents this transform, keeping its world pose.</summary>
    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> the world pose is kept, else the local values.</summary>
    /// <remarks>Moving an object between a template and a scene, or between scenes, moves its whole subtree.</remarks>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (parent == _parent) return;
        if (parent is not null && parent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        var go = GameObject;
        if (_parent is not null) _parent._children.Remove(this);
        else go.Scene?.RemoveRoot(go);

        _parent = parent;
        Scene? newScene;
        if (parent is not null)
        {
            parent._children.Add(this);
            newScene = parent.GameObject.Scene;
        }
        else
        {
            newScene = go.Scene ?? SceneManager.ActiveSceneOrNull;
            if (go.IsTemplate && newScene is not null && go.IsAlive) { /* a detached object placed at a root joins the active scene */ }
            newScene?.AddRoot(go);
        }
        if (newScene != go.Scene) go.SetSceneRecursive(newScene);

        if (worldPositionStays)
        {
            SetWorldNoNotify(wp, wr, ws);
        }
        MarkDirty();
        SiblingOrderVersion++;
        go.RefreshActive();
    }

    private void SetWorldNoNotify(Vector3 wp, Quaternion wr, Vector3 ws)
    {
        if (_parent is null)
        {
            _localPosition = wp; _localRotation = wr; _localScale = ws;
            return;
        }
        Matrix4x4.Invert(_parent.LocalToWorldMatrix, out var inv);
        _localPosition = Vector3.Transform(wp, inv);
        _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * wr);
        var ps = _parent.LossyScale;
        _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    // ---- local ----

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent (non-uniform allowed).</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (0..360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    // ---- world ----

    /// <summary>World-space position.</summary>
    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            if (_parent is null) _localPosition = value;
            else
            {
                Matrix4x4.Invert(_parent.LocalToWorldMatrix, out var inv);
                _localPosition = Vector3.Transform(value, inv);
            }
            MarkDirty();
        }
    }

    /// <summary>World-space rotation.</summary>
    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            var v = Quaternion.Normalize(value);
            _localRotation = _parent is null ? v : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * v);
            MarkDirty();
        }
    }

    /// <summary>World rotation as Euler angles in degrees (0..360).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>Approximate world scale (exact without skewed parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>Sets world position and rotation in one go.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // The two setters' sums in one pass: the children are marked once, not twice (physics writes every moving
        // body back this way each step).
        var v = Quaternion.Normalize(rotation);
        if (_parent is null)
        {
            _localRotation = v;
            _localPosition = position;
        }
        else
        {
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * v);
            Matrix4x4.Invert(_parent.LocalToWorldMatrix, out var inv);
            _localPosition = Vector3.Transform(position, inv);
        }
        MarkDirty();
    }

    /// <summary>Local-to-world matrix (row-vector convention: <c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return _localToWorld; } }

    // ---- drawn pose ----

    private bool _hasRenderPose;
    private Vector3 _renderPosition;
    private Quaternion _renderRotation = Quaternion.Identity;
    private static int s_renderPoses;

    /// <summary>Draws this transform (and its children) at <paramref name="position"/> and <paramref name="rotation"/>
    /// (world) instead of its world pose until <see cref="ClearRenderPose"/>; its logical pose is untouched.</summary>
    /// <remarks>Physics interpolation sets it just before drawing and clears it at the end of the frame.</remarks>
    public void SetRenderPose(Vector3 position, Quaternion rotation)
    {
        if (!_hasRenderPose) s_renderPoses++;
        _hasRenderPose = true;
        _renderPosition = position;
        _renderRotation = rotation;
    }

    /// <summary>Draws this transform at its world pose again.</summary>
    public void ClearRenderPose()
    {
        if (!_hasRenderPose) return;
        _hasRenderPose = false;
        s_renderPoses--;
    }

    /// <summary>True while a drawn pose set by <see cref="SetRenderPose"/> is in effect on this transform.</summary>
    public bool HasRenderPose => _hasRenderPose;

    /// <summary>The matrix to draw with (row-vector convention): <see cref="LocalToWorldMatrix"/>, unless this
    /// transform or a parent has a drawn pose, in which case that pose carries this transform along.</summary>
    public Matrix4x4 RenderMatrix
    {
        get
        {
            if (s_renderPoses == 0) return LocalToWorldMatrix;
            if (_hasRenderPose)
                return Matrix4x4.CreateScale(LossyScale) * Matrix4x4.CreateFromQuaternion(_renderRotation) * Matrix4x4.CreateTranslation(_renderPosition);
            if (_parent is null || !_parent.AnyRenderPoseAbove()) return LocalToWorldMatrix;
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return local * _parent.RenderMatrix;
        }
    }

    private bool AnyRenderPoseAbove()
    {
        for (var t = this; t is not null; t = t._parent)
            if (t._hasRenderPose) return true;
        return false;
    }

    /// <summary>World-to-local matrix.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    /// <summary>World +z of this transform.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>World +x of this transform.</summary>
    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = MathUtil.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>World +y of this transform.</summary>
    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = MathUtil.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Local point to world.</summary>
    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    /// <summary>World point to local.</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Local direction to world (rotation only; length kept).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    /// <summary>World direction to local (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Local vector to world (rotation and scale).</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    /// <summary>Turns +z toward <paramref name="worldPoint"/>, keeping +y as close to <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, worldUp);
    }

    /// <summary>Turns +z toward <paramref name="worldPoint"/> with world up.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Turns +z toward <paramref name="target"/>.</summary>
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Moves by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    /// <summary>Rotates by <paramref name="degrees"/> about a world axis.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    private void MarkDirty()
    {
        _dirty = true;
        HasChanged = true;
        WorldVersion = ++s_version;
        if (_physicsUsers != 0) s_physicsVersion++;
        var kids = _children;
        for (int i = 0; i < kids.Count; i++) kids[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    internal override void Attach(GameObject owner) => base.Attach(owner);

    /// <summary>Copies local pose values from <paramref name="source"/> (used when copying templates).</summary>
    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    /// <summary>Sets the parent link while building a copy, without scene bookkeeping.</summary>
    internal void LinkParentForClone(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        MarkDirty();
    }
}
