/*
 * Stores only the pose relative to the parent; world values are worked out on each read by going
 * up the parent chain, so moving a parent rewrites nothing stored in its children. World setters
 * convert into the parent's space and end in the local setters, which call Touch to raise Version
 * through the subtree. SetParent keeps the child's parent reference and the parent's child list in
 * step, carries the scene along, and last lets ObjectRegistry wake or disable components if the
 * active state changed.
 */
using System.Numerics;
using StuntDrive.Engine.Mathematics;

namespace StuntDrive.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with ordered children.
/// The world is left-handed with Y up: +X is right, +Z is forward, and a positive yaw turns forward towards the right.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public int childCount => children.Count;
    public string name => gameObject.name;

    /// <summary>Bumped on every change of this transform or of an ancestor's; renderers and physics use it to skip work.</summary>
    public int Version { get; private set; }

    public Vector3 localPosition { get => localPositionValue; set { localPositionValue = value; Touch(); } }
    /// <summary>
    /// Normalized on every write, so rounding built up over repeated turns cannot leak into the
    /// matrix as scale.
    /// </summary>
    public Quaternion localRotation { get => localRotationValue; set { localRotationValue = Quaternion.Normalize(value); Touch(); } }
    public Vector3 localScale { get => localScaleValue; set { localScaleValue = value; Touch(); } }

    public Vector3 localEulerAngles { get => EulerAngles.FromQuaternion(localRotation); set => localRotation = EulerAngles.ToQuaternion(value); }
    public Vector3 eulerAngles { get => EulerAngles.FromQuaternion(rotation); set => rotation = EulerAngles.ToQuaternion(value); }

    public Vector3 position
    {
        get => parent == null ? localPositionValue : parent.TransformPoint(localPositionValue);
        // Undoes the parent's whole matrix, scale included: under an unrotated parent at x = 10
        // with scale 2, world x = 14 is stored as 2, and reads back as 2 * 2 + 10.
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parent == null ? localRotationValue : Quaternion.Normalize(parent.rotation * localRotationValue);
        set => localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    /// <summary>Approximate world scale (product of the scales up the chain).</summary>
    public Vector3 lossyScale => parent == null ? localScaleValue : parent.lossyScale * localScaleValue;

    /// <summary>
    /// Setting it rebuilds the rotation from the direction and world up, so any earlier roll is
    /// lost.
    /// </summary>
    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = EulerAngles.LookRotation(value, Vector3.UnitY); }
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Transform root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // Vectors multiply from the left in System.Numerics, so the leftmost matrix acts
            // first: scale, rotate, translate, then the parent's matrix.
            var local = Matrix4x4.CreateScale(localScaleValue) * Matrix4x4.CreateFromQuaternion(localRotationValue) * Matrix4x4.CreateTranslation(localPositionValue);
            return parent == null ? local : local * parent.localToWorldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    /// <summary>
    /// A zero scale on some axis up the chain leaves no inverse; the point then comes back
    /// unchanged.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 p) => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? Vector3.Transform(p, inv) : p;
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>Moves by <paramref name="delta"/>, in the object's own axes unless <paramref name="world"/>.</summary>
    public void Translate(Vector3 delta, bool world = false) => position += world ? delta : TransformDirection(delta);

    /// <summary>Turns by Euler angles in degrees, about the object's own axes unless <paramref name="world"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool world = false)
    {
        var q = EulerAngles.ToQuaternion(eulerDegrees);
        // The right-hand quaternion acts first, so q on the left turns about world axes and q on
        // the right about the object's own.
        rotation = world ? q * rotation : rotation * q;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is kept.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = EulerAngles.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public Transform GetChild(int index)
    {
        // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison rejects both ends.
        if ((uint)index >= (uint)children.Count) throw new ArgumentOutOfRangeException(nameof(index), $"{name} has {children.Count} children, asked for {index}");
        return children[index];
    }

    /// <summary>Direct child with that name, or null.</summary>
    public Transform? Find(string childName) => children.FirstOrDefault(c => c.name == childName);

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        // The index counts positions after removal: moving A to 2 in A, B, C leaves B, C and
        // inserts at the end.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as its own child; SetParent relies on that to
        // refuse an object as its own parent.
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// The live list, not a copy: adding, removing or reordering children during a foreach makes it
    /// throw.
    /// </summary>
    public IEnumerable<Transform> Children => children;

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this)) throw new InvalidOperationException($"{name} cannot become a child of its own descendant {newParent.name}");
        // Read before the link changes, since these all depend on the current parent.
        bool wasActive = gameObject.activeInHierarchy;
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        // Detaching to no parent leaves the scene as it was.
        if (newParent != null && gameObject.scene != newParent.gameObject.scene) SetSceneOfTree(this, newParent.gameObject.scene);
        if (worldPositionStays)
        {
            rotation = worldRot;
            position = worldPos;
            var ps = newParent?.lossyScale ?? Vector3.One;
            // World scale 2 under a new parent of scale 4 is stored as 0.5.
            localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        // Needed when the local values are kept: no setter has run, yet the world pose has
        // changed.
        Touch();
        bool nowActive = gameObject.activeInHierarchy;
        // Runs after link, scene and pose are final, because component callbacks may run inside
        // this call.
        if (wasActive != nowActive) ObjectRegistry.HierarchyActivationChanged(gameObject, nowActive);
        ObjectRegistry.RootsChanged(this);
    }

    // The whole subtree moves to the new parent's scene, so it is unloaded (or kept) with it.
    private static void SetSceneOfTree(Transform t, Scenes.Scene? scene)
    {
        t.gameObject.scene = scene;
        foreach (var c in t.children) SetSceneOfTree(c, scene);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>
    /// Only the list entry goes; the child's own parent reference stays set.
    /// </summary>
    internal void RemoveChildInternal(Transform child) => children.Remove(child);

    private void Touch()
    {
        // Descendants' world poses depend on this one, so the whole subtree is bumped. One
        // operation may add several, so compare versions only for being different.
        Version++;
        foreach (var c in children) c.Touch();
    }
}
