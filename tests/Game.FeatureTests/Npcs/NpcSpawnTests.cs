/*
 * Checks which characters the spawn points make, both at level load from saved tutorial steps and
 * during play when a step completes. The load test uses two runs over one data folder: the first
 * completes a step and ends, the second reads it back. The quest ids are tried on a point built by
 * hand and must give an error, not a character.
 */
using App.Scripts.Services.Npc;
using App.Scripts.Services.Tutorial;
using TestSupport;

namespace Game.Tests.Npcs;

/// <summary>Which helpers stand in the Camp: the gunner always, the medic and the merchant once their tutorial steps are done.</summary>
public sealed class NpcSpawnTests
{
    /// <summary>
    /// None means that no step is completed beforehand. The last row completes an unrelated step
    /// and shows that it does not bring the medic.
    /// </summary>
    public static TheoryData<TutorialType, NpcId, bool> Gates => new()
    {
        { TutorialType.None, NpcId.Gunner, true },
        { TutorialType.None, NpcId.Medic, false },
        { TutorialType.None, NpcId.Merchant, false },
        { TutorialType.Medic, NpcId.Medic, true },
        { TutorialType.Medic, NpcId.Merchant, false },
        { TutorialType.Merchant, NpcId.Merchant, true },
        { TutorialType.TempMerge, NpcId.Medic, false },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void At_level_load_a_point_makes_its_character_exactly_when_its_step_was_completed_in_an_earlier_run(TutorialType done, NpcId id, bool expected)
    {
        using var data = new TempDir("npc-gates");
        if (done != TutorialType.None)
        {
            // This run is disposed at the end of the block, before the second run opens the same
            // folder and loads the step from it.
            using var first = new NpcRun(data.Path);
            first.Tutorial.Complete(done);
        }

        using var run = new NpcRun(data.Path);
        var npc = run.Npc(id);
        Assert.Equal(expected, npc is not null);
        if (npc is not null)
        {
            // Made under its point, where docs/level1.md puts it.
            Assert.Same(run.Point(id).Transform, npc.Transform.Parent);
            Assert.IsType<NpcUpgrades>(npc);
        }

        Assert.Empty(run.Run.Log!.Errors);
    }

    [Fact]
    public void The_medic_appears_the_moment_its_step_completes_once_and_not_for_other_steps()
    {
        using var run = new NpcRun();
        Assert.Null(run.Npc(NpcId.Medic));
        run.Tutorial.Complete(TutorialType.Merchant);
        Assert.Null(run.Npc(NpcId.Medic));

        // The character is looked up straight after the call with no frame in between, so it must
        // be made while the step completes.
        run.Tutorial.Complete(TutorialType.Medic);
        var medic = run.Npc(NpcId.Medic);
        Assert.NotNull(medic);
        Assert.Equal(-8f, medic!.Transform.Position.X, 2);
        Assert.Equal(38f, medic.Transform.Position.Z, 2);

        // A repeated completion must not make a second medic; Single fails on none as well as on
        // two.
        run.Tutorial.Complete(TutorialType.Medic);
        Assert.Single(run.Run.World.FindAll<NpcInteraction>(), n => n.GameObject.Name == "Medic");
    }

    [Theory]
    [InlineData(NpcId.MedicQuest)]
    [InlineData(NpcId.MerchantQuest)]
    public void A_point_set_to_a_quest_character_makes_nothing_and_names_the_unknown_id(NpcId id)
    {
        using var run = new NpcRun();
        var template = Engine.Templates.TemplateCatalog.Find(NpcTemplates.SpawnerPoint)!;
        // The id goes in as its integer value, in the JSON form that template arguments take, so
        // the point is set up through its template data.
        var point = run.Run.World.Instantiate(template, new Engine.Templates.TemplateArgs(new Dictionary<string, System.Text.Json.JsonElement>
        {
            ["NpcId"] = System.Text.Json.JsonSerializer.SerializeToElement((int)id),
        })).GetComponent<NpcSpawnerPoint>()!;

        point.Construct();

        Assert.Null(point.Npc);
        // An error is the expected outcome here, so this test looks for the message instead of an
        // empty log.
        Assert.Contains(run.Run.Log!.Errors, l => l.Contains($"Unknown type '{id}' in enum 'NpcId'", StringComparison.Ordinal));
    }
}
