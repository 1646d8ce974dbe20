using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Player;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace App.Scripts.Services.Shooting;

/// <summary>
/// Hangs the hero's targeting and shooting on its template: the targeting volume and the ground
/// marker, the shooting component with its spawn points, and the gun slot in the right hand.
/// </summary>
public static class PlayerCombatTemplates
{
    public const string TargetMarkerChild = "TargetMarker";
    public const string GunSlotChild = "GunSlot";
    public const string BulletSpawnerChild = "BulletSpawner";
    public const string LeftBulletSpawnerChild = "LeftBulletSpawner";
    public const string RightBulletSpawnerChild = "RightBulletSpawner";
    public const string DiagonalLeftBulletSpawnerChild = "DiagonalLeftBulletSpawner";
    public const string DiagonalRightBulletSpawnerChild = "DiagonalRightBulletSpawner";
    public const string BackBulletSpawnerChild = "BackBulletSpawner";
    public const string ShotgunSpawnerChild = "ShotgunSpawner";

    /// <summary>Radius of the targeting volume at attack range 1.</summary>
    public const float TargetRadius = 8f;

    /// <summary>Spacing of parallel bullets.</summary>
    public const float BulletSpawnOffset = 0.22f;

    /// <summary>The hero's ring: a calm pale cyan, a little brighter while he holds a target (the red is the target's own mark).</summary>
    public static readonly Color DefaultMarkerColor = new(0.55f, 0.9f, 1f, 0.5f);
    public static readonly Color ActiveMarkerColor = new(0.7f, 0.97f, 1f, 0.8f);

    /// <summary>The shotgun's fan, in degrees of yaw.</summary>
    private static readonly float[] ShotgunFan = { -16f, -8f, 0f, 8f, 16f };

    /// <summary>Adds the combat parts to a hero tree built with the hero's named children.</summary>
    public static void Attach(GameObject hero, float targetRadius = TargetRadius)
    {
        if (hero.GetComponent<IShootingStats>() is null)
        {
            hero.AddComponent<HeroShootingStats>();
        }

        AttachTargeting(hero, targetRadius);
        AttachShooting(hero);
    }

    private static PlayerAutoTarget AttachTargeting(GameObject hero, float radius)
    {
        var volume = Child(hero, PlayerTemplates.AutoTargetChild, new Vector3(0f, 1f, 0f));
        volume.Layer = GameLayers.Targeting;
        var trigger = volume.AddComponent(new SphereCollider { Radius = radius, IsTrigger = true });

        var marker = hero.AddChild(TargetMarkerChild, new Vector3(0f, 0.03f, 0f));
        var image = marker.AddComponent(new MeshRenderer(Enemies.GroundMarks.Ring, DefaultMarkerColor) { LocalScale = new Vector3(1.7f, 1f, 1.7f), Emission = 0.6f });

        var autoTarget = volume.AddComponent<PlayerAutoTarget>();
        autoTarget._collider = trigger;
        autoTarget._targetImage = image;
        autoTarget._activeTargetColor = ActiveMarkerColor;
        return autoTarget;
    }

    private static void AttachShooting(GameObject hero)
    {
        var node = Child(hero, PlayerTemplates.AutoShootingChild, new Vector3(0f, 1.2f, 0.4f));
        var shooting = node.AddComponent<PlayerAutoShooting>();
        shooting._bulletSpawnOffset = BulletSpawnOffset;
        shooting._bulletSpawner = Spawner(node, BulletSpawnerChild, 0f);
        shooting._leftBulletSpawner = Spawner(node, LeftBulletSpawnerChild, -90f);
        shooting._rightBulletSpawner = Spawner(node, RightBulletSpawnerChild, 90f);
        shooting._diagonalLeftBulletSpawner = Spawner(node, DiagonalLeftBulletSpawnerChild, -45f);
        shooting._diagonalRightBulletSpawner = Spawner(node, DiagonalRightBulletSpawnerChild, 45f);
        shooting._backBulletSpawner = Spawner(node, BackBulletSpawnerChild, 180f);

        var shotgun = new Transform[ShotgunFan.Length];
        for (int i = 0; i < ShotgunFan.Length; i++)
        {
            shotgun[i] = Spawner(node, ShotgunSpawnerChild + i, ShotgunFan[i]);
            shotgun[i].LocalPosition = new Vector3(0f, 0f, 0.3f);
        }

        shooting._shotgunSpawners = shotgun;

        // The gun sits in the right hand and follows the aim; without a rig it sits on the shooting node.
        var hand = hero.GetComponent<CharacterRig>()?[RigPart.Hand];
        var slotParent = hand?.GameObject ?? node;
        shooting._gunSlot = slotParent.AddChild(GunSlotChild).Transform;
    }

    private static Transform Spawner(GameObject parent, string name, float yaw)
    {
        var spawner = parent.AddChild(name);
        spawner.Transform.LocalRotation = MathUtil.Yaw(yaw);
        return spawner.Transform;
    }

    private static GameObject Child(GameObject hero, string name, Vector3 fallbackPosition) =>
        hero.Transform.Find(name)?.GameObject ?? hero.AddChild(name, fallbackPosition);
}
