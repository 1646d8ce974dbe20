/*
 * Runs the content check over the shipped resources, which must pass, and over a temporary copy
 * with three planted faults, each of which must be named in the report.
 */
using App.Scripts.Infrastructure.Composition;
using Engine.Platform;
using TestSupport;

namespace Game.Tests.Content;

public sealed class ContentCheckTests
{
    [Fact]
    public void The_shipped_resources_pass_the_content_check()
    {
        GameBoot.Configure();
        var report = ContentCheck.Run();
        Assert.True(report.Ok, string.Join("\n", report.Problems));
        // Guards against a report that is fine only because hardly any file was read.
        Assert.True(report.FilesChecked > 10);
    }

    [Fact]
    public void A_broken_copy_fails_with_a_line_per_fault()
    {
        GameBoot.Configure();
        using var resources = TempResources.CopyOfCurrent();
        // Reuses the location id of Level1Spawn. The closing quote in the expected text keeps
        // 'Level1SpawnCopy' from matching in its place.
        resources.Write("Services/Locations/Level1SpawnCopy", """{ "LocationId": 1, "SceneName": 1, "SpawnPosition": { "X": 0, "Y": 0, "Z": 0 } }""");
        resources.Write("Scenes/Broken", """{ "Name": "Broken", "Objects": [ { "Template": "Level/NoSuchThing" } ] }""");
        // The value is cut short and the brace left open, so parsing itself must fail.
        resources.Write("Services/Broken", """{ "Debug": tru """);

        var report = ContentCheck.Run();

        Assert.False(report.Ok);
        Assert.Contains(report.Problems, p => p.Contains("record 'Level1Spawn'") && p.Contains("duplicate id"));
        Assert.Contains(report.Problems, p => p.Contains("Scenes/Broken.json") && p.Contains("'Level/NoSuchThing' does not exist"));
        Assert.Contains(report.Problems, p => p.Contains("Services/Broken.json") && p.Contains("does not parse"));
    }
}
