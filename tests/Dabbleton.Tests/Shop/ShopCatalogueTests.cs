using Dabbleton.General;
using Dabbleton.Shop;

namespace Dabbleton.Tests.Shop;

public class ShopCatalogueTests
{
    private const string Good = """{"itemId":"deal","category":"DailyDeals","purchaseCooldown":"1 day","itemCost":"25 gem","rewards":["100 coin"]}""";

    private static (List<ShopProduct> Products, IReadOnlyList<string> Problems) Read(string products)
    {
        string path = Path.Combine(Path.GetTempPath(), "shop-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, "{\"products\":[" + products + "]}");
        try
        {
            DataFile file = DataFile.Load(path);
            return (ShopCatalogue.Read(file), file.Problems);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_shipped_catalogue_reads_without_problems_and_holds_the_premium_pass_and_a_daily_deal()
    {
        DataFile file = DataFile.Load(DataFile.PathOf(ShopCatalogue.FileName));
        List<ShopProduct> products = ShopCatalogue.Read(file);
        Assert.Empty(file.Problems);
        ShopProduct pass = Assert.Single(products, p => p.itemId == "premium_pass");
        Assert.Equal(ShopProductCategory.SubscriptionIAP, pass.category);
        Assert.Contains(products, p => p.category == ShopProductCategory.DailyDeals);
    }

    [Theory]
    [InlineData("""{"category":"DailyDeals","rewards":[]}""", "products[0].itemId: missing")]
    [InlineData("""{"itemId":"x","category":"Sweets","rewards":[]}""", "products[0].category: \"Sweets\" is not one of")]
    [InlineData("""{"itemId":"x","category":"Aid","purchaseCooldown":"30 days","rewards":[]}""", "products[0].purchaseCooldown: \"30 days\" must be 1 to 25 days")]
    [InlineData("""{"itemId":"x","category":"Aid","purchaseCooldown":"soon","rewards":[]}""", "products[0].purchaseCooldown: \"soon\" is neither")]
    [InlineData("""{"itemId":"x","category":"Aid","itemCost":"lots of gems","rewards":[]}""", "products[0].itemCost: \"lots of gems\" is not a price")]
    [InlineData("""{"itemId":"x","category":"Aid","rewards":["600 daub_alert","5 rubies"]}""", "products[0].rewards[1]: \"5 rubies\" is not a reward")]
    [InlineData(Good + "," + Good, "products[1].itemId: repeats \"deal\"")]
    public void A_bad_product_is_left_out_with_a_problem_naming_the_file_and_the_field(string products, string problem)
    {
        var (read, problems) = Read(products);
        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal) && p.Contains("shop-", StringComparison.Ordinal));
        Assert.True(read.Count <= 1, "a bad product was kept");
    }
}
