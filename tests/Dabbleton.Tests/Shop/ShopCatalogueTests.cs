using Dabbleton.Core;
using Dabbleton.Shop;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Tests.Shop;

public class ShopCatalogueTests
{
    private const string Good = """{"itemId":"deal","category":"DailyDeals","purchaseCooldown":"1 day","itemCost":"25 gem","rewards":["100 coin"]}""";

    [Fact]
    public void The_shipped_catalogue_reads_and_holds_the_premium_pass()
    {
        List<ShopProduct> products = ShopCatalogue.Load();
        ShopProduct pass = Assert.Single(products, p => p.itemId == "premium_pass");
        Assert.Equal(ShopProductCategory.SubscriptionIAP, pass.category);
        Assert.Contains(products, p => p.category == ShopProductCategory.DailyDeals);
    }

    [Theory]
    [InlineData("""{"category":"DailyDeals","rewards":[]}""", "products[0].itemId", "is missing")]
    [InlineData("""{"itemId":"x","category":"Sweets","rewards":[]}""", "products[0].category", "names no category")]
    [InlineData("""{"itemId":"x","category":"2","rewards":[]}""", "products[0].category", "names no category")]
    [InlineData("""{"itemId":"x","category":"Aid","purchaseCooldown":"30 days","rewards":[]}""", "products[0].purchaseCooldown", "1 to 25 days")]
    [InlineData("""{"itemId":"x","category":"Aid","purchaseCooldown":"soon","rewards":[]}""", "products[0].purchaseCooldown", "neither")]
    [InlineData("""{"itemId":"x","category":"Aid","itemCost":"lots of gems","rewards":[]}""", "products[0].itemCost", "is not a price")]
    [InlineData("""{"itemId":"x","category":"Aid","rewards":["600 daub_alert","5 rubies"]}""", "products[0].rewards[1]", "is not a reward")]
    [InlineData(Good + "," + Good, "products[1].itemId", "repeats deal")]
    public void A_bad_product_is_refused_naming_the_file_and_the_field(string products, string field, string problem)
    {
        var e = Assert.Throws<GameDataException>(() => ShopCatalogue.Parse(JToken.Parse("{\"products\":[" + products + "]}")));
        Assert.Equal(ShopCatalogue.FileName, e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message);
    }
}
