using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Shooting;
using Brivo.Services.Utilities;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Templates;
using static App.Scripts.Infrastructure.FigureParts;

namespace App.Scripts.Services.Enemies;

/// <summary>
/// The enemy templates and the spawner point. Every kind reads at a glance from above: zombies
/// are sickly green-grey in torn clothes, elites bigger in dark red, bosses much bigger in purple
/// and black, the epic boss huge with horns, bandits brown with masks, dogs low and long.
/// </summary>
public static class EnemyTemplates
{
    public const string SpawnerPoint = "Enemies/SpawnerPoint";
    public const string Zombie = "Enemies/Zombie";
    public const string ZombieElite = "Enemies/ZombieElite";
    public const string ZombieBoss = "Enemies/ZombieBoss";
    public const string ZombieEpicBoss = "Enemies/ZombieEpicBoss";
    public const string Bandit = "Enemies/Bandit";
    public const string Shooter = "Enemies/Shooter";
    public const string Dog = "Enemies/Dog";
    public const string DogZombie = "Enemies/DogZombie";

    public const string ModelChild = "Model";
    public const string AutoTargetChild = "AutoTarget";
    public const string AutoAttackChild = "AutoAttack";
    public const string ShadowChild = "Shadow";
    public const string InTargetChild = "InTarget";
    public const string LootSpawnerChild = "LootSpawner";
    public const string AutoShootingChild = "AutoShooting";
    public const string BulletSpawnerChild = "BulletSpawner";
    public const string GunSlotChild = "GunSlot";

    /// <summary>Radius of a point's trigger; the hero's spawner volume wakes the point when it overlaps it.</summary>
    public const float PointRadius = 0.5f;

    internal static readonly HumanoidLook ZombieLook = new()
    {
        Name = "Zombie",
        Torn = true,
        Hunch = true,
        RandomSkin = true,
        Detect = 9f,
    };

    internal static readonly HumanoidLook EliteLook = new()
    {
        Name = "ZombieElite",
        Scale = 1.35f,
        Skin = "#8C9079",
        Shirt = "#6E1A1A",
        Pants = "#2E1C1C",
        Accent = "#3F0B0B",
        Eyes = "#FF3A2A",
        Torn = true,
        Hunch = true,
        ShoulderPads = true,
        Detect = 10f,
    };

    internal static readonly HumanoidLook BossLook = new()
    {
        Name = "ZombieBoss",
        Scale = 1.9f,
        Skin = "#6E5C82",
        Shirt = "#1D1924",
        Pants = "#141118",
        Boots = "#0D0B10",
        Accent = "#6A2F8A",
        Eyes = "#FF4FE0",
        Torn = true,
        ShoulderPads = true,
        Spikes = true,
        ChestPlate = true,
        Horns = true,
        Detect = 11f,
    };

    internal static readonly HumanoidLook EpicBossLook = new()
    {
        Name = "ZombieEpicBoss",
        Scale = 3f,
        Skin = "#4E3A63",
        Shirt = "#141018",
        Pants = "#0E0B12",
        Boots = "#07060A",
        Accent = "#A24CF0",
        Eyes = "#FFE14F",
        ShoulderPads = true,
        Spikes = true,
        ChestPlate = true,
        Horns = true,
        Crown = true,
        Detect = 15f,
    };

    internal static readonly HumanoidLook BanditLook = new()
    {
        Name = "Bandit",
        Skin = "#C89B7B",
        Shirt = "#6B4A2B",
        Pants = "#4A3A28",
        Boots = "#2B1F16",
        Accent = "#5A3A20",
        Eyes = "#1A1410",
        Mask = true,
        RandomSkin = true,
        IsBandit = true,
        Detect = 10f,
    };

    /// <summary>Olive jackets, a face cloth and a bright orange cap, and a gun: the one enemy that keeps its distance.</summary>
    internal static readonly HumanoidLook ShooterLook = new()
    {
        Name = "Shooter",
        Skin = "#C89B7B",
        Shirt = "#4B5A32",
        Pants = "#33362E",
        Boots = "#1E1F1A",
        Accent = "#E2701E",
        Eyes = "#1A1410",
        Mask = true,
        RandomSkin = true,
        IsShooter = true,
        FiringRange = 7f,
        Detect = 12f,
    };

    /// <summary>
    /// What a shooter may carry: a pistol or a rifle (models of the hero's weapons), slower than
    /// the hero's so a volley can be dodged. One is drawn when the enemy is made.
    /// </summary>
    internal static readonly WeaponStaticData[] ShooterWeapons =
    {
        EnemyWeapon(ItemId.Weapon1, WeaponType.Pistol, fireRate: 1.4, z: 0.15f, offset: 0.3f, "Shots/Pistol"),
        EnemyWeapon(ItemId.Weapon4, WeaponType.Rifle, fireRate: 1.0, z: 0.35f, offset: 0.65f, "Shots/Rifle"),
    };

    internal static readonly DogLook DogLook = new()
    {
        Name = "Dog",
        Bodies = new[]
        {
            new DogBody { Name = "BodyBrown", Fur = "#7A5230", Muzzle = "#C9A27A" },
            new DogBody { Name = "BodyBlack", Size = 1.1f, Fur = "#1E1C1C", Muzzle = "#7A5E44" },
        },
    };

    internal static readonly DogLook DogZombieLook = new()
    {
        Name = "DogZombie",
        Scale = 1.05f,
        Bodies = new[]
        {
            new DogBody { Name = "BodyRot", Fur = "#6F7A5C", Muzzle = "#8E9578", Eyes = "#E8D23A", Rotten = true },
            new DogBody { Name = "BodyPale", Size = 1.1f, Fur = "#8A8A78", Muzzle = "#A5A590", Eyes = "#E8D23A", Rotten = true },
        },
    };

    public static void Register()
    {
        TemplateCatalog.Register(SpawnerPoint, BuildSpawnerPoint);
        TemplateCatalog.Register(Zombie, _ => HumanoidEnemyBuilder.Build(ZombieLook));
        TemplateCatalog.Register(ZombieElite, _ => HumanoidEnemyBuilder.Build(EliteLook));
        TemplateCatalog.Register(ZombieBoss, _ => HumanoidEnemyBuilder.Build(BossLook));
        TemplateCatalog.Register(ZombieEpicBoss, _ => HumanoidEnemyBuilder.Build(EpicBossLook));
        TemplateCatalog.Register(Bandit, _ => HumanoidEnemyBuilder.Build(BanditLook));
        TemplateCatalog.Register(Shooter, _ => HumanoidEnemyBuilder.Build(ShooterLook));
        TemplateCatalog.Register(Dog, _ => DogEnemyBuilder.Build(DogLook));
        TemplateCatalog.Register(DogZombie, _ => DogEnemyBuilder.Build(DogZombieLook));
    }

    private static WeaponStaticData EnemyWeapon(ItemId id, WeaponType type, double fireRate, float z, float offset, string sound) => new()
    {
        ItemId = id,
        ItemType = ItemType.Weapon,
        WeaponType = type,
        WeaponPrefab = ShootingTemplates.WeaponModel(id),
        Position = new Vector3Data(0f, 0f, z),
        BulletSpawnerOffset = offset,
        Bullet = ShootingTemplates.PlayerBullet,
        FireRate = fireRate,
        ShotSound = sound,
    };

    private static GameObject BuildSpawnerPoint(TemplateArgs a)
    {
        var root = new GameObject("EnemySpawnerPoint");
        root.AddComponent(new SphereCollider { Radius = PointRadius, IsTrigger = true, Center = new Vector3(0f, 1f, 0f) });
        var point = root.AddComponent<EnemySpawnerPoint>();
        point._enemyId = a.Enum("EnemyId", EnemyId.None);
        point._questId = a.Enum("QuestId", QuestId.None);
        return root;
    }

    /// <summary>
    /// The parts every enemy shares: the body collider bullets hit, the agent, the animator, the
    /// detection volume, the blob shadow, the target ring and the loot point.
    /// </summary>
    internal static GameObject Root<TEnemy>(string name, AnimatorController controller, Collider body, float agentRadius, float stoppingDistance, float detect, float size, out TEnemy enemy)
        where TEnemy : BaseEnemy, new()
    {
        var root = new GameObject(name) { Tag = "Enemy", Layer = GameLayers.Enemy };
        root.AddComponent(body);
        var agent = root.AddComponent(new NavAgent
        {
            Radius = agentRadius,
            StoppingDistance = stoppingDistance,
            Acceleration = 14f,
            AngularSpeed = 540f,
        });
        var animator = root.AddComponent(new Animator { Controller = controller });
        enemy = root.AddComponent<TEnemy>();
        enemy._animator = animator;
        enemy._agent = agent;
        enemy._enemyLayer = body;

        var target = root.AddChild(AutoTargetChild, new Vector3(0f, 1f, 0f));
        target.Layer = GameLayers.EnemySense;
        target.AddComponent(new SphereCollider { Radius = detect, IsTrigger = true });
        enemy._autoTarget = target.AddComponent<EnemyAutoTarget>();

        var shadow = root.AddChild(ShadowChild, new Vector3(0f, 0.02f, 0f));
        shadow.Transform.LocalScale = new Vector3(size, 1f, size);
        shadow.AddComponent(new MeshRenderer(Primitives.Disc, new Color(0f, 0f, 0f, 0.32f)));
        enemy._shadow = shadow;

        var ring = root.AddChild(InTargetChild, new Vector3(0f, 0.03f, 0f));
        ring.Transform.LocalScale = new Vector3(size * 1.45f, 1f, size * 1.45f);
        ring.AddComponent(new MeshRenderer(Primitives.Disc, new Color(0.9f, 0.15f, 0.1f, 0.45f)));
        ring.SetActive(false);
        enemy._inTarget = ring;

        enemy._lootSpawner = root.AddChild(LootSpawnerChild, new Vector3(0f, 1f, 0f)).Transform;
        enemy._hitFlash = root.AddComponent<EnemyHitFlash>();
        enemy._damageEffects = CombatTemplates.AddDamageEffects(root, size);
        Hud.EnemyHud.Attach(root, enemy, body);
        enemy._questFx = QuestMarks.AttachKillMark(root, body);
        Sound.UnitSound.Attach(root, enemy);
        return root;
    }

    /// <summary>A melee hit volume (on the enemy sense layer: it meets the hero only, so bullets pass through it).</summary>
    internal static EnemyAutoAttack AttackVolume(GameObject parent, Vector3 position, float radius)
    {
        var volume = parent.AddChild(AutoAttackChild, position);
        volume.Layer = GameLayers.EnemySense;
        volume.AddComponent(new SphereCollider { Radius = radius, IsTrigger = true });
        return volume.AddComponent<EnemyAutoAttack>();
    }

    internal static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.Gray;

}
