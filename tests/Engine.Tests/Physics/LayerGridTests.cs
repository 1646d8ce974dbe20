using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.PhysicsTests;

/// <summary>
/// The broad phase keeps grids per layer, and a step looks only from the colliders that moved.
/// Whatever is skipped, every pair, query and obstacle the layer matrix allows is still found.
/// </summary>
public sealed class LayerGridTests
{
    private const int Sense = 20;
    private const int Hero = 21;
    private const int Crowd = 22;

    /// <summary>Sense meets the hero only; the crowd's solids meet everything.</summary>
    private static PhysicsTestScene Scene()
    {
        var scene = new PhysicsTestScene();
        for (int layer = 0; layer < 32; layer++)
        {
            Layers.SetCollision(Sense, layer, layer == Hero);
        }

        return scene;
    }

    private static IEnumerable<string> Enters(ContactLog log) => log.Events.Where(e => e.StartsWith("enter", StringComparison.Ordinal));

    private static GameObject OnLayer(GameObject obj, int layer)
    {
        obj.Layer = layer;
        return obj;
    }

    [Fact]
    public void A_sensing_volume_pairs_with_the_hero_only_whichever_was_made_first()
    {
        using var scene = Scene();
        var early = OnLayer(scene.Sphere("EarlySense", Vector3.Zero, 3f, trigger: true), Sense).GetComponent<ContactLog>()!;
        var body = OnLayer(scene.Sphere("Body", new Vector3(1f, 0f, 0f), 0.5f), Crowd).GetComponent<ContactLog>()!;
        var hero = OnLayer(scene.Sphere("Hero", new Vector3(0f, 0f, 1f), 0.5f), Hero).GetComponent<ContactLog>()!;
        var late = OnLayer(scene.Sphere("LateSense", Vector3.Zero, 3f, trigger: true), Sense).GetComponent<ContactLog>()!;

        scene.Steps(2);

        // The hero is a still solid: the volumes find it from either side of it in the list.
        Assert.Equal(new[] { "enter Hero" }, Enters(early));
        Assert.Equal(new[] { "enter Hero" }, Enters(late));
        Assert.Equal(new[] { "enter EarlySense", "enter LateSense" }, Enters(hero).OrderBy(e => e, StringComparer.Ordinal));
        Assert.Empty(body.Events);
    }

    [Fact]
    public void Queries_find_colliders_of_a_layer_whose_grid_no_pair_search_needed()
    {
        using var scene = Scene();

        // Nothing looks for pairs with the sense layer but a hero, and there is no hero.
        var sense = OnLayer(scene.Sphere("Sense", Vector3.Zero, 3f, trigger: true, log: false), Sense).GetComponent<SphereCollider>()!;
        OnLayer(scene.Sphere("Body", new Vector3(10f, 0f, 0f), 0.5f, log: false), Crowd);
        scene.Steps(2);

        var results = new List<Collider>();
        scene.Physics.OverlapSphere(new Vector3(2f, 0f, 0f), 0.5f, results, 1 << Sense);
        Assert.Equal(new Collider[] { sense }, results);

        Assert.True(scene.Physics.Raycast(new Vector3(-10f, 0f, 0f), Vector3.UnitX, 20f, out var hit, 1 << Sense, includeTriggers: true));
        Assert.Same(sense, hit.Collider);

        // One made between steps is found at once too, on the layer it was given after it was made.
        var added = OnLayer(scene.Sphere("Added", new Vector3(0f, 0f, 20f), 1f, trigger: true, log: false), Sense).GetComponent<SphereCollider>()!;
        scene.Physics.OverlapSphere(new Vector3(0f, 0f, 20f), 0.5f, results, 1 << Sense);
        Assert.Equal(new Collider[] { added }, results);
    }

    [Fact]
    public void A_trigger_turned_solid_between_steps_blocks_a_mover_at_once()
    {
        using var scene = Scene();
        var gate = scene.Wall("Gate", new Vector3(0f, 1.5f, 2f), new Vector3(10f, 3f, 1f));
        gate.Layer = Crowd;
        var box = gate.GetComponent<BoxCollider>()!;
        box.IsTrigger = true;
        var mover = scene.Spawn("Walker", Vector3.Zero, new CharacterMover { Radius = 0.4f, Height = 2f }).GetComponent<CharacterMover>()!;
        scene.Steps(2);

        box.IsTrigger = false;
        mover.Move(new Vector3(0f, 0f, 4f));

        Assert.True(mover.Transform.Position.Z < 1.2f, $"the mover went through to {mover.Transform.Position}");
    }

    public static TheoryData<string> StillSolidsAppearing => new() { "made on an unwatched layer", "body turned kinematic", "body disabled" };

    /// <summary>Between two steps the grids are not rebuilt; a mover must still bump into a solid that has just become still.</summary>
    [Theory]
    [MemberData(nameof(StillSolidsAppearing))]
    public void A_solid_that_becomes_still_between_steps_blocks_a_mover_at_once(string how)
    {
        using var scene = Scene();
        var mover = scene.Spawn("Walker", Vector3.Zero, new CharacterMover { Radius = 0.4f, Height = 2f }).GetComponent<CharacterMover>()!;
        Rigidbody? body = null;
        if (how != "made on an unwatched layer")
        {
            var gate = scene.Wall("Gate", new Vector3(0f, 1.5f, 2f), new Vector3(10f, 3f, 1f));
            body = gate.AddComponent(new Rigidbody { UseGravity = false });
        }

        scene.Steps(2);
        switch (how)
        {
            case "made on an unwatched layer":
                // Nothing on the crowd layer looks for pairs: its grid is left unbuilt.
                OnLayer(scene.Wall("Gate", new Vector3(0f, 1.5f, 2f), new Vector3(10f, 3f, 1f)), Crowd);
                break;
            case "body turned kinematic":
                body!.IsKinematic = true;
                break;
            case "body disabled":
                body!.Enabled = false;
                break;
        }

        mover.Move(new Vector3(0f, 0f, 4f));

        Assert.True(mover.Transform.Position.Z < 1.2f, $"the mover went through to {mover.Transform.Position}");
    }

    [Fact]
    public void A_leaving_collider_ends_each_of_its_contacts_once_and_the_others_stay()
    {
        using var scene = Scene();
        var zoneA = scene.Sphere("ZoneA", Vector3.Zero, 2f, trigger: true).GetComponent<ContactLog>()!;
        var zoneB = scene.Sphere("ZoneB", new Vector3(1f, 0f, 0f), 2f, trigger: true).GetComponent<ContactLog>()!;
        var stayer = scene.Sphere("Stayer", new Vector3(0.5f, 0f, 0.5f), 0.3f).GetComponent<ContactLog>()!;
        var leaver = scene.Sphere("Leaver", new Vector3(0.5f, 0f, -0.5f), 0.3f);
        scene.Steps(2);
        Assert.Equal(5, scene.Physics.ContactPairCount);

        // Its two pairs end at once; the three others (zone with zone, each zone with the stayer) stay.
        leaver.SetActive(false);
        Assert.Equal(3, scene.Physics.ContactPairCount);
        scene.Steps(2);

        Assert.Equal(1, zoneA.Count("exit Leaver"));
        Assert.Equal(1, zoneB.Count("exit Leaver"));
        Assert.Equal(0, zoneA.Count("exit Stayer") + zoneB.Count("exit Stayer") + zoneA.Count("exit ZoneB"));
        Assert.DoesNotContain(stayer.Events, e => e.StartsWith("exit", StringComparison.Ordinal));
        Assert.Equal(3, scene.Physics.ContactPairCount);

        leaver.SetActive(true);
        scene.Steps(2);
        Assert.Equal(2, zoneA.Count("enter Leaver"));
        Assert.Equal(2, zoneB.Count("enter Leaver"));
    }
}
