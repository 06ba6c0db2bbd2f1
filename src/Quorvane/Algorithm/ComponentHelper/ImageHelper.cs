using System.Numerics;
using Dabbleton.Engine.UI;

namespace Quorvane.Algorithm.ComponentHelper;

/// <summary>Image fitting for interface pictures.</summary>
public static class ImageHelper
{
    /// <summary>
    /// Shrinks the image's rectangle uniformly, keeping its proportions, to fit <paramref name="maxWidth"/> ×
    /// <paramref name="maxHeight"/>: the width bounds it when the box is no wider for its height than the sprite,
    /// else the height. A rectangle already within the bound on that side keeps its size.
    /// </summary>
    public static void FitImageIntoRect(Image image, float maxWidth, float maxHeight)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (maxWidth <= 0f || maxHeight <= 0f) return;
        RectTransform rect = image.rectTransform;
        Vector2 size = rect.rect.size;
        if (size.X <= 0f || size.Y <= 0f) return;
        Vector2 shape = image.sprite != null && image.sprite.size.Y > 0f ? image.sprite.size : size;
        float spriteRatio = shape.X / shape.Y;
        float boxRatio = maxWidth / maxHeight;
        float scale = boxRatio <= spriteRatio
            ? (size.X > maxWidth ? maxWidth / size.X : 1f)
            : (size.Y > maxHeight ? maxHeight / size.Y : 1f);
        if (scale == 1f) return;
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.X * scale);
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y * scale);
    }
}
