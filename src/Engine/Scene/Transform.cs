/*
 * Keeps the tree of poses that scene objects hang in. Setters, even those taking world values, end
 * up changing only the local pose and then call MarkDirty, which flags this transform and its
 * descendants. The next world read calls Refresh, which recomputes the matrix, rotation and scale
 * from the parent's, climbing only as far as the nearest clean ancestor. Parent changes enter
 * through SetParent, while LinkParent edits the parent link and both child lists together.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its ordered children.
/// World values are derived on demand and cached until the local pose or an ancestor changes.
/// </summary>
public class Transform : EngineObject
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> _children = new();

    /// <summary>
    /// While this is true the three cached values below are stale, so read them only after Refresh.
    /// It starts true, so the first world read computes them.
    /// </summary>
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>
    /// Changes whenever the world pose may have changed (this transform's or an ancestor's local
    /// pose, or its parent): whoever derives something from the pose keeps it while this stays the same.
    /// </summary>
    public int WorldVersion { get; private set; }

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalised on each write, so repeated Rotate calls cannot build up rounding drift in
            // the quaternion's length.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        // Angles are not stored but worked out from the quaternion, so a value set here may read
        // back as other angles for the same rotation.
        get => MathEx.ToEuler(_localRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        // Stored relative to the parent: under an unrotated parent at (10, 0, 0) with scale 2,
        // setting world (14, 0, 0) stores local (2, 0, 0).
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // Refresh computes world as parent * local, so the parent's inverse goes on the left to
        // cancel it.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    /// <summary>Product of the scales up the hierarchy.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(MathEx.Forward, Rotation);
        set => Rotation = MathEx.LookRotation(value);
    }

    public Vector3 Up => Vector3.Transform(MathEx.Up, Rotation);
    public Vector3 Right => Vector3.Transform(MathEx.Right, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>
    /// Applies rotation only, unlike TransformPoint, which also scales and moves; a direction keeps
    /// its length under a scaled object.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Rotates by Euler degrees about the local axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathEx.Euler(eulerDegrees);
        // The right-hand factor of a quaternion product acts first: q on the left turns about the
        // world axes, q on the right about the object's own.
        if (worldSpace)
            Rotation = q * Rotation;
        else
            LocalRotation = _localRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = MathEx.AngleAxis(degrees, axis);
        if (worldSpace)
            Rotation = q * Rotation;
        else
            LocalRotation = _localRotation * q;
    }

    /// <summary>Moves by <paramref name="delta"/> in world space, or along the own axes.</summary>
    public void Translate(Vector3 delta, bool worldSpace = true)
    {
        Position += worldSpace ? delta : TransformDirection(delta);
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, MathEx.Up);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var d = worldTarget - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // is.
        if (d.LengthSquared() > 1e-12f)
            Rotation = MathEx.LookRotation(d, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public int GetSiblingIndex() => _parent is not null ? _parent._children.IndexOf(this) : SceneObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneObject.SetRootIndex(index);
            return;
        }
        // Removal comes first, so the index means the final place and is clamped to the shortened
        // list: in [A, B, C], moving A to 2 gives [B, C, A]. Order does not affect the pose, so
        // nothing is marked dirty.
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>True when this transform is <paramref name="ancestor"/> or lies under it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, ancestor))
                return true;
        }
        return false;
    }

    public Transform? Find(string path)
    {
        var t = this;
        // Each part matches direct children only, and the first match wins; a later sibling of the
        // same name is not tried if the rest of the path fails.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
                return null;
            t = next;
        }
        return t;
    }

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world pose is kept, else the local pose.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (ReferenceEquals(parent, _parent))
            return;
        // IsChildOf counts the transform itself, so parenting to itself throws too; a cycle would
        // make Root and MarkDirty run without end.
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {parent.Name}.");
        // Read before relinking, since afterwards these would be derived from the new parent. The
        // setters below convert through the new parent, so they must follow Reparent.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        SceneObject.Reparent(parent);
        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
            if (parent is not null)
            {
                var ps = parent.LossyScale;
                // Divides so that the parent's scale times the local one gives the old world
                // scale: 6 under a parent of 2 stores 3.
                _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            }
            else
            {
                _localScale = scale;
            }
        }
        MarkDirty();
    }

    /// <summary>
    /// Appends to the end of the new parent's list and does no cycle check; SetParent does that
    /// beforehand.
    /// </summary>
    internal void LinkParent(Transform? parent)
    {
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        MarkDirty();
    }

    internal virtual void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    /// <summary>
    /// A parent scale near zero returns the value undivided, keeping infinity and NaN out of the
    /// local scale.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    // A clean transform has clean ancestors (refreshing reads the parent), so marking on the way
    // from clean to dirty reaches every transform whose world pose was derived since its last change.
    internal void MarkDirty()
    {
        if (_worldDirty)
            return;
        _worldDirty = true;
        // Several changes without a world read between them add only 1. Anyone storing this number
        // must also read the pose, or the next change returns early and leaves it the same.
        WorldVersion++;
        foreach (var c in _children)
            c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_worldDirty)
            return;
        // Vectors multiply from the left, so scale acts first: point (1, 0, 0) with scale 2 and
        // position (5, 0, 0) lands at 7, where the reverse order would give 12.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            // A plain product per axis that ignores rotation between levels; the matrix alone
            // holds any skew from a rotated child under uneven scale.
            _lossyScale = _parent.LossyScale * _localScale;
        }
        _worldDirty = false;
    }

    public override string ToString() => "Transform(" + Name + ")";
}
