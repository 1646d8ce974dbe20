/*
 * Registers the object templates of the framework, the boot objects and the game's features, once
 * per process. GameBoot.Configure calls RegisterAll on both the play and the content-check path,
 * and the static flag turns repeated calls into no-ops. Scenes refer to templates by key, so this
 * must run before the first scene is loaded.
 */
namespace App.Scripts.Infrastructure.Composition;

/// <summary>Every object template of the game; each area registers its own.</summary>
public static class GameTemplates
{
    /// <summary>
    /// Static and not reset here, so the guard lasts as long as the process.
    /// </summary>
    private static bool _registered;

    public static void RegisterAll()
    {
        if (_registered)
        {
            return;
        }

        // Set before the calls below, so a nested call to RegisterAll would return at once instead
        // of registering everything again.
        _registered = true;
        Brivo.Services.Framework.FrameworkTemplates.Register();
        BootTemplates.Register();
        Services.Level.LevelTemplates.Register();
        Services.Shop.ShopTemplates.Register();
        Services.Player.PlayerTemplates.Register();
        Services.Camera.CameraTemplates.Register();
        Services.Inventory.ItemTemplates.Register();
        Services.Loot.LootTemplates.Register();
        Services.Combat.CombatTemplates.Register();
        Services.Shooting.ShootingTemplates.Register();
        Services.Player.HealthTemplates.Register();
        Services.Enemies.EnemyTemplates.Register();
        Services.UI.UiTemplates.Register();
        Services.Hud.HudTemplates.Register();
        Services.Hud.BonusTemplates.Register();
        Services.Barriers.BarrierTemplates.Register();
        Services.Npc.NpcTemplates.Register();
        Services.UI.NpcWindowTemplates.Register();
        Services.UI.InventoryWindowTemplates.Register();
        Services.UI.MapWindowTemplates.Register();
        Services.UI.SettingsWindowTemplates.Register();
        Services.UI.ShopWindowTemplates.Register();
        Services.Sound.SoundTemplates.Register();
    }
}
