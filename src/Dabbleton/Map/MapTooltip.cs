using System.Collections;
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.Map;

/// <summary>A text that rises from a point of the map and fades out.</summary>
public class MapTooltip : Component
{
    public Label? tooltipText;

    /// <param name="position">Canvas position under the map's content (pixels, y down).</param>
    public TaskHandle Show(string text, Vector2 position, Action<MapTooltip> onComplete) => StartTask(ShowCor(text, position, onComplete));

    private IEnumerator ShowCor(string text, Vector2 position, Action<MapTooltip> onComplete)
    {
        if (transform is RectTransform rect) rect.anchoredPosition = position;
        if (tooltipText != null)
        {
            tooltipText.text = text;
            Color start = tooltipText.color;
            tooltipText.color = start with { a = 0f };
            tooltipText.rectTransform.anchoredPosition = Vector2.Zero;
            tooltipText.TweenFade(1f, 0.5f).SetTarget(this);
            tooltipText.TweenFade(0f, 0.2f).SetDelay(1.3f).SetTarget(this);
            // One map unit is 100 canvas pixels; y grows downward on the canvas.
            yield return tooltipText.rectTransform.TweenAnchorPosY(-100f, 1.5f).SetTarget(this);
        }
        onComplete(this);
    }

    protected override void OnDestroy() => DabbleTween.Kill(this);
}
