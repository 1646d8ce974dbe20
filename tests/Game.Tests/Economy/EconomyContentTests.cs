/*
 * Breaks several economy records in a temporary copy of the current resources and checks that one
 * run of the content check reports each of them by name, without stopping at the first.
 */
using App.Scripts.Infrastructure.Composition;
using Engine.Platform;
using TestSupport;

namespace Game.Tests.Economy;

public sealed class EconomyContentTests
{
    [Fact]
    public void The_content_check_names_each_broken_economy_record()
    {
        GameBoot.Configure();
        // Registered before the check runs because the Bullet record below names a test template
        // that has to exist, so that its missing pool component is the problem found and not a
        // missing template.
        using var templates = PoolTestTemplates.Register();
        using var resources = TempResources.CopyOfCurrent();
        // The copy repeats id 2 of the Money record, which gives a duplicate id; with its record
        // deleted, Donate becomes a currency without one.
        resources.Write("Services/Currency/MoneyCopy", """{ "CurrencyId": 2 }""");
        resources.Delete("Services/Currency/Donate");
        resources.Write("Services/ExperienceSettings", """{ "DefaultLevel": 0, "ExpStarted": 0, "ExpMultiplier": -1 }""");
        resources.Write("Services/ObjectPool/XP", """{ "Id": 2, "Template": "Tests/Pool/NoSuchOrb", "Count": 0 }""");
        resources.Write("Services/ObjectPool/Bullet", """{ "Id": 1, "Template": "Tests/Pool/Plain", "Count": 5 }""");

        var problems = ContentCheck.Run().Problems;

        Assert.Contains(problems, p => p.Contains("Services/Currency record 'Money'") && p.Contains("duplicate id"));
        Assert.Contains(problems, p => p.Contains("currency 'Donate' has no record"));
        Assert.Contains(problems, p => p.Contains("'DefaultLevel' 0 must be at least 1"));
        Assert.Contains(problems, p => p.Contains("'ExpStarted' 0 must be at least 1"));
        Assert.Contains(problems, p => p.Contains("'ExpMultiplier' -1 must not be negative"));
        Assert.Contains(problems, p => p.Contains("record 'XP'") && p.Contains("count 0 must be above 0"));
        Assert.Contains(problems, p => p.Contains("record 'XP'") && p.Contains("template 'Tests/Pool/NoSuchOrb' does not exist"));
        Assert.Contains(problems, p => p.Contains("record 'Bullet'") && p.Contains("has no pool component"));
        // A problem that names a record 'Money' may come from the currency folder alone, so the
        // duplicate there must not be blamed on a record of the same name elsewhere.
        Assert.DoesNotContain(problems, p => p.Contains("record 'Money'") && !p.Contains("Services/Currency"));
    }
}
