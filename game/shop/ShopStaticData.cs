using System.Text.Json.Serialization;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Quests;
using Brivo.Services.Purchases;
using Brivo.Services.Utilities;

namespace App.Scripts.Services.Shop;

/// <summary>A currency product of "Services/Shop"; its kind ("$type") says whether it has a cool-down.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "$type")]
[JsonDerivedType(typeof(ShopStaticData), TypeName)]
[JsonDerivedType(typeof(FreeShopStaticData), FreeShopStaticData.TypeName)]
[JsonDerivedType(typeof(AdShopStaticData), AdShopStaticData.TypeName)]
[JsonDerivedType(typeof(ShopCurrencyStaticData), ShopCurrencyStaticData.TypeName)]
public class ShopStaticData
{
    public const string TypeName = "Shop";

    public IAPId IapId;
    public ShopId ShopId;
    public CurrencyId CurrencyId;
    public ProductType ProductType;
    public double ProductCount;
    public bool DynamicCount;
    public string Description = string.Empty;
    public string Icon = string.Empty;

    /// <summary>The cool-down of a free or advertised product, 0 for the others.</summary>
    [JsonIgnore]
    public virtual float CoolDown => 0f;
}

public sealed class FreeShopStaticData : ShopStaticData
{
    public new const string TypeName = "Free";

    public float Timer;

    public override float CoolDown => Timer;
}

public sealed class AdShopStaticData : ShopStaticData
{
    public new const string TypeName = "Ad";

    public float Timer;

    public override float CoolDown => Timer;
}

public sealed class ShopCurrencyStaticData : ShopStaticData
{
    public new const string TypeName = "Currency";

    public double Price;
}

/// <summary>One panel of the shop window: its group and its products in order.</summary>
public sealed class ShopData
{
    public ShopType ShopType;
    public List<ShopId> Products = new();

    /// <summary>The records of <see cref="Products"/> that passed the checks, filled at load.</summary>
    [JsonIgnore]
    public List<ShopStaticData> ShopStaticDatas = new();
}

/// <summary>"Services/ShopSettings": the layout of the shop window.</summary>
public sealed class ShopSettings
{
    public bool Debug;
    public List<ShopData> ShopDatas = new();
    public double PriceRemoveAds;
}

/// <summary>The premium item offer of "Services/ShopItem".</summary>
public sealed class ShopItemStaticData
{
    public ShopItemId ShopItemId;
    public IAPId IapId;
    public ItemId ItemId;
    public ItemType ItemType;
    public RarityId RarityId;
    public int LevelItem = 1;
    public QuestId QuestId;
    public Vector3Data PositionSpawn;
    public string PaidItemLoot = string.Empty;
}

public sealed class ShopItemSettings
{
    public bool Debug;
}

/// <summary>The free products claimed during one shop visit, sent when the shop closes.</summary>
public sealed class ShopFreeItemsData
{
    public List<string> FreeItems = new();
}

/// <summary>The game's purchase catalogue entry.</summary>
public sealed class IAPData
{
    public IAPId Id;
    public IAPType Type;
}
