/*
 * Checks that the content check reports broken shooting data with a line that names the record at
 * fault. One test swaps a piece of text in a single record and looks for the expected problem; the
 * other removes the pool's bullet record altogether. Both search the report's list of problems for
 * a matching part, so further problems do not make them fail.
 */
using App.Scripts.Infrastructure.Composition;
using Engine.Platform;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Shooting;

/// <summary>The content rules of shooting on edited copies of the shipped data.</summary>
public sealed class ShootingContentTests
{
    /// <summary>
    /// A row gives the record, the text to find, its replacement and the expected problem. In the
    /// Weapon5 row the model stays as it was and just the type changes to 1, reported as 'Pistol',
    /// so the two no longer agree.
    /// </summary>
    [Theory]
    [InlineData("Services/ObjectPool/Bullet", "\"Template\": \"Bullets/PlayerBullet\"", "\"Template\": \"Loot/Money\"", "record 'Bullet': template 'Loot/Money' is no bullet")]
    [InlineData("Services/ObjectPool/Bullet", "\"Template\": \"Bullets/PlayerBullet\"", "\"Template\": \"Bullets/Nope\"", "bullet template 'Bullets/Nope' does not exist")]
    [InlineData("Services/Items/Weapon5", "\"WeaponType\": 4", "\"WeaponType\": 1", "record 'Weapon5': weapon model 'Weapons/Weapon5' does not fire like a 'Pistol'")]
    [InlineData("Services/Items/Weapon2", "\"WeaponPrefab\": \"Weapons/Weapon2\"", "\"WeaponPrefab\": \"Items/Weapon2\"", "record 'Weapon2': weapon model 'Items/Weapon2' has no weapon component")]
    [InlineData("Services/Items/Weapon2", "\"WeaponPrefab\": \"Weapons/Weapon2\"", "\"WeaponPrefab\": \"Weapons/Nope\"", "record 'Weapon2': weapon model 'Weapons/Nope' does not exist")]
    [InlineData("GameSettings", "\"Bullets\": 1", "\"Bullets\": 0", "GameSettings: 'Bullets' is 0; a volley needs at least 1")]
    public void A_broken_record_fails_with_a_line_naming_it(string path, string find, string replace, string problem)
    {
        var report = EditedContent.Check(path, find, replace);

        Assert.Contains(report.Problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_pool_without_bullets_fails()
    {
        // The order matters: configuration comes first because the copy is made of the current
        // resources, and the check runs last, while the copy with its record deleted is still in
        // place. The deletion touches the copy, not the shipped data.
        GameBoot.Configure();
        using var resources = TempResources.CopyOfCurrent();
        resources.Delete("Services/ObjectPool/Bullet");

        var report = ContentCheck.Run();

        Assert.Contains(report.Problems, p => p.Contains("Services/ObjectPool: no record with id 'Bullet': nothing can fire", StringComparison.Ordinal));
    }
}
