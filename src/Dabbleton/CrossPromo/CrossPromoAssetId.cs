namespace Dabbleton.CrossPromo;

/// <summary>The keys of the promotion's two pictures.</summary>
public static class CrossPromoAssetId
{
    public const string GRAPHIC = "graphic";
    public const string BUTTON_ICON = "buttonIcon";
}
