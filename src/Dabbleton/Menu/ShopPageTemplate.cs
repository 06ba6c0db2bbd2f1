using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Shop;

namespace Dabbleton.Menu;

/// <summary>Builds the menu's shop page: the title over the shop's own content block, as the lobby's shop shows it.</summary>
public static class ShopPageTemplate
{
    public static ShopPage Build(Transform parent, int bingoPlayedToUnlock)
    {
        GameObject root = parent.AddStretched("Shop Page");
        root.AddComponent<Image>().sprite = root.Host.Sprites.Get("ui/backdrop_purple");
        ShopPage page = root.AddComponent<ShopPage>();
        page.BingoPlayedToUnlock = bingoPlayedToUnlock;
        MenuTemplate.TitleRibbon(root.transform, "shop", "Shop");
        page._shopContent = ShopScreenTemplate.BuildContent(root.transform);
        root.SetActive(false);
        return page;
    }
}
