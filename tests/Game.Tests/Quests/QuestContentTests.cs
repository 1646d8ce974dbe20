/*
 * Feeds deliberately damaged quest content to the content check and looks for the matching problem
 * line. Single-value faults go through EditedContent.Check, which takes a resource path, a text to
 * find and its replacement. The missing-record case deletes whole records from a temporary copy of
 * the resources and runs ContentCheck itself.
 */
using App.Scripts.Infrastructure.Composition;
using App.Scripts.Infrastructure;
using Engine.Platform;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Quests;

/// <summary>The content check catches quest records that would leave the chain stuck at run time.</summary>
public sealed class QuestContentTests
{
    /// <summary>
    /// Each row starts from content that is in use, so the text to find must match the resource
    /// file exactly. Changing one of these values in the content means changing its row too.
    /// </summary>
    [Theory]
    [InlineData("Services/Quests/Quest1", "\"KillToComplete\": 5", "\"KillToComplete\": 0", "record 'Quest1'", "'KillToComplete' 0 must be at least 1")]
    [InlineData("Services/Quests/Quest3", "\"KillToComplete\": 8", "\"KillToComplete\": -2", "record 'Quest3'", "'KillToComplete' -2 must be at least 1")]
    [InlineData("Services/Quests/Quest12", "1200", "1209", "record 'Quest12'", "has no spawner point in 'Level1'")]
    [InlineData("Services/Quests/Quest4", "\"SkillId\": 10", "\"SkillId\": 32", "record 'Quest4'", "skill 'Vampiric' is sold by no helper")]
    [InlineData("Services/Quests/Quest2", "\"NeedLevel\": 2", "\"NeedLevel\": 1", "record 'Quest2'", "'NeedLevel' 1 must be at least 2")]
    [InlineData("Translations/Russian", "\"Key\": \"Quest5Description\"", "\"Key\": \"Quest5Desc\"", "Translations/Russian", "no text for the key 'Quest5Description'")]
    [InlineData("Services/QuestsSettings", "\"DefaultQuestId\": 1", "\"DefaultQuestId\": 40", "QuestsSettings", "is not a quest of the chain")]
    public void A_record_that_would_stall_the_chain_is_reported(string path, string find, string replace, string where, string problem)
    {
        var report = EditedContent.Check(path, find, replace);

        // Place and problem must stand in the same line; two unrelated problems cannot satisfy the
        // test together.
        Assert.Contains(report.Problems, p => p.Contains(where, StringComparison.Ordinal) && p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_record_in_the_middle_of_the_chain_is_a_gap_and_one_at_the_end_is_not()
    {
        GameBoot.Configure();
        using var resources = TempResources.CopyOfCurrent();
        resources.Delete("Services/Quests/Quest7");
        // Quest7 still has Quest8 after it and so leaves a gap. Without Quest26 the chain merely
        // ends at Quest25.
        resources.Delete("Services/Quests/Quest26");

        var report = ContentCheck.Run();

        // Exactly one gap line is allowed, so a report for the missing last record would fail
        // here.
        Assert.Single(report.Problems, p => p.Contains("the chain has a gap", StringComparison.Ordinal));
        Assert.Contains(report.Problems, p => p.Contains("the chain has a gap: 'Quest7' has no record", StringComparison.Ordinal));
    }
}
