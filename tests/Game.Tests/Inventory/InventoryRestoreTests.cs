/*
 * Tests how the saved player lists become an inventory and how that inventory is written back. A
 * test puts lists or record files into the fixture, starts it, has the inventory written to a
 * PlayerData, and compares that as one line of text made by Describe. The three lists are covered
 * separately: an empty one takes its default, and an entry that does not fit the records is
 * dropped or repaired with a line in the log. Further tests replace the item and skill records
 * themselves, which must happen before Start because the records are loaded there.
 */
using System.Text.Json;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Progress;
using Brivo.Services.Persistence;
using Engine.Platform;

namespace Game.Tests.Inventory;

/// <summary>Restoring the inventory from the saved record and writing it back.</summary>
public sealed class InventoryRestoreTests : IDisposable
{
    /// <summary>
    /// These use the text form that Describe gives, so a change to one needs the same change to the
    /// other. They are constants because attribute arguments must be compile-time values.
    /// </summary>
    private const string DefaultEquipments = "E Weapon Weapon1 Rare0 1|E Armor Armor1 Rare0 1";
    private const string DefaultItems = "I Helmet1 Rare0 1";
    private const string DefaultMaterials = "M Weapon 5|M Armor 5";

    private readonly InventoryFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>The player lists in saved order, one entry per "|" and the three lists joined by " / ".</summary>
    private static string Describe(PlayerData p) =>
        string.Join("|", p.Equipments.Select(e => $"E {e.ItemType} {e.ItemId} {e.RarityId} {e.Level}")) + " / " +
        string.Join("|", p.Items.Select(e => $"I {e.ItemId} {e.RarityId} {e.Level}")) + " / " +
        string.Join("|", p.Materials.Select(e => $"M {e.MaterialId} {e.Count}"));

    /// <summary>Puts the player lists of <paramref name="json"/> (the saved form) into the saved record.</summary>
    private void Save(string json)
    {
        // Reading through the game's own JSON options makes the test entries parse like other data
        // read with them. All three lists are replaced, also those the text does not mention.
        var player = JsonSerializer.Deserialize<PlayerData>(json, Resources.Json)!;
        _fixture.Saved.Equipments = player.Equipments;
        _fixture.Saved.Items = player.Items;
        _fixture.Saved.Materials = player.Materials;
    }

    [Fact]
    public void Equipped_carried_and_materials_survive_a_save_and_a_fresh_start()
    {
        // The lists are deliberately out of id order and hold the same helmet twice at different
        // levels, so sorting, merging or dropping an entry would show. A material with count 0
        // must survive too.
        Save("""
            { "Equipments": [ { "ItemType": 1, "ItemId": 1002, "RarityId": 1, "Level": 3 }, { "ItemType": 6, "ItemId": 6001, "RarityId": 2, "Level": 7 } ],
              "Items": [ { "ItemId": 4001, "RarityId": 0, "Level": 4 }, { "ItemId": 4001, "RarityId": 0, "Level": 1 }, { "ItemId": 1001, "RarityId": 2, "Level": 2 } ],
              "Materials": [ { "MaterialId": 6, "Count": 0 }, { "MaterialId": 1, "Count": 12 } ] }
            """);
        const string expected = "E Weapon Weapon2 Rare1 3|E Armor Armor1 Rare2 7 / I Helmet1 Rare0 4|I Helmet1 Rare0 1|I Weapon1 Rare2 2 / M Armor 0|M Weapon 12";

        var inventory = _fixture.Start();

        var weapon = Assert.IsType<ItemWeapon>(inventory.GetEquipment(ItemType.Weapon));
        // Level and equipped state come from the save, while weapon type, fire rate, level cap and
        // bonus are looked up again in the item and rarity records.
        Assert.Equal((WeaponType.Rifle, 0.3, 3, 15, 2, true), (weapon.WeaponType, weapon.FireRate, weapon.Level, weapon.MaxLevel, weapon.MultiplierMainBonus, weapon.IsEquipped));
        Assert.IsType<ItemWeapon>(inventory.Items[2]);
        // Restored items are not new pick-ups, so they carry no hints.
        Assert.All(inventory.Items, i => Assert.False(i.IsEquipped || i.IsInventorySlotTutorial || i.IsItemInfoTutorial));

        // Saving makes the inventory write its lists into the saved record, which is why Describe
        // can read the result from there.
        _fixture.SaveLoad.SaveProgress(SaveType.Manual);
        Assert.Equal(expected, Describe(_fixture.Saved));

        // A later run reads what this one wrote.
        using var next = new InventoryFixture();
        next.Saved.Equipments = _fixture.Saved.Equipments;
        next.Saved.Items = _fixture.Saved.Items;
        next.Saved.Materials = _fixture.Saved.Materials;
        // The second fixture starts from what the first one saved and must write the same text
        // again, so nothing drifts over repeated runs.
        Assert.Equal(expected, Describe(InventoryFixture.Written(next.Start())));
        Assert.Empty(_fixture.Log.Errors);
    }

    /// <summary>
    /// The flags say which lists hold a saved entry. In the third row only the equipment list is
    /// empty, so only the equipment gets its default. In the second row the saved equipment has
    /// just a weapon, and the default armour is not added to it.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, DefaultEquipments + " / " + DefaultItems + " / " + DefaultMaterials)]
    [InlineData(true, false, false, "E Weapon Weapon2 Rare1 2 / " + DefaultItems + " / " + DefaultMaterials)]
    [InlineData(false, true, true, DefaultEquipments + " / I Weapon1 Rare1 5 / M Weapon 9")]
    [InlineData(true, true, false, "E Weapon Weapon2 Rare1 2 / I Weapon1 Rare1 5 / " + DefaultMaterials)]
    public void Each_empty_saved_list_takes_its_default_on_its_own(bool equipments, bool items, bool materials, string expected)
    {
        if (equipments)
        {
            _fixture.Saved.Equipments.Add(new EquipmentData { ItemType = ItemType.Weapon, ItemId = ItemId.Weapon2, RarityId = RarityId.Rare1, Level = 2 });
        }

        if (items)
        {
            _fixture.Saved.Items.Add(new ItemData { ItemId = ItemId.Weapon1, RarityId = RarityId.Rare1, Level = 5 });
        }

        if (materials)
        {
            _fixture.Saved.Materials.Add(new MaterialData { MaterialId = MaterialId.Weapon, Count = 9 });
        }

        var inventory = _fixture.Start();

        Assert.Equal(expected, Describe(InventoryFixture.Written(inventory)));
    }

    /// <summary>
    /// Three rules are easy to miss in these rows. A default is given only when the saved list was
    /// empty: a list whose single entry is dropped stays empty, as with item 1999. Equipment is the
    /// exception for the weapon alone: a hero left without one gets Weapon1, added after what was
    /// restored, but no armour. A second weapon for a filled slot moves to the carried list, and
    /// since the saved items were empty, the default helmet still follows it.
    /// </summary>
    public static TheoryData<string, string, string> BadSavedEntries => new()
    {
        // saved lists (the other lists stay empty and take their defaults), what is written back, the line that says why
        {
            """{ "Items": [ { "ItemId": 1004, "RarityId": 0, "Level": 1 }, { "ItemId": 4001, "RarityId": 0, "Level": 2 } ] }""",
            DefaultEquipments + " / I Helmet1 Rare0 2 / " + DefaultMaterials, "Not found static data by 'Weapon4'"
        },
        {
            """{ "Items": [ { "ItemId": 1999, "RarityId": 0, "Level": 1 } ] }""",
            DefaultEquipments + " /  / " + DefaultMaterials, "Not found static data by '1999'"
        },
        {
            """{ "Equipments": [ { "ItemType": 1, "ItemId": 1001, "RarityId": 5, "Level": 3 } ] }""",
            "E Weapon Weapon1 Rare0 1 / " + DefaultItems + " / " + DefaultMaterials, "Not found static data by 'Rare5'"
        },
        {
            """{ "Equipments": [ { "ItemType": 1, "ItemId": 1001, "RarityId": 5, "Level": 3 }, { "ItemType": 6, "ItemId": 6001, "RarityId": 2, "Level": 4 } ] }""",
            "E Armor Armor1 Rare2 4|E Weapon Weapon1 Rare0 1 / " + DefaultItems + " / " + DefaultMaterials, "no usable weapon; the hero gets the starting weapon 'Weapon1'"
        },
        {
            """{ "Equipments": [ { "ItemType": 1, "ItemId": 1999, "RarityId": 0, "Level": 3 }, { "ItemType": 6, "ItemId": 6001, "RarityId": 0, "Level": 1 } ] }""",
            "E Armor Armor1 Rare0 1|E Weapon Weapon1 Rare0 1 / " + DefaultItems + " / " + DefaultMaterials, "no usable weapon; the hero gets the starting weapon 'Weapon1'"
        },
        {
            """{ "Materials": [ { "MaterialId": 1, "Count": -4 } ] }""",
            DefaultEquipments + " / " + DefaultItems + " / M Weapon 0", "negative count -4"
        },
        {
            """{ "Materials": [ { "MaterialId": 1, "Count": 3 }, { "MaterialId": 1, "Count": 4 } ] }""",
            DefaultEquipments + " / " + DefaultItems + " / M Weapon 7", "appears twice"
        },
        {
            """{ "Materials": [ { "MaterialId": 4, "Count": 3 }, { "MaterialId": 6, "Count": 2 } ] }""",
            DefaultEquipments + " / " + DefaultItems + " / M Armor 2", "Not found static data by 'Helmet'"
        },
        {
            """{ "Items": [ { "ItemId": 4001, "RarityId": 0, "Level": 0 }, { "ItemId": 4001, "RarityId": 0, "Level": -7 } ] }""",
            DefaultEquipments + " / I Helmet1 Rare0 1|I Helmet1 Rare0 1 / " + DefaultMaterials, "starts at level 1"
        },
        {
            """{ "Equipments": [ { "ItemType": 1, "ItemId": 1001, "RarityId": 0, "Level": 2 }, { "ItemType": 1, "ItemId": 1002, "RarityId": 1, "Level": 3 } ] }""",
            "E Weapon Weapon1 Rare0 2 / I Weapon2 Rare1 3|" + DefaultItems + " / " + DefaultMaterials, "is carried instead"
        },
        {
            """{ "Equipments": [ { "ItemType": 4, "ItemId": 6001, "RarityId": 0, "Level": 1 } ] }""",
            "E Armor Armor1 Rare0 1|E Weapon Weapon1 Rare0 1 / " + DefaultItems + " / " + DefaultMaterials, "goes to its own slot 'Armor'"
        },
        {
            """{ "Items": [ null, { "ItemId": 4001, "RarityId": 1, "Level": 1 } ] }""",
            DefaultEquipments + " / I Helmet1 Rare1 1 / " + DefaultMaterials, "empty saved entry"
        },
    };

    /// <summary>
    /// Repairs keep as much as they can: a count of -4 becomes 0, material counts of 3 and 4 under
    /// one id become 7, and levels 0 and -7 both become 1. An unknown item, rarity or material, or
    /// a null entry, is dropped.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadSavedEntries))]
    public void A_saved_entry_that_no_longer_fits_the_records_is_dropped_or_repaired_with_a_line(string saved, string written, string line)
    {
        Save(saved);

        var inventory = _fixture.Start();

        // Both halves matter: the written lists show what the player keeps, and the log line shows
        // that the change was not silent.
        Assert.Equal(written, Describe(InventoryFixture.Written(inventory)));
        Assert.Contains(_fixture.Log.Errors, l => l.Contains(line, StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows cover an item type that contradicts the id, a weapon stored as a plain item, a
    /// helmet stored as a weapon, and a type name the parser does not know. The first three parse
    /// or fail on the record's meaning, the last one in the parser, yet all end the same way.
    /// </summary>
    [Theory]
    [InlineData("Armor1", """{ "$type": "Item", "ItemId": 6001, "ItemType": 4, "MaterialId": 6 }""", ItemId.Armor1, "disagrees with the id, which names 'Armor'")]
    [InlineData("Weapon2", """{ "$type": "Item", "ItemId": 1002, "ItemType": 1, "MaterialId": 1 }""", ItemId.Weapon2, "a weapon must be a \"Weapon\" record")]
    [InlineData("Helmet1", """{ "$type": "Weapon", "ItemId": 4001, "ItemType": 4, "MaterialId": 4, "FireRate": 1 }""", ItemId.Helmet1, "cannot be a \"Weapon\" record")]
    [InlineData("Weapon2", """{ "$type": "Gadget", "ItemId": 1002, "ItemType": 1 }""", ItemId.Weapon2, "Weapon2.json' could not be parsed")]
    public void An_item_record_of_the_wrong_shape_is_left_out_and_the_rest_load(string file, string json, ItemId leftOut, string line)
    {
        // The file takes the place of the fixture's own record, so exactly one of its four item
        // records is lost and three remain.
        _fixture.Resources.Write("Services/Items/" + file, json);

        var inventory = _fixture.Start();

        Assert.Contains(_fixture.Log.Errors, l => l.Contains(line, StringComparison.Ordinal));
        Assert.False(inventory.GetItemsStaticData().ContainsKey(leftOut));
        Assert.Equal(3, inventory.GetItemsStaticData().Count);
        // An item without a record cannot be picked up later either: the call returns null and
        // creates nothing.
        Assert.Null(inventory.AddItemToInventory(leftOut, RarityId.Rare0, 1));
    }

    [Fact]
    public void The_skills_folder_keeps_item_skills_apart_from_the_other_kind_it_holds()
    {
        // All three files lie in one folder and differ in "$type". The "Skill" record is loaded,
        // the "NpcUpgrade" one is kept out of the item skills, and the one without a type is left
        // out with an error naming its file. They must be written before Start reads the folder.
        _fixture.Resources.Write("Services/Skills/Skill_Damage", """{ "$type": "Skill", "SkillId": 10, "Icon": { "Shape": 7, "Color": { "R": 1, "G": 0.3, "B": 0.2, "A": 1 } }, "NameKey": "SkillDamage" }""");
        _fixture.Resources.Write("Services/Skills/NpcUpgrade_HealthRegen", """{ "$type": "NpcUpgrade", "SkillId": 29, "NameKey": "NpcHealthRegen", "DefaultUpgrade": 1 }""");
        _fixture.Resources.Write("Services/Skills/Untyped_Speed", """{ "SkillId": 31, "NameKey": "SkillSpeed" }""");

        var inventory = _fixture.Start();

        var damage = inventory.GetStaticData(SkillId.Damage);
        Assert.Equal(("SkillDamage", IconShape.Star), (damage?.NameKey, damage?.Icon.Shape));
        // MainDamage is not among the files written above, so finding it shows that the fixture's
        // other skill records still load beside them.
        Assert.Equal("SkillMainDamage", inventory.GetStaticData(SkillId.MainDamage)?.NameKey);
        Assert.Null(inventory.GetStaticData(SkillId.HealthRegen));
        Assert.Null(inventory.GetStaticData(SkillId.Speed));
        Assert.Contains(_fixture.Log.Errors, l => l.Contains("Untyped_Speed.json", StringComparison.Ordinal));
    }
}
