using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the hierarchy itself.
/// World values are derived from the parent chain and cached until something above changes.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private bool worldDirty = true;
    private int worldVersion;

    internal Transform()
    {
    }

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null)
            {
                t = t.parent;
            }

            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => parent == null ? SceneObject.Scene.IndexOfRoot(SceneObject) : parent.children.IndexOf(this);

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // The same value again (a canvas placing its root each frame) leaves the matrices below it as they are.
            if (localPosition == value)
            {
                return;
            }

            // Under a canvas a rect places its object's x and y again before anything is drawn: moving only
            // those changes nothing a canvas shows.
            var shown = value.Z != localPosition.Z || SceneObject.RectTransformPart == null;
            localPosition = value;
            if (shown)
            {
                Canvas.ContentChanged(this);
            }

            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (localRotation == q)
            {
                return;
            }

            localRotation = q;
            Canvas.ContentChanged(this);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value)
            {
                return;
            }

            localScale = value;
            Canvas.ContentChanged(this);
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEulerDegrees(localRotation);
        set => LocalRotation = MathEx.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                world = parent == null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;
                worldDirty = false;
                worldVersion++;
            }

            return world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (parent == null)
            {
                LocalPosition = value;
                return;
            }

            Matrix4x4.Invert(parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => parent == null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEulerDegrees(Rotation);
        set => Rotation = MathEx.FromEulerDegrees(value);
    }

    /// <summary>World scale, exact without skew; approximate under rotated non-uniform parents.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(worldPoint, inv);
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns the forward axis towards a world point, up towards world up; nothing when the point is here.</summary>
    public void LookAt(Vector3 worldPoint)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathEx.LookRotation(dir, Vector3.UnitY);
    }

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathEx.FromEulerDegrees(eulerDegrees);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves this object under <paramref name="newParent"/> (null: to the root of its scene).</summary>
    /// <param name="keepWorld">Keep the world position, rotation and scale, changing the local ones.</param>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent)
        {
            return;
        }

        if (newParent != null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException("cannot parent an object under itself or its own child");
        }

        if (newParent != null && newParent.SceneObject.Runtime != SceneObject.Runtime)
        {
            throw new InvalidOperationException("objects of different runtimes cannot be parented");
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        if (parent != null)
        {
            parent.children.Remove(this);
        }
        else
        {
            SceneObject.Scene.RemoveRoot(SceneObject);
        }

        parent = newParent;
        RectTransform.LayoutChanged();
        if (newParent != null)
        {
            newParent.children.Add(this);
            SceneObject.SetSceneRecursive(newParent.SceneObject.Scene);
        }
        else
        {
            SceneObject.Scene.AddRoot(SceneObject);
        }

        if (keepWorld)
        {
            if (newParent == null)
            {
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                Matrix4x4.Invert(newParent.WorldMatrix, out var inv);
                localPosition = Vector3.Transform(worldPos, inv);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
                var ps = newParent.LossyScale;
                localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }

        MarkDirty();
        if (wasActive != SceneObject.ActiveInHierarchy)
        {
            SceneObject.Runtime.OnHierarchyActiveChanged(SceneObject);
        }
    }

    public void SetAsLastSibling()
    {
        if (parent != null)
        {
            parent.children.Remove(this);
            parent.children.Add(this);
            Canvas.ContentChanged(parent);
        }
    }

    /// <summary>Moves this object to that place among its siblings (clamped to the list).</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            return;
        }

        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        Canvas.ContentChanged(parent);
    }

    public void SetAsFirstSibling()
    {
        if (parent != null)
        {
            parent.children.Remove(this);
            parent.children.Insert(0, this);
            Canvas.ContentChanged(parent);
        }
    }

    /// <summary>Finds a descendant by a path of names separated by '/', e.g. "Panel/Title". Inactive children are found too.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        var span = path.AsSpan();
        while (span.Length > 0)
        {
            var slash = span.IndexOf('/');
            var part = slash < 0 ? span : span[..slash];
            span = slash < 0 ? ReadOnlySpan<char>.Empty : span[(slash + 1)..];
            if (part.Length == 0)
            {
                continue;
            }

            Transform? next = null;
            foreach (var c in current.children)
            {
                if (part.SequenceEqual(c.SceneObject.Name))
                {
                    next = c;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Finds the first descendant with this name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.SceneObject.Name == name)
            {
                return c;
            }

            var found = c.FindDeep(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    internal List<Transform> ChildList => children;

    /// <summary>Rises each time the world matrix is worked out anew (something here or above changed since it was read).</summary>
    internal int WorldVersion => worldVersion;

    // The nearest canvas on this object or above it, kept while no parent or component anywhere has changed.
    private Canvas? canvasAbove;
    private int canvasAboveEpoch = -1;

    /// <summary>The nearest canvas (enabled or not) on this object or an object above it.</summary>
    internal Canvas? CanvasAbove
    {
        get
        {
            if (canvasAboveEpoch != RectTransform.LayoutEpoch)
            {
                canvasAbove = SceneObject.CanvasPart ?? parent?.CanvasAbove;
                canvasAboveEpoch = RectTransform.LayoutEpoch;
            }

            return canvasAbove;
        }
    }

    internal void DetachForDestroy()
    {
        if (parent != null)
        {
            parent.children.Remove(this);
            parent = null;
            RectTransform.LayoutChanged();
        }
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private void MarkDirty()
    {
        // A child can only be clean after reading its parent's matrix, so a dirty node has dirty descendants.
        if (worldDirty)
        {
            return;
        }

        worldDirty = true;
        foreach (var c in children)
        {
            c.MarkDirty();
        }
    }
}
