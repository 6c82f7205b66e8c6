using System.Numerics;

namespace Tidepool.Engine.Core;

/// <summary>
/// Position, rotation (Euler degrees; z turns a 2D picture, 180° about y or x mirrors it) and scale relative to the parent.
/// The world matrix is kept until the transform or one above it changes: a crowded sea reads each object's world
/// position several times a frame (its own step, triggers, drawing), and walking to the root each time cost more
/// than the fish themselves.
/// </summary>
public class Transform
{
    public SceneObject gameObject { get; internal set; } = null!;
    internal Transform? parentField;
    // most transforms of an object tree are leaves (a fish's parts): they share one empty list until their first
    // child arrives (AddChild), which a sea of thousands of fish does not carry as a list each
    static readonly List<Transform> NoChildren = new(0);
    internal List<Transform> children = NoChildren;

    protected Vector3 localPositionField;
    Vector3 _localEuler;
    Vector3 _localScale = Vector3.One;
    Matrix3x2 _world;
    // a kept world matrix is one whose ancestors' are all kept too, so a change stops at the first stale one below it
    bool _worldKept;
    // a UI transform's local position follows its parent's rectangle and public fields no setter sees: nothing at
    // or below one keeps its world matrix
    bool _uiChain;

    // noted by a draw-list build (see DrawListBuilder): a UI world matrix for the rest of that build, and the
    // sorting group this object draws under until a group changes anywhere (its stamp) or this object moves to
    // another parent
    internal Matrix3x2 drawMatrix;
    internal int drawMatrixStamp, drawGroupStamp;
    internal object? drawGroup;

    public Transform() => _uiChain = this is UI.RectTransform;

    /// <summary>False at and below a UI rectangle, whose world matrix is worked out afresh at every read.</summary>
    public bool KeepsWorld => !_uiChain;

    internal void AddChild(Transform child)
    {
        if (ReferenceEquals(children, NoChildren)) children = new List<Transform>();
        children.Add(child);
    }

    /// <summary>Room for <paramref name="count"/> children in one go (a copy knows how many it will get).</summary>
    internal void ReserveChildren(int count)
    {
        if (count == 0) return;
        if (ReferenceEquals(children, NoChildren)) children = new List<Transform>(count);
        else children.EnsureCapacity(count);
    }

    public Transform? parent => parentField;
    public IReadOnlyList<Transform> Children => children;
    public int childCount => children.Count;
    public Transform GetChild(int i) => children[i];

    public virtual Vector3 localPosition
    {
        get => localPositionField;
        set { localPositionField = value; Moved(); }
    }

    public Vector3 localEulerAngles { get => _localEuler; set { _localEuler = value; Moved(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; Moved(); } }

    /// <summary>Local z rotation in degrees (the only one that matters in 2D).</summary>
    public float localRotationZ { get => _localEuler.Z; set { _localEuler.Z = value; Moved(); } }

    /// <summary>Forgets the kept world matrix here and below.</summary>
    protected void Moved()
    {
        if (!_worldKept) return;
        _worldKept = false;
        for (int i = 0; i < children.Count; i++) children[i].Moved();
    }

    /// <summary>After a change of parent: whether this subtree hangs below a UI transform, and its matrices forgotten.</summary>
    internal void Reparented()
    {
        _worldKept = false;
        drawGroupStamp = 0;
        _uiChain = this is UI.RectTransform || (parentField?._uiChain ?? false);
        for (int i = 0; i < children.Count; i++) children[i].Reparented();
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var p = localPosition;
            // a turn about y (or x) shows in the plane as that axis mirrored or foreshortened, as seen head-on;
            // scale, then turn, then move, written out (no turn is the usual case)
            float sx = _localScale.X * Foreshorten(_localEuler.Y), sy = _localScale.Y * Foreshorten(_localEuler.X);
            if (_localEuler.Z == 0f) return new Matrix3x2(sx, 0, 0, sy, p.X, p.Y);
            var r = Matrix3x2.CreateRotation(_localEuler.Z * MathF.PI / 180f);
            return new Matrix3x2(sx * r.M11, sx * r.M12, sy * r.M21, sy * r.M22, p.X, p.Y);
        }
    }

    /// <summary>
    /// Cosine of the turn: 60 gives 0.5, 180 gives -1 (mirrored), and 90 is held at a magnitude of
    /// 1e-4.
    /// </summary>
    static float Foreshorten(float degrees)
    {
        if (degrees == 0f) return 1f;
        float c = MathF.Cos(degrees * MathF.PI / 180f);
        // edge-on would be a singular matrix; keep a sliver so inverses stay finite
        return MathF.Abs(c) < 1e-4f ? (c < 0 ? -1e-4f : 1e-4f) : c;
    }

    /// <summary>
    /// <see cref="LocalToWorld"/>, not kept when this is a top-level object, whose world matrix is its local one:
    /// a top-level object that moves every frame (a fish) then does not walk its parts on its next move to
    /// forget a kept matrix that nothing else in the frame asks for.
    /// </summary>
    public Matrix3x2 LocalToWorldUnkept => parentField == null ? LocalMatrix : LocalToWorld;

    /// <summary>Maps this object's local plane into world (or canvas) units.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (_worldKept) return _world;
            if (_uiChain)
            {
                var m = LocalMatrix;
                for (var t = parentField; t != null; t = t.parentField) m *= t.LocalMatrix;
                return m;
            }
            _world = parentField == null ? LocalMatrix : LocalMatrix * parentField.LocalToWorld;
            _worldKept = true;
            return _world;
        }
    }

    public Vector3 position
    {
        get
        {
            var w = parentField == null ? new Vector2(localPosition.X, localPosition.Y)
                : Vector2.Transform(new Vector2(localPosition.X, localPosition.Y), parentField.LocalToWorld);
            return new Vector3(w, WorldZ);
        }
        set
        {
            if (parentField == null) { localPosition = value; return; }
            // The parent's inverse brings the world point into the parent's plane; z skips the
            // matrix and is a plain difference.
            Matrix3x2.Invert(parentField.LocalToWorld, out var inv);
            var l = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            localPosition = new Vector3(l, value.Z - (parentField.WorldZ));
        }
    }

    /// <summary>
    /// Sum of the local z values up the chain, untouched by scale or rotation: 1 under a parent at
    /// 2 gives 3.
    /// </summary>
    float WorldZ => localPosition.Z + (parentField?.WorldZ ?? 0f);

    /// <summary>World z rotation in degrees.</summary>
    public float rotationZ
    {
        // A plain sum, not wrapped to 360: 270 under 180 reads as 450.
        get { float r = _localEuler.Z; for (var t = parentField; t != null; t = t.parentField) r += t._localEuler.Z; return r; }
        set { localRotationZ = value - (parentField?.rotationZ ?? 0f); }
    }

    /// <summary>
    /// Product of the scales, component by component; rotations play no part, so a mirroring turn
    /// does not change the sign here.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var t = parentField; t != null; t = t.parentField) s *= t._localScale;
            return s;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(LocalToWorld, out var inv);
        return Vector2.Transform(world, inv);
    }

    public void Translate(Vector3 delta) => localPosition += delta;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentField) return;
        for (var t = newParent; t != null; t = t.parentField)
            if (t == this) throw new InvalidOperationException("cannot parent an object under itself");
        var worldPos = position;
        var oldScene = gameObject.Scene;
        if (parentField != null) parentField.children.Remove(this);
        else oldScene?.RemoveRoot(gameObject);
        parentField = newParent;
        Reparented();
        if (newParent != null)
        {
            newParent.AddChild(this);
            if (newParent.gameObject.Scene != oldScene) gameObject.SetSceneRecursive(newParent.gameObject.Scene);
        }
        else oldScene?.AddRoot(gameObject);
        if (worldPositionStays) position = worldPos;
        gameObject.RefreshActive();
    }

    public void SetAsLastSibling() => MoveSibling(int.MaxValue);
    public void SetAsFirstSibling() => MoveSibling(0);
    /// <summary>
    /// Gives -1 for a root, which has no parent list to be found in.
    /// </summary>
    public int GetSiblingIndex() => parentField?.children.IndexOf(this) ?? -1;

    public void SetSiblingIndex(int index) => MoveSibling(index);

    void MoveSibling(int index)
    {
        if (parentField == null) return;
        parentField.children.Remove(this);
        // Clamped after the removal, so with three children int.MaxValue becomes 2, the last
        // place.
        parentField.children.Insert(Math.Clamp(index, 0, parentField.children.Count), this);
    }

    /// <summary>
    /// Looks at direct children, not deeper ones; the first match in sibling order wins.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var c in children) if (c.gameObject.name == childName) return c;
        return null;
    }

    internal virtual void CopyFrom(Transform other)
    {
        localPositionField = other.localPositionField;
        _localEuler = other._localEuler;
        _localScale = other._localScale;
        Moved();
    }
}
