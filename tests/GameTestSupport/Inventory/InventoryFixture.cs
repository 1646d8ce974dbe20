using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Progress;
using Brivo.Services.Framework;
using Game.Tests.Support;

namespace Game.Tests.Inventory;

/// <summary>
/// A small catalogue of item records over an empty container with an in-memory save/load
/// stand-in (<see cref="RecordContainerFixture"/>). Tests change the saved record or the
/// records, then <see cref="Start"/> builds and sets up the inventory the way the project does.
/// Records: weapons Weapon1 and Weapon2, Armor1, Helmet1; rarities Rare0 to Rare2 (no Rare5);
/// materials Weapon and Armor; a new player wears Weapon1 and Armor1, carries Helmet1 and has 5 of each material.
/// </summary>
public sealed class InventoryFixture : RecordContainerFixture
{
    public const string DefaultSettings = """
        { "Debug": true,
          "DefaultEquipments": [ { "ItemType": 1, "ItemId": 1001, "RarityId": 0, "Level": 1 }, { "ItemType": 6, "ItemId": 6001, "RarityId": 0, "Level": 1 } ],
          "DefaultItems": [ { "ItemId": 4001, "RarityId": 0, "Level": 1 } ],
          "DefaultMaterials": [ { "MaterialId": 1, "Count": 5 }, { "MaterialId": 6, "Count": 5 } ] }
        """;

    public InventoryFixture()
        : base(ClearSlots)
    {
        Resources.Write("Services/InventorySettings", DefaultSettings);
        Weapon("Weapon1", 1001, weaponType: 1, fireRate: 0.5);
        Weapon("Weapon2", 1002, weaponType: 3, fireRate: 0.3);
        Item("Armor1", 6001, type: 6, material: 6);
        Item("Helmet1", 4001, type: 4, material: 4);
        for (int r = 0; r <= 2; r++)
        {
            Resources.Write($"Services/Rarity/Rare{r}", $$"""{ "RarityId": {{r}}, "MaxLevel": {{10 + 5 * r}}, "MultiplierMainBonus": {{r + 1}} }""");
        }

        Resources.Write("Services/Materials/Weapon", """{ "MaterialId": 1, "LootPrefab": "Loot/Materials/Weapon", "UiModelPrefab": "Materials/Weapon" }""");
        Resources.Write("Services/Materials/Armor", """{ "MaterialId": 6, "LootPrefab": "Loot/Materials/Armor", "UiModelPrefab": "Materials/Armor" }""");
        Resources.Write("Services/Skills/Skill_MainDamage", """{ "$type": "Skill", "SkillId": 1, "NameKey": "SkillMainDamage" }""");
    }

    public PlayerData Saved => SaveLoad.Record.Player;

    public void Item(string file, int id, int type, int material, string kind = "Item") =>
        Resources.Write("Services/Items/" + file, $$"""
            { "$type": "{{kind}}", "ItemId": {{id}}, "ItemType": {{type}}, "UiModelPrefab": "Items/{{file}}", "CurrencyId": 2,
              "MaterialId": {{material}}, "MultiplierCost": 10,
              "Skills": [ { "RarityId": 0, "SkillId": 1, "Value": 3 }, { "RarityId": 2, "SkillId": 34, "Value": 5 } ] }
            """);

    public void Weapon(string file, int id, int weaponType, double fireRate) =>
        Resources.Write("Services/Items/" + file, $$"""
            { "$type": "Weapon", "ItemId": {{id}}, "ItemType": 1, "UiModelPrefab": "Items/{{file}}", "CurrencyId": 2,
              "MaterialId": 1, "MultiplierCost": 20, "Skills": [ { "RarityId": 0, "SkillId": 1, "Value": 4 } ],
              "WeaponType": {{weaponType}}, "WeaponPrefab": "Weapons/{{file}}", "Bullet": "Bullets/PlayerBullet",
              "FireRate": {{fireRate.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "ShotSound": "Shots/Test" }
            """);

    /// <summary>Registers the currency service (money only) ahead of the inventory, as the project orders them.</summary>
    public void WithMoney(double money)
    {
        Resources.Write("Services/CurrencySettings", "{\"Debug\":false}");
        Resources.Write("Services/Currency/Money", "{\"CurrencyId\":2}");
        Saved.Money = money;
        Container.RegisterSingle<ICurrencyService>(new CurrencyService(), ServiceType.Project);
    }

    /// <summary>Registers a new inventory service and runs the project setup (inject, check, init, saved list).</summary>
    public InventoryService Start()
    {
        var inventory = new InventoryService();
        Container.RegisterSingle<IInventoryService>(inventory, ServiceType.Project);
        Setup();
        return inventory;
    }

    /// <summary>What the inventory writes into a fresh record.</summary>
    public static PlayerData Written(InventoryService inventory)
    {
        var data = new ProgressData();
        inventory.UpdateProgress(ref data);
        return data.Player;
    }

    private static void ClearSlots()
    {
        SingleService<IInventoryService>.Remove();
        SingleService<ICurrencyService>.Remove();
    }
}
