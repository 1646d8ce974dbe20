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
/// The enemy templates and the spawner point. Every kind reads at a glance from above, against
/// every floor it stands on (the floors are mid-dark and muted, so the figures are lighter or
/// saturated): zombies pale green with washed-out clothes, dogs tan and cream, zombie dogs acid
/// green and bone, bandits in blue jackets with red caps and black masks, shooters in orange
/// jackets with yellow caps, elites bigger in crimson with a glowing gold crest and plates,
/// bosses much bigger in violet with glowing horns, both with a glowing ring on the floor.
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
    public const string AimLineChild = "AimLine";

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
        Skin = "#A9B890",
        Shirt = "#C62F2F",
        Pants = "#2E1C1C",
        Accent = "#FFB030",
        Eyes = "#FF3A2A",
        Glow = "#FFB030",
        Rank = EnemyRank.Elite,
        Torn = true,
        Hunch = true,
        ShoulderPads = true,
        Detect = 10f,
    };

    internal static readonly HumanoidLook BossLook = new()
    {
        Name = "ZombieBoss",
        Scale = 1.9f,
        Skin = "#9C86B5",
        Shirt = "#8E44AD",
        Pants = "#241A2C",
        Boots = "#0D0B10",
        Accent = "#D35BE8",
        Eyes = "#FF4FE0",
        Glow = "#FF4FE0",
        Rank = EnemyRank.Boss,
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
        Skin = "#8E76AE",
        Shirt = "#7A4FD0",
        Pants = "#1E1628",
        Boots = "#07060A",
        Accent = "#FFD24F",
        Eyes = "#FFE14F",
        Glow = "#FFD24F",
        Rank = EnemyRank.EpicBoss,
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
        Shirt = "#3F6FB8",
        Pants = "#23252B",
        Boots = "#2B1F16",
        Accent = "#C0392B",
        Eyes = "#1A1410",
        Mask = true,
        RandomSkin = true,
        IsBandit = true,
        Detect = 10f,
    };

    /// <summary>An orange jacket, a face cloth and a yellow cap, and a gun: the one enemy that keeps its distance.</summary>
    internal static readonly HumanoidLook ShooterLook = new()
    {
        Name = "Shooter",
        Skin = "#C89B7B",
        Shirt = "#E67E22",
        Pants = "#33362E",
        Boots = "#1E1F1A",
        Accent = "#F4D03F",
        Eyes = "#1A1410",
        Mask = true,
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
            new DogBody { Name = "BodyBrown", Fur = "#C08A4A", Muzzle = "#E3C49A" },
            new DogBody { Name = "BodyCream", Size = 1.1f, Fur = "#D8C8A8", Muzzle = "#8A6A4A" },
        },
    };

    internal static readonly DogLook DogZombieLook = new()
    {
        Name = "DogZombie",
        Scale = 1.05f,
        Bodies = new[]
        {
            new DogBody { Name = "BodyRot", Fur = "#B5C060", Muzzle = "#D4DA9A", Eyes = "#FF5A2A", Rotten = true },
            new DogBody { Name = "BodyPale", Size = 1.1f, Fur = "#C9C1A2", Muzzle = "#E2DCC4", Eyes = "#FF5A2A", Rotten = true },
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

    /// <summary>The look a humanoid template is built from, or null for other templates.</summary>
    internal static HumanoidLook? LookOf(string template) => template switch
    {
        Zombie => ZombieLook,
        ZombieElite => EliteLook,
        ZombieBoss => BossLook,
        ZombieEpicBoss => EpicBossLook,
        Bandit => BanditLook,
        Shooter => ShooterLook,
        _ => null,
    };

    /// <summary>The look a dog template is built from, or null for other templates.</summary>
    internal static DogLook? DogLookOf(string template) => template switch
    {
        Dog => DogLook,
        DogZombie => DogZombieLook,
        _ => null,
    };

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

        // The hero's aim: spinning red corners, unlike the calm ring under the hero.
        var ring = root.AddChild(InTargetChild, new Vector3(0f, 0.035f, 0f));
        TargetReticle.Attach(ring, size * 1.45f);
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
