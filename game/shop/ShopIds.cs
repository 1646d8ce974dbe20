namespace App.Scripts.Services.Shop;

/// <summary>One currency product; the name is also the preferences key of its last claim time.</summary>
public enum ShopId
{
    Money1 = 0,
    Money2 = 1,
    Money3 = 2,
    Money4 = 3,
    Money5 = 4,
    Money6 = 5,
    Donate1 = 6,
    Donate2 = 7,
    Donate3 = 8,
    Donate4 = 9,
    Donate5 = 10,
    Donate6 = 11,
}

public enum ProductType
{
    Free = 0,
    Ad = 1,
    Paid = 2,
}

/// <summary>A panel of the shop window; its title is the localized name.</summary>
public enum ShopType
{
    None = 0,
    Donate = 1,
    Money = 2,
    EliteCurrencyId = 3,
    BossCurrencyId = 4,
}

public enum ShopItemId
{
    None = 0,
    Flamethrower = 1,
}

/// <summary>The store products; the member name is the store's product id.</summary>
public enum IAPId
{
    none = 0,
    test_consumable = 1,
    test_non_consumable = 2,
    test_subscription = 3,
    shop_money_3 = 4,
    shop_money_4 = 5,
    shop_money_5 = 6,
    shop_money_6 = 7,
    shop_donate_2 = 8,
    shop_donate_3 = 9,
    shop_donate_4 = 10,
    shop_donate_5 = 11,
    shop_donate_6 = 12,
    flamethrower = 13,
    no_ads = 20,
}
