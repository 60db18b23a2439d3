namespace MonsterTruck.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the conversions between local and
/// world space. World values are cached and recomputed after a change anywhere above.
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    /// <summary>
    /// Mirrors the children's parent fields, so both sides must change together. Zero capacity
    /// means a leaf allocates no array.
    /// </summary>
    readonly List<Transform> children = new(0);

    /// <summary>
    /// Starts true because the cached matrix holds zeros until the first Refresh.
    /// </summary>
    bool dirty = true;
    Matrix4x4 localToWorld;
    /// <summary>
    /// Kept beside the matrix, since a matrix that also carries scale does not give its rotation
    /// directly.
    /// </summary>
    Quaternion worldRotation;

    /// <summary>Bumped whenever this transform's world pose may have changed (for engine caches).</summary>
    internal int Version;
    /// <summary>
    /// Told at every bump of <see cref="Version"/>, or null: lets the physics follow the few static colliders that
    /// move instead of looking at every one of them each step.
    /// </summary>
    internal ITransformWatcher? Watcher;

    public Transform? Parent => parent;
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Invalidate(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Invalidate(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Invalidate(); } }
    /// <summary>
    /// The angles are not stored but derived from the quaternion, so reading may return a different
    /// triple for the same rotation.
    /// </summary>
    public Vector3 LocalEulerAngles { get => Euler.FromRotation(localRotation); set => LocalRotation = Euler.ToRotation(value); }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        // Goes through the parent's full inverse, scale included: under an unrotated parent at the
        // origin with scale 2, world x = 6 is stored as local x = 3.
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        // Refresh computes world = parent * local, so the parent's inverse goes on the left to
        // solve for local.
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => Euler.FromRotation(Rotation); set => Rotation = Euler.ToRotation(value); }

    /// <summary>Approximate world scale (exact without rotated, non-uniform parents).</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return localToWorld; } }

    /// <summary>
    /// Setting it rebuilds the whole rotation with world +Y as up, dropping any roll; a near-zero
    /// vector gives the identity.
    /// </summary>
    public Vector3 Forward { get => Vector3.Transform(VectorMath.Forward, Rotation); set => Rotation = VectorMath.LookRotation(value); }
    public Vector3 Up => Vector3.Transform(VectorMath.Up, Rotation);
    public Vector3 Right => Vector3.Transform(VectorMath.Right, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public Vector3 TransformPoint(Vector3 local) { Refresh(); return Vector3.Transform(local, localToWorld); }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // A matrix flattened by a zero scale has no inverse, and the answer is then the origin.
        return Matrix4x4.Invert(localToWorld, out var inv) ? Vector3.Transform(world, inv) : Vector3.Zero;
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns a local vector into world space with scale (unlike <see cref="TransformDirection"/>).</summary>
    public Vector3 TransformVector(Vector3 local) { Refresh(); return Vector3.TransformNormal(local, localToWorld); }

    /// <summary>
    /// The local delta is rotated but not scaled, so a delta of length 1 moves the object one world
    /// unit whatever its scale.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees, about the local axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Euler.ToRotation(eulerDegrees);
        // The right-hand factor of a quaternion product acts first: q on the left turns about
        // world axes, q on the right about the object's own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = VectorMath.AngleAxis(degrees, axis);
        // Swings the offset from the pivot, then turns the object by the same amount. With the
        // pivot at the origin, +Y and 90 degrees, (0, 0, 1) moves to (1, 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, VectorMath.Up);
    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        // A point within about 1e-6 units gives no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() > 1e-12f) Rotation = VectorMath.LookRotation(dir, up);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Starts at newParent itself and runs before anything changes, so a refused call leaves
        // the tree intact. A cycle would make the walks up and down the tree endless.
        for (var t = newParent; t is not null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"{Name} cannot be parented under its own child");
        // Must be read before the links change, because these values depend on the old parent.
        Vector3 pos = Position; Quaternion rot = Rotation; Vector3 scale = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            // Writes the fields directly so that the subtree is invalidated once, below, instead
            // of once per property.
            localPosition = newParent is null ? pos : newParent.InverseTransformPoint(pos);
            localRotation = newParent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        Invalidate();
        if (IsAttached && GameObject.InWorld) World.Current.OnParentChanged(GameObject);
    }

    /// <summary>
    /// Leaves the value undivided when the parent's scale is near zero, avoiding infinity or NaN.
    /// Normally world scale 2 under parent scale 4 gives local 0.5.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>The child with the name, or a path of names separated by "/".</summary>
    public Transform? Find(string path)
    {
        // Takes the first matching child at each level and never backtracks: with two children
        // "A", "A/B" fails if just the second has a "B".
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children) if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// <summary>Joins a parent without any recalculation (templates being built or copied).</summary>
    internal void SetParentRaw(Transform newParent)
    {
        // Keeps the local values, so the world pose may change. There is no cycle check; the
        // caller must not pass this transform or a descendant.
        parent?.children.Remove(this);
        parent = newParent;
        newParent.children.Add(this);
        Invalidate();
    }

    /// <summary>Leaves the parent without any recalculation (the object is being destroyed).</summary>
    internal void DetachRaw()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    internal void SetLocalPoseRaw(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        // The rotation is stored without normalizing, unlike in LocalRotation, so callers must
        // pass a unit quaternion.
        localPosition = pos; localRotation = rot; localScale = scale; Invalidate();
    }

    void Invalidate()
    {
        Version++;
        Watcher?.TransformChanged(this);
        if (dirty) { foreach (var c in children) c.InvalidateFromParent(); return; }
        dirty = true;
        foreach (var c in children) c.InvalidateFromParent();
    }

    void InvalidateFromParent()
    {
        Version++;
        Watcher?.TransformChanged(this);
        dirty = true;
        foreach (var c in children) c.InvalidateFromParent();
    }

    void Refresh()
    {
        if (!dirty) return;
        // System.Numerics multiplies row vectors, so the leftmost matrix applies first: with scale
        // 2 and position (5, 0, 0), the point (1, 0, 0) lands on (7, 0, 0).
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        dirty = false;
    }
}

/// <summary>Told of each change of a watched transform's world pose (see <see cref="Transform.Watcher"/>).</summary>
internal interface ITransformWatcher
{
    void TransformChanged(Transform transform);
}
