/*
 * Resolves a canvas point to one object in two stages, and InputSystem calls it on a press and
 * again on a release that was not a drag. HitTest walks the canvases from last drawn to first and
 * lets HitTree search each one depth first. Only when no canvas answers does it turn the point
 * into world space and try the colliders.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Engine.Input;

/// <summary>
/// Finds the top-most tap target under a canvas point: interface graphics first (last drawn wins,
/// masks clip, groups that do not block are skipped), then world colliders where nothing covers the point.
/// </summary>
internal sealed class HitTester
{
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Scratch lists, refilled by each search that gets as far as the colliders; their contents
    /// mean nothing between calls.
    /// </summary>
    private readonly List<BoxCollider2D> _colliders = new();
    private readonly List<GameObject> _roots = new();

    public GameObject? HitTest(Dabbleton.Engine.Scenes.SceneManager scenes, IReadOnlyList<Canvas> canvasesInDrawOrder, Camera? camera, Vector2 reference, Vector2 canvasPoint)
    {
        for (int i = canvasesInDrawOrder.Count - 1; i >= 0; i--)
        {
            Canvas canvas = canvasesInDrawOrder[i];
            if (!canvas.isActiveAndEnabled) continue;
            GameObject? hit = HitTree(canvas.gameObject, canvasPoint);
            if (hit != null) return hit;
        }

        // Without an active camera the point has no world position, so colliders cannot be hit.
        if (camera == null || !camera.isActiveAndEnabled) return null;
        Vector2 world = camera.ReferenceToWorld(canvasPoint, reference);
        _colliders.Clear();
        _roots.Clear();
        scenes.GetAllRoots(_roots);
        foreach (GameObject root in _roots) root.GetComponentsInChildren(_colliders);
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            BoxCollider2D collider = _colliders[i];
            if (collider.enabled && collider.ContainsWorldPoint(world)) return collider.gameObject;
        }
        return null;
    }

    private static GameObject? HitTree(GameObject go, Vector2 point)
    {
        if (!go.activeSelf || go.IsDestroyed) return null;
        List<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.enabled) continue;
            // Returning here drops the whole subtree, not just this object; a disabled group or
            // mask was skipped above and has no effect.
            if (c is CanvasGroup { blocksRaycasts: false }) return null;
            if (c is RectMask && go.transform is RectTransform rt && !rt.rect.Contains(rt.InverseTransformPoint(point))) return null;
        }

        // Children draw over their parent, later siblings over earlier ones.
        List<Transform> children = go.transform.Children;
        // With overlapping siblings A, B, C, C is asked first and A last.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            GameObject? hit = HitTree(children[i].gameObject, point);
            if (hit != null) return hit;
        }

        // The object's own graphics come after its children, which cover them.
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { enabled: true, raycastTarget: true } g && g.Raycast(point)) return go;
        }
        return null;
    }
}
