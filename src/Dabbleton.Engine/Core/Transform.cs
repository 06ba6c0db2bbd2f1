using System.Numerics;

namespace Dabbleton.Engine.Core;

/// <summary>
/// Position, scale and rotation of a game object in its parent's space, and its ordered children.
/// Screen and world coordinates both run with y pointing down.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;

    public Transform? parent => _parent;

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The live children list; do not change it directly.</summary>
    internal List<Transform> Children => _children;

    public Vector3 localPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Vector3 localScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Rotation about z in degrees, clockwise on screen.</summary>
    public float localRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    public Vector3 position
    {
        get
        {
            Matrix3x2 world = GetLocalToWorld();
            return new Vector3(world.Translation, _localPosition.Z);
        }
        set
        {
            if (_parent == null)
            {
                _localPosition = value;
                return;
            }
            Matrix3x2.Invert(_parent.GetLocalToWorld(), out Matrix3x2 inverse);
            Vector2 local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            SetLocalPivotPosition(local, value.Z);
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = _localScale;
            for (Transform? p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>Where this object's pivot sits in the parent's space.</summary>
    internal virtual Vector2 LocalPivotPosition => new(_localPosition.X, _localPosition.Y);

    internal virtual void SetLocalPivotPosition(Vector2 local, float z) => _localPosition = new Vector3(local, z);

    public Matrix3x2 GetLocalMatrix()
    {
        Matrix3x2 m = Matrix3x2.CreateScale(_localScale.X, _localScale.Y);
        if (_localRotation != 0f) m *= Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f));
        m *= Matrix3x2.CreateTranslation(LocalPivotPosition);
        return m;
    }

    public Matrix3x2 GetLocalToWorld()
    {
        Matrix3x2 m = GetLocalMatrix();
        for (Transform? p = _parent; p != null; p = p._parent) m *= p.GetLocalMatrix();
        return m;
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, GetLocalToWorld());

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(GetLocalToWorld(), out Matrix3x2 inverse);
        return Vector2.Transform(world, inverse);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == _parent) return;
        for (Transform? p = newParent; p != null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant: " + name);
        }

        Vector3 world = worldPositionStays ? position : default;
        bool wasActive = gameObject.activeInHierarchy;

        if (_parent != null) _parent._children.Remove(this);
        else gameObject.scene?.RemoveRoot(gameObject);

        _parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            gameObject.MoveToScene(newParent.gameObject.scene);
        }
        else
        {
            gameObject.scene?.AddRoot(gameObject);
        }

        if (worldPositionStays) position = world;
        gameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent._children.IndexOf(this);
        return gameObject.scene?.RootIndexOf(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            gameObject.scene?.MoveRoot(gameObject, index);
            return;
        }
        List<Transform> list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a "/"-separated path of names.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            if (current == null) return null;
            Transform? next = null;
            foreach (Transform child in current._children)
            {
                if (child.gameObject.name == part) { next = child; break; }
            }
            current = next;
        }
        return current;
    }

    internal void DetachFromParentForDestroy()
    {
        if (_parent != null) _parent._children.Remove(this);
        _parent = null;
    }
}
