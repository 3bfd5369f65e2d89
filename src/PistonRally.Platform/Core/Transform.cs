/*
 * Keeps a tree of local poses and works out world poses from them only when asked. The local
 * setters store a value, mark the transform and its descendants dirty, then call OnLocalChanged;
 * the position and rotation getters go through Refresh, which brings the ancestors up to date
 * first. The world setters convert into the parent's space and end in the local setters. The
 * parent link and the parent's child list must change together, as SetParent does; a transform
 * without a parent is ordered through its game object's root list instead.
 */
using System.Numerics;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Core;

/// <summary>Position, rotation and scale relative to a parent, with ordered children.</summary>
public class Transform : Component
{
    // Most objects never have a child: the list is made with the first one, and the childless share an empty one.
    private static readonly List<Transform> NoChildren = new();
    private List<Transform>? children;
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Transform? parentTransform;
    private Matrix4x4 world = Matrix4x4.Identity;
    private Quaternion worldRot = Quaternion.Identity;
    /// <summary>
    /// Says that world and worldRot are stale; it starts true so the first read computes them.
    /// </summary>
    private bool dirty = true;
    private int worldVersion;

    /// <summary>Changes whenever the world matrix is worked out anew, so what is derived from it can be kept until then.</summary>
    internal int WorldVersion
    {
        get
        {
            // Refreshing first lets a pending change show in the number, so a caller comparing it
            // with a kept one does not miss it.
            Refresh();
            return worldVersion;
        }
    }

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public int childCount => children?.Count ?? 0;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform != null)
            {
                t = t.parentTransform;
            }

            return t;
        }
    }

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            localPos = value;
            MarkDirty();
            OnLocalChanged();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            localRot = value;
            MarkDirty();
            OnLocalChanged();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            localScl = value;
            MarkDirty();
            OnLocalChanged();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(localRot);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        // The parent's inverse matrix turns the world point into a local one: under an unrotated
        // parent at (10, 0, 0) with scale 2, world x 12 is stored as 1.
        set => localPosition = parentTransform == null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return worldRot;
        }

        // World rotation is parent times local, so the parent's inverse goes on the left. A root
        // stores the value as given, without normalizing.
        set => localRotation = parentTransform == null
            ? value
            : Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * value);
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>
    /// Multiplies the scales axis by axis up the chain, uncached and ignoring rotation, so it is
    /// only approximate for a rotated child under an unevenly scaled parent.
    /// </summary>
    public Vector3 lossyScale => parentTransform == null ? localScl : parentTransform.lossyScale * localScl;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return world;
        }
    }

    /// <summary>The children in order; read only (the shared empty list of a childless transform must stay empty).</summary>
    internal List<Transform> Children => children ?? NoChildren;

    public Transform GetChild(int index) => Children[index];

    public int GetSiblingIndex() => parentTransform?.Children.IndexOf(this) ?? gameObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (parentTransform == null)
        {
            gameObject.SetRootIndex(index);
            return;
        }

        var list = parentTransform.Children;
        list.Remove(this);
        // Count is read after the removal: with children A, B, C, moving A to index 1 gives B, A,
        // C, and int.MaxValue clamps to 2, the end. A negative index becomes 0.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of child names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Walked segment by segment in place: bots and panels look paths up every frame.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            // The first child with exactly this name wins and the search never goes back: when two
            // siblings share a name, only the first one's subtree is looked at.
            foreach (var child in current.Children)
            {
                if (part.SequenceEqual(child.gameObject.name))
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
            if (slash < 0)
            {
                return current;
            }

            // For "a/b" the first pass matches "a" and leaves "b", whose pass finds no slash and
            // returns.
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>
    /// Counts the transform as a child of itself, which is what makes SetParent refuse to parent a
    /// transform to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentTransform)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // Setting the same parent again keeps the sibling order; a real change puts the transform
        // at the end of the new parent's list.
        if (newParent == parentTransform)
        {
            return;
        }

        if (newParent != null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        }

        // Read before the link changes: afterwards lossyScale, and a pose that was still dirty,
        // would be worked out from the new parent.
        var worldPos = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;

        if (parentTransform != null)
        {
            parentTransform.children?.Remove(this);
        }
        else
        {
            gameObject.RemoveFromRoots();
        }

        parentTransform = newParent;
        if (newParent != null)
        {
            (newParent.children ??= new List<Transform>()).Add(this);
        }
        else
        {
            gameObject.AddToRoots();
        }

        if (worldPositionStays)
        {
            // Dividing by the new parent's scale cancels it: world scale 6 under a parent of 2
            // becomes 3 locally. An axis where the parent has 0 cannot be divided and takes the
            // world scale as it is.
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
            MarkDirty();
            rotation = worldRotation;
            position = worldPos;
        }

        // Needed when the world pose is not kept: the local values are unchanged but now mean
        // another place. When it is kept, the rotation and position setters have already called
        // OnLocalChanged, so a subclass hears of one re-parenting three times.
        MarkDirty();
        OnLocalChanged();
        gameObject.OnParentChanged();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        if (Matrix4x4.Invert(localToWorldMatrix, out var inv))
        {
            return Vector3.Transform(worldPoint, inv);
        }

        // A parent scaled to zero (a car popping in) has no inverse; an axis of zero scale maps to the origin.
        var local = Vector3.Transform(worldPoint - position, Quaternion.Inverse(rotation));
        // With scale (2, 0, 1), an unrotated offset of (4, 3, 5) gives (2, 0, 5).
        var s = lossyScale;
        return new Vector3(s.X == 0 ? 0 : local.X / s.X, s.Y == 0 ? 0 : local.Y / s.Y, s.Z == 0 ? 0 : local.Z / s.Z);
    }

    /// <summary>
    /// Applies the rotation only, so position and scale have no effect on a direction.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDir) => Vector3.Transform(worldDir, Quaternion.Inverse(rotation));

    /// <summary>
    /// Self follows the transform's own axes, but delta stays in world units because scale is not
    /// applied.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        position += space == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 euler, Space space = Space.Self)
    {
        var q = Rotation.Euler(euler);
        // The right-hand quaternion acts first, so q on the right turns about the transform's own
        // axes, and q on the left about the world's. Normalizing keeps rounding errors from
        // building up over many calls.
        if (space == Space.Self)
        {
            localRotation = Quaternion.Normalize(localRot * q);
        }
        else
        {
            rotation = Quaternion.Normalize(q * rotation);
        }
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Rotation.AngleAxis(degrees, axis);
        if (space == Space.Self)
        {
            localRotation = Quaternion.Normalize(localRot * q);
        }
        else
        {
            rotation = Quaternion.Normalize(q * rotation);
        }
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        // The length is squared, so a target within about a millionth of a unit gives no usable
        // direction and leaves the rotation alone.
        if (dir.LengthSquared() > 1e-12f)
        {
            rotation = Rotation.LookRotation(dir, worldUp);
        }
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>
    /// Expects a transform with no parent that is not in the root list: unlike SetParent it removes
    /// no old link, checks for no cycle and does not call gameObject.OnParentChanged. The local
    /// values stay as they are.
    /// </summary>
    internal void SetParentOnCreate(Transform newParent)
    {
        parentTransform = newParent;
        (newParent.children ??= new List<Transform>()).Add(this);
        MarkDirty();
        OnLocalChanged();
    }

    /// <summary>
    /// Unlinks without joining the root list, marking dirty or calling the hooks, so a world pose
    /// already cached stays readable.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (parentTransform != null)
        {
            parentTransform.children?.Remove(this);
            parentTransform = null;
        }
    }

    protected void MarkDirty()
    {
        // Stopping here relies on a dirty transform having only dirty descendants, which holds
        // because refreshing a child refreshes its ancestors first. Several changes in a row
        // therefore walk the subtree once.
        if (dirty)
        {
            return;
        }

        dirty = true;
        var list = Children;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].MarkDirty();
        }
    }

    /// <summary>Lets subclasses (the UI rectangle) react to every local change or re-parenting.</summary>
    protected virtual void OnLocalChanged()
    {
    }

    private void Refresh()
    {
        if (!dirty)
        {
            return;
        }

        // System.Numerics treats vectors as rows, so the leftmost matrix acts first: scale, then
        // rotate, then translate.
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentTransform == null)
        {
            world = local;
            worldRot = localRot;
        }
        else
        {
            // Reading the parent's property refreshes it first, recursing up to the nearest clean
            // ancestor.
            world = local * parentTransform.localToWorldMatrix;
            // Quaternion products run the other way round from the matrices: the right-hand factor
            // acts first, so the parent stands on the left.
            worldRot = Quaternion.Normalize(parentTransform.rotation * localRot);
        }

        dirty = false;
        // Counts every recomputation, even one that gives the same matrix.
        worldVersion++;
    }
}
