/*
 * Gathers the translation keys that the shop windows name in code, adds one for each ShopId
 * member, and checks that the English and Russian files both hold them.
 */
using System.Text.Json;
using Engine.Platform;

namespace Game.Tests.Shop;

/// <summary>The shop's windows name their texts in code, which the translation check does not see: every key is in both languages.</summary>
public sealed class ShopTextsTests
{
    private static readonly string[] Keys =
    {
        "ShopTitle", "ShopTypeMoney", "ShopTypeDonate", "ShopBuy", "ShopWatchAd", "ShopFree", "ShopAdNotReady", "ShopNoInternet", "ShopRemoveAds",
        "AdRewardedTitle", "AdInterstitialTitle", "AdSecondsLeft", "AdWatched", "AdSkip", "AdClose", "AdBannerText",
        "PurchaseConfirmTitle", "PurchaseBuy", "PurchaseCancel", "RestorePurchases", "ShopItemBuy", "Close", "Lv",
    };

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void Every_text_the_shop_windows_show_has_its_key(string language)
    {
        GameBoot.Configure();
        using var file = JsonDocument.Parse(File.ReadAllText(Resources.FileOf("Translations/" + language)));
        var keys = file.RootElement.GetProperty("Localization").EnumerateArray().Select(e => e.GetProperty("Key").GetString()).ToHashSet();

        // A ShopId member needs the key made of "Shop" and its name, so Money1 needs "ShopMoney1";
        // a new member without a translation fails here. Comparing a list with an empty one puts
        // the missing keys into the failure message.
        var missing = Keys.Concat(Enum.GetValues<App.Scripts.Services.Shop.ShopId>().Select(id => "Shop" + id)).Where(k => !keys.Contains(k)).ToList();
        Assert.Equal(new List<string>(), missing);
    }
}
