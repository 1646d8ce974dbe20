/*
 * Damages a temporary copy of the game's resources in several ways and runs the content check over
 * it once. The broken files are written before the check, and each assertion then looks for a
 * message that names the faulty upgrade or stat and the reason. The assertions search the list and
 * do not count it, so further problems caused by the same damage are allowed.
 */
using App.Scripts.Infrastructure.Composition;
using Engine.Platform;
using TestSupport;

namespace Game.Tests.Upgrades;

public sealed class UpgradesContentTests
{
    [Fact]
    public void Broken_upgrade_records_and_lists_are_each_reported()
    {
        GameBoot.Configure();
        using var resources = TempResources.CopyOfCurrent();
        resources.Delete("Services/Skills/NpcUpgrade_Evasion");
        // Id 10 is Damage, which already has a record. This file must yield three problems, so the
        // check may not stop at the first fault in a record.
        resources.Write("Services/Skills/NpcUpgrade_Copy", """{"$type":"NpcUpgrade","SkillId":10,"NameKey":"N","DescriptionKey":"D","CurrencyId":2,"StartedCost":0,"MultiplierCost":-5}""");
        resources.Write("Services/Skills/NpcUpgrade_Elite", """{"$type":"NpcUpgrade","SkillId":31,"NameKey":"N","DescriptionKey":"D","CurrencyId":3,"StartedCost":5}""");
        // The list repeats Damage, names Vampiric, which has no upgrade record, and leaves out
        // Health. These are faults of the list itself, reported apart from those of the records.
        resources.Write("Services/NpcUpgradesSettings", """{"Debug":false,"DefaultNpcUpgrades":[{"SkillId":10,"Level":0},{"SkillId":10,"Level":1},{"SkillId":32,"Level":0}]}""");

        var problems = ContentCheck.Run().Problems;

        Assert.Contains(problems, p => p.Contains("upgrade 'Damage'") && p.Contains("duplicate id"));
        Assert.Contains(problems, p => p.Contains("upgrade 'Damage'") && p.Contains("'StartedCost' 0 must be above 0"));
        Assert.Contains(problems, p => p.Contains("upgrade 'Damage'") && p.Contains("'MultiplierCost' -5"));
        Assert.Contains(problems, p => p.Contains("upgrade 'Speed'") && p.Contains("no balance"));
        // This comes from the deleted file: a stat without a record is found by going from the
        // stats to the records.
        Assert.Contains(problems, p => p.Contains("stat 'Evasion' has no NPC upgrade record"));
        Assert.Contains(problems, p => p.Contains("default upgrade 'Damage'") && p.Contains("listed twice"));
        Assert.Contains(problems, p => p.Contains("default upgrade 'Vampiric'") && p.Contains("has no NPC upgrade record"));
        Assert.Contains(problems, p => p.Contains("stat 'Health' is missing from 'DefaultNpcUpgrades'"));
    }
}
