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

    // Cached matrices, kept until this transform or one above it changes. A transform that is out of date has
    // every descendant out of date too, so marking stops at the first one already marked.
    private bool _stale = true;
    private Matrix3x2 _localMatrix;
    private Matrix3x2 _worldMatrix;
    private Vector3 _lossyScale;

    public Transform? parent => _parent;

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="count"/> children, so objects put under it later grow nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    /// <summary>The live children list; do not change it directly.</summary>
    internal List<Transform> Children => _children;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            if (value == _localPosition) return;
            _localPosition = value;
            MarkStale();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            MarkStale();
        }
    }

    /// <summary>Rotation about z in degrees, clockwise on screen.</summary>
    public float localRotation
    {
        get => _localRotation;
        set
        {
            if (value == _localRotation) return;
            _localRotation = value;
            MarkStale();
        }
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return new Vector3(_worldMatrix.Translation, _localPosition.Z);
        }
        set
        {
            if (_parent == null)
            {
                // Through the property, so the cached world matrix (and its children's) is worked out again.
                localPosition = value;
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
            Refresh();
            return _lossyScale;
        }
    }

    /// <summary>Where this object's pivot sits in the parent's space; worked out while refreshing, with the parent up to date.</summary>
    private protected virtual Vector2 ComputeLocalPivotPosition() => new(_localPosition.X, _localPosition.Y);

    internal virtual void SetLocalPivotPosition(Vector2 local, float z) => localPosition = new Vector3(local, z);

    public Matrix3x2 GetLocalMatrix()
    {
        Refresh();
        return _localMatrix;
    }

    public Matrix3x2 GetLocalToWorld()
    {
        Refresh();
        return _worldMatrix;
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, GetLocalToWorld());

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(GetLocalToWorld(), out Matrix3x2 inverse);
        return Vector2.Transform(world, inverse);
    }

    /// <summary>
    /// Marks this transform and everything below it as out of date; the matrices are worked out again when
    /// next read. Call it whenever something the placement depends on changes.
    /// </summary>
    internal void MarkStale()
    {
        if (_stale) return;
        _stale = true;
        List<Transform> children = _children;
        for (int i = 0; i < children.Count; i++) children[i].MarkStale();
    }

    /// <summary>Brings the cached matrices up to date, parents first.</summary>
    private protected void Refresh()
    {
        if (!_stale) return;
        Transform? parent = _parent;
        parent?.Refresh();
        Matrix3x2 m = Matrix3x2.CreateScale(_localScale.X, _localScale.Y);
        if (_localRotation != 0f) m *= Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f));
        m *= Matrix3x2.CreateTranslation(ComputeLocalPivotPosition());
        _localMatrix = m;
        _worldMatrix = parent != null ? m * parent._worldMatrix : m;
        _lossyScale = parent != null ? _localScale * parent._lossyScale : _localScale;
        _stale = false;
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

        MarkStale();
        gameObject.Host.Changes.HierarchyChanged();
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
        gameObject.Host.Changes.HierarchyChanged();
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
        MarkStale();
        HostIfAttached?.Changes.HierarchyChanged();
    }
}
