namespace Aerolune.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the tree of objects.
/// World values are derived from the parent chain on demand (the world matrix is kept until this
/// transform or one above it changes); axes: +x right, +y up, +z away from the camera.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> childList = new();
    private Transform? parentTransform;
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    // Valid only while every transform above is valid too, so invalidating can stop at the first stale one.
    private Matrix4x4 world;
    private bool worldValid;

    /// <summary>Raised when this transform's pose is set by code (the physics bridge listens).</summary>
    internal event Action? Moved;

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public IReadOnlyList<Transform> children => childList;

    public int childCount => childList.Count;

    public Transform GetChild(int index) => childList[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null)
                t = t.parentTransform;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            localPos = value;
            NotifyMoved();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            localRot = Quaternion.Normalize(value);
            NotifyMoved();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            localScl = value;
            NotifyMoved();
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (worldValid)
                return world;
            var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
            world = parentTransform is null ? local : local * parentTransform.localToWorldMatrix;
            worldValid = true;
            return world;
        }
    }

    /// <summary>Forgets the kept world matrices of this transform and everything under it.</summary>
    private void InvalidateWorld()
    {
        if (!worldValid)
            return;
        worldValid = false;
        foreach (var child in childList)
            child.InvalidateWorld();
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => parentTransform is null ? localPos : Vector3.Transform(localPos, parentTransform.localToWorldMatrix);
        set
        {
            localPos = parentTransform is null ? value : Vector3.Transform(value, parentTransform.worldToLocalMatrix);
            NotifyMoved();
        }
    }

    public Quaternion rotation
    {
        get => parentTransform is null ? localRot : parentTransform.rotation * localRot;
        set
        {
            localRot = Quaternion.Normalize(parentTransform is null ? value : Quaternion.Inverse(parentTransform.rotation) * value);
            NotifyMoved();
        }
    }

    /// <summary>The world scale, ignoring skew from rotated parents.</summary>
    public Vector3 lossyScale => parentTransform is null ? localScl : parentTransform.lossyScale * localScl;

    /// <summary>Rotation in degrees about x, y and z (applied z, then x, then y).</summary>
    public Vector3 eulerAngles
    {
        get => EulerAngles.FromQuaternion(rotation);
        set => rotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 localEulerAngles
    {
        get => EulerAngles.FromQuaternion(localRot);
        set => localRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = EulerAngles.ToQuaternion(eulers);
        if (relativeTo == Space.Self)
            localRotation = localRot * q;
        else
            rotation = q * rotation;
    }

    public void Rotate(float xAngle, float yAngle, float zAngle, Space relativeTo = Space.Self)
        => Rotate(new Vector3(xAngle, yAngle, zAngle), relativeTo);

    /// <summary>Turns so that <see cref="forward"/> points at the target, keeping <paramref name="worldUp"/> up where it can.</summary>
    public void LookAt(Vector3 worldPosition, Vector3? worldUp = null)
    {
        var dir = worldPosition - position;
        if (dir.LengthSquared() < 1e-12f)
            return;
        rotation = EulerAngles.LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.position, worldUp);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves this transform under <paramref name="newParent"/>; with <paramref name="worldPositionStays"/> it keeps its world pose.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parentTransform)
            return;
        for (var t = newParent; t is not null; t = t.parentTransform)
        {
            if (t == this)
                throw new InvalidOperationException($"Cannot make {name} a child of its own descendant {newParent!.name}.");
        }
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var wasInScene = gameObject.isInScene;
        var wasActive = wasInScene && gameObject.activeInHierarchy;

        Detach();
        parentTransform = newParent;
        InvalidateWorld();
        if (newParent is null)
        {
            if (wasInScene)
                World.AddRoot(gameObject);
        }
        else
        {
            newParent.childList.Add(this);
        }

        if (worldPositionStays)
        {
            localPos = newParent is null ? worldPos : Vector3.Transform(worldPos, newParent.worldToLocalMatrix);
            localRot = Quaternion.Normalize(newParent is null ? worldRot : Quaternion.Inverse(newParent.rotation) * worldRot);
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }
        NotifyMoved();

        if (!wasInScene)
        {
            // A template part moved under a scene object joins the scene and wakes up.
            if (newParent is not null && newParent.gameObject.isInScene)
                World.Adopt(gameObject, asRoot: false);
            return;
        }
        var isActive = gameObject.activeInHierarchy;
        if (isActive && !wasActive)
            Lifecycle.Activate(gameObject);
        else if (!isActive && wasActive)
            Lifecycle.Deactivate(gameObject);
    }

    /// <summary>Links into a tree that is not (yet) part of a scene: no lifecycle, local pose kept.</summary>
    internal void SetParentDetached(Transform newParent)
    {
        if (parentTransform is not null)
            parentTransform.childList.Remove(this);
        else
            World.RemoveRoot(gameObject);
        parentTransform = newParent;
        InvalidateWorld();
        newParent.childList.Add(this);
    }

    private static float Divide(float a, float b) => b == 0f ? a : a / b;

    private void Detach()
    {
        if (parentTransform is not null)
            parentTransform.childList.Remove(this);
        else
            World.RemoveRoot(gameObject);
    }

    internal void DetachFromTree()
    {
        Detach();
        parentTransform = null;
        InvalidateWorld();
    }

    public int GetSiblingIndex()
        => parentTransform is null ? World.RootIndex(gameObject) : parentTransform.childList.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null)
        {
            World.SetRootIndex(gameObject, index);
            return;
        }
        parentTransform.childList.Remove(this);
        parentTransform.childList.Insert(Math.Clamp(index, 0, parentTransform.childList.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a relative path such as "Panel/Button"; inactive objects included.</summary>
    public Transform? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in node.childList)
            {
                if (!child.isDestroyed && child.gameObject.name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            node = next;
        }
        return node;
    }

    /// <summary>The path from the root, such as "Canvas/Panel/Button".</summary>
    public string GetPath() => parentTransform is null ? gameObject.name : parentTransform.GetPath() + "/" + gameObject.name;

    /// <summary>Hands this transform's place in the tree and its pose to a rect transform.</summary>
    internal void ReplaceWith(Transform replacement)
    {
        InvalidateWorld();
        replacement.InvalidateWorld();
        replacement.localPos = localPos;
        replacement.localRot = localRot;
        replacement.localScl = localScl;
        replacement.parentTransform = parentTransform;
        if (parentTransform is not null)
        {
            var i = parentTransform.childList.IndexOf(this);
            parentTransform.childList[i] = replacement;
        }
        foreach (var child in childList)
        {
            child.parentTransform = replacement;
            replacement.childList.Add(child);
        }
        childList.Clear();
        parentTransform = null;
        replacement.InvalidateWorld();
    }

    /// <summary>Sets the local pose without notifying listeners (the physics bridge writing back).</summary>
    internal void SetLocalPoseSilently(Vector3 pos, Quaternion rot)
    {
        localPos = pos;
        localRot = rot;
        InvalidateWorld();
    }

    // One walk over the subtree both forgets the kept matrices and tells each node; the listeners only
    // mark themselves for the next physics step and read no matrix, so a child still marked valid while
    // its parent's listeners run is never seen.
    private void NotifyMoved()
    {
        worldValid = false;
        Moved?.Invoke();
        foreach (var child in childList)
            child.NotifyMoved();
    }
}
