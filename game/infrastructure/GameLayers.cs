using Engine.Core;

namespace App.Scripts.Infrastructure;

/// <summary>The game's physics layers and which of them meet.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Player = 8;
    public const int Enemy = 9;
    public const int Wall = 10;
    public const int Floor = 11;
    public const int PlayerBullet = 12;
    public const int EnemyBullet = 13;
    public const int Loot = 14;
    public const int Zone = 15;
    public const int Npc = 16;

    /// <summary>The hero's targeting volume and the flame: they meet enemies only.</summary>
    public const int Targeting = 17;

    /// <summary>A bullet's solid body: it meets walls only (its hit volume carries the bullet layers).</summary>
    public const int BulletHull = 18;

    /// <summary>
    /// An enemy's detection and strike volumes: they look for the hero only. On a layer of their
    /// own they never pair with the other enemies of a crowd, which would cost a pair per two enemies.
    /// </summary>
    public const int EnemySense = 19;

    /// <summary>Volumes that look for the hero's body only (the level barriers): the hero's own wide volumes pass them by.</summary>
    public const int HeroSense = 20;

    public static void Register()
    {
        Layers.Reset();
        Layers.SetName(Player, "Player");
        Layers.SetName(Enemy, "Enemy");
        Layers.SetName(Wall, "Wall");
        Layers.SetName(Floor, "Floor");
        Layers.SetName(PlayerBullet, "PlayerBullet");
        Layers.SetName(EnemyBullet, "EnemyBullet");
        Layers.SetName(Loot, "Loot");
        Layers.SetName(Zone, "Zone");
        Layers.SetName(Npc, "Npc");
        Layers.SetName(Targeting, "Targeting");
        Layers.SetName(BulletHull, "BulletHull");
        Layers.SetName(EnemySense, "EnemySense");
        Layers.SetName(HeroSense, "HeroSense");

        // Bullets hit what they are meant for and the walls, never their own side or each other.
        Layers.SetCollision(PlayerBullet, Player, false);
        Layers.SetCollision(PlayerBullet, PlayerBullet, false);
        Layers.SetCollision(PlayerBullet, EnemyBullet, false);
        Layers.SetCollision(PlayerBullet, Loot, false);
        Layers.SetCollision(PlayerBullet, Zone, false);
        Layers.SetCollision(PlayerBullet, Npc, false);

        // The hero's side meets walls and props through the bullet's hull; its hit volume looks
        // only for enemies, so a volley crossing a crowd never tests the level's solids twice.
        Layers.SetCollision(PlayerBullet, Default, false);
        Layers.SetCollision(PlayerBullet, Wall, false);
        Layers.SetCollision(PlayerBullet, Floor, false);
        Layers.SetCollision(EnemyBullet, Enemy, false);
        Layers.SetCollision(EnemyBullet, EnemyBullet, false);
        Layers.SetCollision(EnemyBullet, Loot, false);
        Layers.SetCollision(EnemyBullet, Zone, false);
        Layers.SetCollision(EnemyBullet, Npc, false);
        Layers.SetCollision(Loot, Enemy, false);
        Layers.SetCollision(Loot, Loot, false);
        Layers.SetCollision(Zone, Zone, false);
        Layers.SetCollision(Zone, Wall, false);
        Layers.SetCollision(Zone, Floor, false);
        for (int layer = 0; layer < 32; layer++)
        {
            Layers.SetCollision(Targeting, layer, layer == Enemy);
            Layers.SetCollision(BulletHull, layer, layer == Wall);
            Layers.SetCollision(EnemySense, layer, layer == Player);
            Layers.SetCollision(HeroSense, layer, layer == Player);
        }
    }
}
