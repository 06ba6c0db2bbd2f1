using Dabbleton.Engine.Rendering;

namespace Dabbleton.Overlay;

/// <summary>One entry of the house banner: its picture and the address a tap opens.</summary>
public sealed class BannerAdsData
{
    public Sprite? BannerSprite;
    public string FullUrl = string.Empty;
}
