using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;

namespace Dabbleton.Overlay;

/// <summary>Keeps the cloud art the size and place of a reference rectangle, whatever the screen's shape.</summary>
public class SceneLoadingSizeReference : Component
{
    public RectTransform? _reference;
    public RectTransform? _rect;

    protected override void Update()
    {
        if (_reference == null || _rect == null) return;
        var centre = new Vector2(0.5f, 0.5f);
        _rect.anchorMin = centre;
        _rect.anchorMax = centre;
        _rect.sizeDelta = _reference.rect.size;
        _rect.position = _reference.position;
    }
}
