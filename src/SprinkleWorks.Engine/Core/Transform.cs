using System.Numerics;

namespace SprinkleWorks.Engine;

/// <summary>
/// Placement of a game object: local position, Euler rotation in degrees and scale relative to its
/// parent. The world matrix applies scale, then rotation (z, then x, then y), then translation,
/// then the parent's matrix. World Euler angles and the lossy scale are the sums and products
/// along the parent chain, which is exact for the turns about z that a 2D scene uses.
/// </summary>
public class Transform : Component
{
    internal Vector3 localPositionValue;
    Vector3 localEuler;
    Vector3 localScaleValue = Vector3.One;
    Transform? parentValue;
    internal readonly List<Transform> children = new();

    public virtual Vector3 localPosition
    {
        get => localPositionValue;
        set => localPositionValue = value;
    }

    public Vector3 localEulerAngles
    {
        get => localEuler;
        set => localEuler = value;
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set => localScaleValue = value;
    }

    public Transform? parent
    {
        get => parentValue;
        set => SetParent(value, true);
    }

    public int childCount => children.Count;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentValue != null) t = t.parentValue;
            return t;
        }
    }

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => parentValue == null ? gameObject.SceneRootIndex() : parentValue.children.IndexOf(this);

    public void SetAsLastSibling()
    {
        if (parentValue == null) return;
        parentValue.children.Remove(this);
        parentValue.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (parentValue == null) return;
        parentValue.children.Remove(this);
        parentValue.children.Insert(0, this);
    }

    /// <summary>The direct child of that name, or a path of names joined by '/'; null when none.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (part.SequenceEqual(child.gameObject.name))
                {
                    next = child;
                    break;
                }
            }
            if (next == null) return null;
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentValue)
            if (t == other) return true;
        return false;
    }

    /// <summary>Local scale, then local rotation, then local translation.</summary>
    public Matrix4x4 LocalMatrix()
    {
        var m = Matrix4x4.CreateScale(localScaleValue);
        if (localEuler.Z != 0) m *= Matrix4x4.CreateRotationZ(localEuler.Z * Mathf.Deg2Rad);
        if (localEuler.X != 0) m *= Matrix4x4.CreateRotationX(localEuler.X * Mathf.Deg2Rad);
        if (localEuler.Y != 0) m *= Matrix4x4.CreateRotationY(localEuler.Y * Mathf.Deg2Rad);
        m.Translation = localPosition;
        return m;
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var m = LocalMatrix();
            return parentValue == null ? m : m * parentValue.localToWorldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 position
    {
        get => parentValue == null ? localPosition : Vector3.Transform(localPosition, parentValue.localToWorldMatrix);
        set
        {
            if (parentValue == null)
            {
                localPosition = value;
                return;
            }
            localPosition = Matrix4x4.Invert(parentValue.localToWorldMatrix, out var inv)
                ? Vector3.Transform(value, inv)
                : value - parentValue.position;
        }
    }

    public Vector3 eulerAngles
    {
        get => parentValue == null ? localEuler : localEuler + parentValue.eulerAngles;
        set => localEuler = parentValue == null ? value : value - parentValue.eulerAngles;
    }

    public Vector3 lossyScale => parentValue == null ? localScaleValue : localScaleValue * parentValue.lossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    public void Translate(Vector3 delta) => position += delta;

    /// <summary>
    /// Moves this transform under another parent (null: to the scene root). With
    /// <paramref name="worldPositionStays"/> the world position, angles and scale are kept;
    /// without it the local values are kept and the object moves with its new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentValue) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent {gameObject.name} under its own child {newParent.gameObject.name}");

        var worldPos = position;
        var worldEuler = eulerAngles;
        var worldScale = lossyScale;
        var worldMatrix = localToWorldMatrix;
        bool wasActive = gameObject.activeInHierarchy;

        if (parentValue != null) parentValue.children.Remove(this);
        else gameObject.scene?.RemoveRoot(gameObject);

        parentValue = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            gameObject.MoveToScene(newParent.gameObject.scene);
        }
        else
        {
            gameObject.scene?.AddRoot(gameObject);
        }

        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScaleValue = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
            eulerAngles = worldEuler;
            KeepWorldScaleInPlane(worldMatrix, newParent);
            position = worldPos;
        }

        gameObject.HierarchyActivityChanged(wasActive);
    }

    static float SafeDivide(float a, float b) => b == 0 ? a : a / b;

    /// <summary>
    /// Dividing scales axis by axis is wrong once the new parent is turned against the object and
    /// scaled unevenly (a parent turned 90° swaps which of its scales the object's x axis sees).
    /// The local x and y scales are read off the local matrix that keeps the world matrix, along
    /// the object's local axes; where that would need a skew this is the nearest fit.
    /// </summary>
    void KeepWorldScaleInPlane(Matrix4x4 worldMatrix, Transform? newParent)
    {
        if (localEuler.X != 0 || localEuler.Y != 0) return;
        var local = worldMatrix;
        if (newParent != null)
        {
            if (!Matrix4x4.Invert(newParent.localToWorldMatrix, out var inverse)) return;
            local = worldMatrix * inverse;
        }
        float angle = localEuler.Z * Mathf.Deg2Rad;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        localScaleValue.X = local.M11 * cos + local.M12 * sin;
        localScaleValue.Y = -local.M21 * sin + local.M22 * cos;
    }

    internal void SetParentForCopy(Transform newParent)
    {
        parentValue = newParent;
        newParent.children.Add(this);
    }

    internal void DetachFromParentForDestroy()
    {
        if (parentValue != null) parentValue.children.Remove(this);
        parentValue = null;
    }

    internal void CopyPlacementFrom(Transform other)
    {
        localPositionValue = other.localPositionValue;
        localEuler = other.localEuler;
        localScaleValue = other.localScaleValue;
    }
}
