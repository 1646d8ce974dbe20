/*
 * Builds a throwaway set of hero service records for tests and runs the real currency, experience,
 * inventory and NPC upgrade services on them. The constructor writes baseline JSON, the record
 * writers then replace single records, and Start puts the services in a container and sets them
 * up, so records are written before Start. The services are reached through static SingleService
 * slots, which are cleared at construction and at every stop. Progress is the one state carried
 * from run to run: Start hands it to the in-memory save, and each save assigns it again.
 */
using System.Globalization;
using App.Scripts.Infrastructure.Composition;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.NpcUpgrades;
using App.Scripts.Services.Progress;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Upgrades;

/// <summary>
/// The services the hero's stats stand on (currency, experience, inventory, NPC upgrades), real,
/// over a throwaway resource root and an in-memory save. Write the records, then
/// <see cref="Start"/>; <see cref="Save"/> collects every writer as a save would.
/// </summary>
public sealed class HeroEconomy : IDisposable
{
    /// <summary>
    /// Null before Start and again after Stop, so disposing a fixture that was not started skips
    /// the container teardown.
    /// </summary>
    private Service? _container;

    /// <summary>
    /// With writeResources false no temporary root is made and Resources stays null, so Upgrade,
    /// DefaultUpgrades, Item, Weapon and Inventory, which all dereference it, throw if called.
    /// </summary>
    public HeroEconomy(bool writeResources = true)
    {
        ClearSlots();
        GameJson.RegisterAll();
        Log = new LogCapture();
        if (!writeResources)
        {
            return;
        }

        Resources = new TempResources();
        Resources.Write("Services/CurrencySettings", """{"Debug":false}""");
        Resources.Write("Services/Currency/Money", """{"CurrencyId":2}""");
        Resources.Write("Services/Currency/Donate", """{"CurrencyId":1}""");
        Resources.Write("Services/ExperienceSettings", """{"Debug":false,"DefaultLevel":1,"ExpStarted":100,"ExpMultiplier":10}""");
        Resources.Write("Services/Materials/Weapon", """{"MaterialId":1}""");
        for (int r = 0; r <= 5; r++)
        {
            // Both limits grow with the rarity number: Rare0 gets MaxLevel 10 and multiplier 1,
            // Rare5 gets MaxLevel 35 and multiplier 6. The doubled dollar sign keeps single braces
            // as JSON text and makes only double braces holes.
            Resources.Write($"Services/Rarity/Rare{r}", $$"""{"RarityId":{{r}},"MaxLevel":{{10 + 5 * r}},"MultiplierMainBonus":{{r + 1}}}""");
        }

        Resources.Write("Services/Skills/Skill_Damage", """{"$type":"Skill","SkillId":10,"NameKey":"SkillDamage"}""");

        // Plain base values for the eleven stats, level 0, no growth: each test changes what it looks at.
        Upgrade(SkillId.Damage, 10);
        Upgrade(SkillId.Health, 100);
        Upgrade(SkillId.HealthRegen, 1);
        Upgrade(SkillId.Speed, 5);
        Upgrade(SkillId.Protection, 2);
        Upgrade(SkillId.AttackRange, 1);
        Upgrade(SkillId.FireRate, 0);
        Upgrade(SkillId.CriticalChance, 5);
        Upgrade(SkillId.CriticalDamage, 50);
        Upgrade(SkillId.HeadshotChance, 1);
        Upgrade(SkillId.Evasion, 3);
        DefaultUpgrades(Stats11());
        // A new player starts with nothing worn, but still holds the one material that Inventory
        // writes into its settings record.
        Inventory(Array.Empty<EquipmentData>());
    }

    public LogCapture Log { get; }

    public TempResources? Resources { get; }

    /// <summary>The saved record the services start from and saves write into.</summary>
    public ProgressData Progress { get; set; } = new();

    /// <summary>
    /// Read from the slot on every access, as are the three services below, so after Restart it
    /// gives the new instance. A reference a test kept from before still points at the torn-down
    /// service. Before Start the slot is empty, and the exclamation mark only silences the null
    /// warning.
    /// </summary>
    public ICurrencyService Currency => SingleService<ICurrencyService>.Instance!;

    public IExperienceService Experience => SingleService<IExperienceService>.Instance!;

    public IInventoryService InventoryService => SingleService<IInventoryService>.Instance!;

    public INpcUpgradesService Upgrades => SingleService<INpcUpgradesService>.Instance!;

    /// <summary>
    /// Lists the same eleven skills the constructor writes upgrade records for, so a stat added to
    /// one belongs in the other. Each call builds a new array, which a test may change freely.
    /// </summary>
    public static (SkillId, int)[] Stats11() => new[]
    {
        (SkillId.Damage, 0), (SkillId.Health, 0), (SkillId.HealthRegen, 0), (SkillId.Speed, 0), (SkillId.Protection, 0),
        (SkillId.AttackRange, 0), (SkillId.FireRate, 0), (SkillId.CriticalChance, 0), (SkillId.CriticalDamage, 0),
        (SkillId.HeadshotChance, 0), (SkillId.Evasion, 0),
    };

    /// <summary>
    /// The file name comes from the skill alone, so calling this for a skill the constructor
    /// already covered targets that same record. Parameters left out go back to their defaults
    /// here, not to the values of the earlier call.
    /// </summary>
    public void Upgrade(SkillId skill, double defaultUpgrade, double startedUpgrade = 0, double multiplierUpgrade = 0,
        int startedCost = 100, int multiplierCost = 20, int maxLevel = 0, int requiredLevel = 0, CurrencyId currency = CurrencyId.Money)
    {
        // The invariant culture keeps a point in the doubles: on a machine with decimal commas 0.5
        // would come out as 0,5 and break the JSON.
        string json = string.Create(CultureInfo.InvariantCulture,
            $"{{\"$type\":\"NpcUpgrade\",\"SkillId\":{(int)skill},\"NameKey\":\"N\",\"DescriptionKey\":\"D\",\"CurrencyId\":{(int)currency},"
            + $"\"StartedCost\":{startedCost},\"MultiplierCost\":{multiplierCost},\"RequiredLevel\":{requiredLevel},"
            + $"\"DefaultUpgrade\":{defaultUpgrade},\"StartedUpgrade\":{startedUpgrade},\"MultiplierUpgrade\":{multiplierUpgrade},\"MaxLevel\":{maxLevel}}}");
        Resources!.Write($"Services/Skills/NpcUpgrade_{skill}", json);
    }

    /// <summary>
    /// Writes the whole settings record, so the list given replaces the earlier one: a test that
    /// passes one skill leaves only that skill in the defaults.
    /// </summary>
    public void DefaultUpgrades(params (SkillId Skill, int Level)[] list)
    {
        var entries = new List<string>();
        foreach (var (skill, level) in list)
        {
            entries.Add($"{{\"SkillId\":{(int)skill},\"Level\":{level}}}");
        }

        Resources!.Write("Services/NpcUpgradesSettings", "{\"Debug\":true,\"DefaultNpcUpgrades\":[" + string.Join(",", entries) + "]}");
    }

    /// <summary>An item record: skills as (rarity, skill, value).</summary>
    public void Item(ItemId id, params (RarityId Rarity, SkillId Skill, int Value)[] skills) =>
        Resources!.Write($"Services/Items/{id}", ItemJson("Item", id, skills, ""));

    /// <summary>
    /// The fire rate is formatted with the invariant culture and handed to ItemJson as extra text.
    /// With 0.5 the record ends in "WeaponType":1,"FireRate":0.5 after its skills.
    /// </summary>
    public void Weapon(ItemId id, double fireRate, params (RarityId Rarity, SkillId Skill, int Value)[] skills) =>
        Resources!.Write($"Services/Items/{id}", ItemJson("Weapon", id, skills,
            string.Create(CultureInfo.InvariantCulture, $",\"WeaponType\":1,\"FireRate\":{fireRate}")));

    /// <summary>What a new player wears.</summary>
    public void Inventory(params EquipmentData[] equipments)
    {
        // The entries are the complete worn set, not an addition to it. ItemType is copied from
        // each entry as given; Worn fills it in from the item id, so the two agree.
        var entries = new List<string>();
        foreach (var e in equipments)
        {
            entries.Add($"{{\"ItemType\":{(int)e.ItemType},\"ItemId\":{(int)e.ItemId},\"RarityId\":{(int)e.RarityId},\"Level\":{e.Level}}}");
        }

        Resources!.Write("Services/InventorySettings",
            "{\"Debug\":false,\"DefaultEquipments\":[" + string.Join(",", entries) + "],\"DefaultItems\":[],\"DefaultMaterials\":[{\"MaterialId\":1,\"Count\":1}]}");
    }

    public static EquipmentData Worn(ItemId id, RarityId rarity = RarityId.Rare0, int level = 1) =>
        new() { ItemType = ItemIds.TypeOf(id), ItemId = id, RarityId = rarity, Level = level };

    /// <summary>Registers the services in their order and runs inject, check, init.</summary>
    public void Start()
    {
        _container = new Service(new BrivoSettings());
        // The save object is new in each run, so its Saved callback copies the record back to
        // Progress after every save. Without it a later Start would not see a record that a writer
        // had replaced through the ref parameter.
        _container.RegisterSingle<ISaveLoadService<ProgressData>>(new RecordSaveLoad(Progress) { Saved = saved => Progress = saved }, ServiceType.Project);
        _container.RegisterSingle<ICurrencyService>(new CurrencyService(), ServiceType.Project);
        _container.RegisterSingle<IExperienceService>(new ExperienceService(), ServiceType.Project);
        _container.RegisterSingle<IInventoryService>(new InventoryService(), ServiceType.Project);
        _container.RegisterSingle<INpcUpgradesService>(new NpcUpgradesService(), ServiceType.Project);
        var setup = _container.SetupFromBehaviourAsync(ServiceType.Project);
        // The setup is not awaited: it has to finish synchronously, and a task still pending or
        // faulted fails the test here.
        Assert.True(setup.IsCompletedSuccessfully);
    }

    /// <summary>Every writer copies its fields into <see cref="Progress"/>.</summary>
    public void Save() => SingleService<ISaveLoadService<ProgressData>>.Instance!.SaveProgress(SaveType.Manual);

    /// <summary>Tears the services down and starts them again from <see cref="Progress"/>.</summary>
    public void Restart()
    {
        // Nothing is saved here explicitly, so call Save first when the next run should continue
        // from the current state.
        Stop();
        Start();
    }

    public void Dispose()
    {
        // The services go down first, while the resource root and the log capture they ran with
        // still exist.
        Stop();
        Resources?.Dispose();
        Log.Dispose();
    }

    private void Stop()
    {
        // Teardown comes before the slots are emptied, so services can still find each other
        // through them while they are destroyed.
        _container?.DestroyFromBehaviour(ServiceType.Project);
        _container = null;
        ClearSlots();
    }

    /// <summary>
    /// The item type and material are derived from the id, so a caller cannot make them disagree.
    /// The extra text lands between the skills array and the closing brace, so it must be empty or
    /// begin with a comma.
    /// </summary>
    private static string ItemJson(string kind, ItemId id, (RarityId Rarity, SkillId Skill, int Value)[] skills, string extra)
    {
        var entries = new List<string>();
        foreach (var (rarity, skill, value) in skills)
        {
            entries.Add($"{{\"RarityId\":{(int)rarity},\"SkillId\":{(int)skill},\"Value\":{value}}}");
        }

        return $"{{\"$type\":\"{kind}\",\"ItemId\":{(int)id},\"ItemType\":{(int)ItemIds.TypeOf(id)},\"MaterialId\":{(int)ItemIds.MaterialOf(ItemIds.TypeOf(id))},"
            + $"\"MultiplierCost\":10,\"Skills\":[{string.Join(",", entries)}]{extra}}}";
    }

    /// <summary>
    /// The slots are static and outlive the fixture, so a leftover service would leak into the next
    /// test. A service added to Start needs its slot removed here too.
    /// </summary>
    private static void ClearSlots()
    {
        SingleService<ISaveLoadService<ProgressData>>.Remove();
        SingleService<ICurrencyService>.Remove();
        SingleService<IExperienceService>.Remove();
        SingleService<IInventoryService>.Remove();
        SingleService<INpcUpgradesService>.Remove();
    }
}
