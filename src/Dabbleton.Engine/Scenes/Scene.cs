/*
 * Keeps the ordered root objects of one scene and tells the host's change tracker when that order
 * or membership changes. Adding also points the object at this scene, while removing edits only
 * the list, so the caller must rehome or destroy the object.
 */
using Dabbleton.Engine.Core;

namespace Dabbleton.Engine.Scenes;

/// <summary>A loaded scene: its build index, name and ordered root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(int buildIndex, string name)
    {
        buildIndex_ = buildIndex;
        this.name = name;
    }

    private readonly int buildIndex_;

    public int buildIndex => buildIndex_;

    public string name { get; }

    public bool isLoaded { get; internal set; } = true;

    /// <summary>The live roots list; do not change it directly.</summary>
    internal List<GameObject> Roots => _roots;

    public int rootCount => _roots.Count;

    public void GetRootGameObjects(List<GameObject> into) => into.AddRange(_roots);

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
        go.SetSceneAsRoot(this);
        go.Host.Changes.HierarchyChanged();
    }

    internal void RemoveRoot(GameObject go)
    {
        if (_roots.Remove(go)) go.Host.Changes.HierarchyChanged();
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        // Removal comes first, so the index counts positions without the object: with three roots,
        // index 5 clamps to 2 and lands last, and a negative index lands first.
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
        go.Host.Changes.HierarchyChanged();
    }

    public override string ToString() => name + " (" + buildIndex + ")";
}
