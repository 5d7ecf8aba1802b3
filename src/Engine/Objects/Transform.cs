/*
 * Keeps an object's placement in local terms and converts to and from world space through the
 * parent. World reads recurse up to the root, so their cost grows with depth, while world writes
 * are turned into the parent's space and stored as local values. The tree is held twice, as each
 * child's parent link and as the parent's ordered child list, and the methods that re-link an
 * object change both together. Re-parenting can also recompute the local values so that the object
 * stays where it was in the world.
 */
using System.Numerics;

namespace Engine;

public enum Space
{
    World,
    Self,
}

/// <summary>
/// Placement of an object: local position, rotation and scale relative to its parent. World values are computed on
/// demand from the parent chain, so nothing goes stale.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// Angles last written through localEulerAngles, kept because a quaternion can't tell 370
    /// degrees from 10. A write through localRotation clears it, so code that changes
    /// _localRotation directly must clear or replace it too.
    /// </summary>
    private Vector3? _eulerHint;
    private Transform? _parent;
    /// <summary>
    /// List order is the sibling order, and Find takes the first match in it.
    /// </summary>
    internal readonly List<Transform> children = new();

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public int GetSiblingIndex() => _parent == null ? 0 : _parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            return;
        }
        _parent.children.Remove(this);
        // The clamp runs after the removal, so the count is already one lower: with four children,
        // int.MaxValue becomes 3, which inserts at the end.
        _parent.children.Insert(Math.Clamp(index, 0, _parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 localPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            _eulerHint = null;
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Local Euler angles in degrees; a value set here reads back as set.</summary>
    public Vector3 localEulerAngles
    {
        get => _eulerHint ?? Rotation.ToEuler(_localRotation);
        set
        {
            _localRotation = Rotation.Euler(value);
            _eulerHint = value;
        }
    }

    public Vector3 eulerAngles
    {
        // A root reads back the angles it was given; under a parent they are worked out from the
        // combined rotation and may come back as other angles for the same turn.
        get => _parent == null ? localEulerAngles : Rotation.ToEuler(rotation);
        set
        {
            if (_parent == null)
            {
                localEulerAngles = value;
            }
            else
            {
                rotation = Rotation.Euler(value);
            }
        }
    }

    public Vector3 position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => _parent == null ? _localRotation : _parent.rotation * _localRotation;
        // Removes the parent's turn from the left, the reverse of the product in the getter, and
        // normalizes to hold off rounding drift. Going through localRotation drops the stored
        // angles.
        set => localRotation = _parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value);
    }

    /// <summary>Approximate world scale (exact without rotated non-uniform parents).</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    /// <summary>Local-to-world matrix (System.Numerics row-vector order: scale, then rotate, then move).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            // With row vectors the left factor applies first, so the local step comes before the
            // parent's.
            return _parent == null ? local : local * _parent.localToWorldMatrix;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
    }

    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r)
    {
        _localPosition = p;
        localRotation = r;
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        // Scale, then rotate, then move: with scale 2 and position (10, 0, 0), unrotated, the
        // point (1, 0, 0) becomes (12, 0, 0).
        Vector3 local = _localPosition + Vector3.Transform(p * _localScale, _localRotation);
        return _parent == null ? local : _parent.TransformPoint(local);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        // Undoes TransformPoint in reverse, outermost ancestor first; then the move, rotation and
        // scale of this object come off: (12 - 10) / 2 gives back 1.
        Vector3 inParent = _parent == null ? p : _parent.InverseTransformPoint(p);
        Vector3 unrotated = Vector3.Transform(inParent - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(SafeDiv(unrotated.X, _localScale.X), SafeDiv(unrotated.Y, _localScale.Y), SafeDiv(unrotated.Z, _localScale.Z));
    }

    /// <summary>
    /// Directions are only turned; position and scale play no part.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void Translate(Vector3 delta, Space space = Space.Self) =>
        position += space == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        Quaternion q = Rotation.AngleAxis(degrees, axis);
        if (space == Space.Self)
        {
            // The new turn on the right applies first, about the object's own axes; on the left,
            // as below, it applies last, about the world axes.
            localRotation = Quaternion.Normalize(_localRotation * q);
        }
        else
        {
            rotation = Quaternion.Normalize(q * rotation);
        }
    }

    public void Rotate(Vector3 eulers, Space space = Space.Self)
    {
        Quaternion q = Rotation.Euler(eulers);
        if (space == Space.Self)
        {
            localRotation = Quaternion.Normalize(_localRotation * q);
        }
        else
        {
            rotation = Quaternion.Normalize(q * rotation);
        }
    }

    public void LookAt(Vector3 target) => forward = target - position;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent)
        {
            return;
        }
        // The walk starts at the new parent itself, so parenting an object to itself throws too,
        // before anything has changed. A cycle would make the world getters recurse without end.
        for (Transform? t = newParent; t != null; t = t._parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant");
            }
        }
        // These go through the old parent, so they must be read before the links change.
        Vector3 p = position;
        Quaternion r = rotation;
        Vector3 s = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;
        World.hierarchyVersion++;
        _parent?.children.Remove(this);
        _parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            position = p;
            rotation = r;
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            // Divides out the new parent's scale per axis: world scale 6 under a parent of scale 2
            // is stored as 3. Without worldPositionStays the local values stay and the object may
            // jump.
            _localScale = new Vector3(SafeDiv(s.X, ps.X), SafeDiv(s.Y, ps.Y), SafeDiv(s.Z, ps.Z));
        }
        bool nowActive = gameObject.activeInHierarchy;
        if (wasActive != nowActive)
        {
            // Runs last, once links and placement are final, and only if the effective state
            // flipped, as when an active object moves under an inactive parent.
            World.OnHierarchyActiveChanged(gameObject, nowActive);
        }
    }

    /// <summary>Detaches without any activation side effects (used while destroying).</summary>
    internal void SetParentSilently(Transform? newParent)
    {
        World.hierarchyVersion++;
        _parent?.children.Remove(this);
        _parent = newParent;
        newParent?.children.Add(this);
    }

    public new Transform? Find(string path)
    {
        Transform current = this;
        // Each part is matched exactly against direct children only, going one level down per
        // part. An empty part needs a child with an empty name, so an empty path doesn't return
        // this transform.
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform c in current.children)
            {
                if (c.name == part)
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

    /// <summary>
    /// A scale of almost zero gives 0 on that axis instead of infinity or NaN, so a point can't be
    /// recovered along a flattened axis.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
