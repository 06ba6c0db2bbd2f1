using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.UI;
using Quorvane.Algorithm.ComponentHelper;

namespace Dabbleton.Tests.Quorvane;

[Collection("Host")]
public class ImageHelperTests
{
    [Theory]
    // A wide sprite in a tall box: the width bounds it.
    [InlineData(400f, 200f, 200f, 300f, 200f, 100f)]
    // A tall sprite in a wide box: the height bounds it.
    [InlineData(200f, 400f, 300f, 200f, 100f, 200f)]
    // Already inside on the bounding side: unchanged.
    [InlineData(100f, 50f, 200f, 300f, 100f, 50f)]
    public void An_image_shrinks_uniformly_to_fit_its_box(float w, float h, float maxW, float maxH, float expectedW, float expectedH)
    {
        using var game = new HeadlessGame();
        var go = GameObject.CreateUI("Picture");
        go.rectTransform!.sizeDelta = new Vector2(w, h);
        Image image = go.AddComponent<Image>();
        image.sprite = new Sprite("p", "p.svg", new Vector2(w, h));

        ImageHelper.FitImageIntoRect(image, maxW, maxH);

        Assert.Equal(new Vector2(expectedW, expectedH), go.rectTransform.rect.size);
    }
}
