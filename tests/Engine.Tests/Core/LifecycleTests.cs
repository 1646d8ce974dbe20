/*
 * Pins down the order and timing of behaviour callbacks as a World spawns, steps, loads scenes,
 * destroys and shuts down. Small nested behaviours write each callback they get into a list, and
 * the tests compare that list after each action. Time moves only when a test calls Step, so
 * whatever is recorded before the first Step came from the spawning or activating call itself.
 * Frames last 1/60 s while physics runs in steps of 0.02 s, so a frame may hold no FixedUpdate.
 */
using System.Numerics;
using Engine.Core;
using Engine.Templates;

namespace Engine.Tests.Core;

public sealed class LifecycleTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Appends the name of each callback to Calls in the order received. Label is put in front, so
    /// that entries from a parent and a child can be told apart in a failed comparison.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public string Label = "";

        protected internal override void Awake() => Calls.Add(Label + "Awake");
        protected internal override void OnEnable() => Calls.Add(Label + "OnEnable");
        protected internal override void Start() => Calls.Add(Label + "Start");
        protected internal override void FixedUpdate() => Calls.Add(Label + "FixedUpdate");
        protected internal override void Update() => Calls.Add(Label + "Update");
        protected internal override void LateUpdate() => Calls.Add(Label + "LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Label + "OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Label + "OnDestroy");
    }

    /// <summary>Reads a sibling set up by the template builder during its own Awake.</summary>
    private sealed class ReadsChildOnAwake : Behaviour
    {
        public Transform? Muzzle;
        public Vector3 SeenAtAwake;

        protected internal override void Awake() => SeenAtAwake = Muzzle!.Position;
    }

    /// <summary>
    /// The builder lambda makes a new GameObject and Recorder each time it runs, so instances never
    /// share a call list. The template's arguments are ignored.
    /// </summary>
    private static Template RecorderTemplate(string name) => new(name, _ =>
    {
        var root = new GameObject(name);
        root.AddComponent<Recorder>();
        return root;
    });

    [Fact]
    public void Creating_an_active_object_wakes_it_before_the_call_returns_and_starts_it_before_its_first_step()
    {
        var world = new World();
        var obj = world.Instantiate(RecorderTemplate("A"));
        var rec = obj.GetComponent<Recorder>()!;

        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);

        // 1/60 s is about 0.0167 s, less than one 0.02 s physics step, so this first frame records
        // no FixedUpdate.
        world.Step(Frame, Frame);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, rec.Calls);

        rec.Calls.Clear();
        // The 0.0167 s left from the first frame plus 0.02 s gives 0.0367 s, enough for exactly
        // one FixedUpdate, which comes before Update. Start is not repeated.
        world.Step(0.02f, 0.02f);
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate" }, rec.Calls);
    }

    [Fact]
    public void An_object_created_inactive_wakes_and_starts_only_when_first_activated()
    {
        var world = new World();
        var root = new GameObject("Pooled");
        var rec = root.AddComponent<Recorder>();
        // Must come before Spawn: an object that is active when spawned would wake at once, and
        // the empty list below could not hold.
        root.SetActive(false);
        world.Spawn(root);
        world.Step(Frame, Frame);
        Assert.Empty(rec.Calls);

        root.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);
        world.Step(Frame, Frame);
        Assert.Contains("Start", rec.Calls);

        rec.Calls.Clear();
        root.SetActive(false);
        root.SetActive(true);
        world.Step(Frame, Frame);
        // FixedUpdate is filtered out because whether one falls in this frame depends on the time
        // carried over. What matters is that switching off and on repeats neither Awake nor Start.
        Assert.Equal(new[] { "OnDisable", "OnEnable", "Update", "LateUpdate" }, rec.Calls.Where(c => c != "FixedUpdate"));
    }

    [Fact]
    public void Destroy_sends_disabled_then_destroyed_to_the_whole_tree_and_the_reference_reads_as_gone()
    {
        var world = new World();
        var root = new GameObject("Root");
        var parentRec = root.AddComponent(new Recorder { Label = "P." });
        var child = root.AddChild("Child");
        var childRec = child.AddComponent(new Recorder { Label = "C." });
        world.Spawn(root);
        // The lists already hold the waking calls from Spawn. Clearing them leaves just what
        // Destroy causes.
        parentRec.Calls.Clear();
        childRec.Calls.Clear();

        world.Destroy(root);

        // Read with no Step in between, so Destroy has to deliver its callbacks before it returns,
        // to the child as well as to the root.
        Assert.Equal(new[] { "P.OnDisable", "P.OnDestroy" }, parentRec.Calls);
        Assert.Equal(new[] { "C.OnDisable", "C.OnDestroy" }, childRec.Calls);
        Assert.False(root.IsAlive());
        Assert.False(childRec.IsAlive());
        Assert.DoesNotContain(root, world.ActiveScene.Roots);
        world.Step(Frame, Frame);
        Assert.DoesNotContain("P.Update", parentRec.Calls);
    }

    [Fact]
    public void A_behaviour_destroyed_by_another_during_the_frame_pass_is_not_called_again()
    {
        var world = new World();
        var victim = new GameObject("Victim");
        var victimRec = victim.AddComponent<Recorder>();
        var killer = new GameObject("Killer");
        killer.AddComponent(new KillsOnUpdate { Target = victim });
        // The killer is spawned ahead of the victim because its Update has to run first in the
        // second frame. In the other order the victim would record an Update before it is
        // destroyed and the test would fail.
        world.Spawn(killer);
        world.Spawn(victim);
        world.Step(Frame, Frame);
        victimRec.Calls.Clear();
        world.Step(Frame, Frame);
        Assert.DoesNotContain("Update", victimRec.Calls);
    }

    private sealed class KillsOnUpdate : Behaviour
    {
        public GameObject? Target;

        protected internal override void Update()
        {
            // The frame check lets the first Step pass with both objects alive, so the kill falls
            // in the second. The alive check keeps later frames from destroying the same object
            // again.
            if (Target.IsAlive() && Engine.Timing.Time.FrameCount >= 2)
            {
                World.Current.Destroy(Target!);
            }
        }
    }

    [Fact]
    public void Template_copies_wake_with_references_to_their_own_parts()
    {
        var template = new Template("Gun", args =>
        {
            var root = new GameObject("Gun");
            // The muzzle sits at local z = Length, or at 1 when the caller passes no such
            // argument.
            var muzzle = root.AddChild("Muzzle", new Vector3(0, 0, args.Float("Length", 1f)));
            root.AddComponent(new ReadsChildOnAwake { Muzzle = muzzle.Transform });
            return root;
        });
        var world = new World();

        var a = world.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity, args: TemplateArgs.Of(("Length", 2f)));
        var b = world.Instantiate(template, new Vector3(-5, 0, 0), Quaternion.Identity);

        // The root is already placed when Awake runs: 10 on x from the root and 2 on z from the
        // muzzle offset. The second copy reads -5 and the default length of 1.
        Assert.Equal(new Vector3(10, 0, 2), a.GetComponent<ReadsChildOnAwake>()!.SeenAtAwake);
        Assert.Equal(new Vector3(-5, 0, 1), b.GetComponent<ReadsChildOnAwake>()!.SeenAtAwake);
        // The builder runs once per Instantiate, so each copy points at its own muzzle. A shared
        // one would make both guns follow the same part.
        Assert.NotSame(a.GetComponent<ReadsChildOnAwake>()!.Muzzle, b.GetComponent<ReadsChildOnAwake>()!.Muzzle);
    }

    [Fact]
    public void A_root_without_the_asked_component_is_a_type_error()
    {
        var world = new World();
        // The typed Instantiate looks for the component on the built root, and its absence is
        // raised as an exception instead of coming back as null.
        Assert.Throws<InvalidCastException>(() => world.Instantiate<Recorder>(new Template("Empty", _ => new GameObject("Empty")), Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_frame_goes_on()
    {
        using var log = new TestSupport.LogCapture();
        var world = new World();
        var bad = new GameObject("Bad");
        bad.AddComponent<Throws>();
        var good = new GameObject("Good");
        var rec = good.AddComponent<Recorder>();
        // The failing object is spawned before the good one, so that an exception escaping from
        // its Update would keep the good one from being reached.
        world.Spawn(bad);
        world.Spawn(good);
        world.Step(Frame, Frame);
        Assert.Contains("Update", rec.Calls);
        // The message has to name the callback, the behaviour type and the object, which is what a
        // maintainer needs to trace a failure that did not stop the frame.
        Assert.Contains(log.Errors, l => l.Contains("Update of 'Throws' on 'Bad' failed"));
    }

    private sealed class Throws : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Physics_steps_follow_game_time_at_a_fixed_rate()
    {
        var world = new World();
        var obj = new GameObject("Counter");
        var rec = obj.AddComponent<Recorder>();
        world.Spawn(obj);
        for (int i = 0; i < 60; i++)
        {
            world.Step(Frame, Frame);
        }

        // 60 frames of 1/60 s make one second of game time, and 1 / 0.02 = 50 physics steps. Some
        // frames therefore run none, and the unused time must be carried over, not dropped.
        Assert.Equal(50, rec.Calls.Count(c => c == "FixedUpdate"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_a_scene_replacement()
    {
        using var resources = new TestSupport.TempResources();
        resources.Write("Scenes/One", """{"Name":"One","Objects":[{"Template":"Test/Rec","Name":"InOne"}]}""");
        resources.Write("Scenes/Two", """{"Name":"Two","Objects":[]}""");
        // Registration goes through static calls on the catalogue, so the scope is held for the
        // length of the test and disposed at its end.
        using var templates = TemplateCatalog.Scope();
        TemplateCatalog.Register("Test/Rec", RecorderTemplate("Rec").Builder);
        var world = new World();
        var kept = new GameObject("Kept");
        var keptRec = kept.AddComponent<Recorder>();
        world.Spawn(kept);
        world.DontDestroyOnLoad(kept);
        // LoadSceneNow finishes before it returns, so the object listed in the scene can be looked
        // up without a Step.
        Assert.True(world.LoadSceneNow("One"));
        var inOne = world.Find("InOne")!;
        var inOneRec = inOne.GetComponent<Recorder>()!;

        var op = world.LoadScene("Two")!;
        // LoadScene only queues the change. The old scene stays until the next Step, which swaps
        // the scenes and completes the operation.
        Assert.False(op.IsDone);
        world.Step(Frame, Frame);

        Assert.True(op.IsDone);
        Assert.Equal("Two", world.ActiveScene.Name);
        Assert.Contains("OnDestroy", inOneRec.Calls);
        Assert.True(kept.IsAlive());
        Assert.DoesNotContain("OnDestroy", keptRec.Calls);
        Assert.Null(world.LoadScene("NoSuchScene"));
        // Joined to the Scenes folder this name would lead back to a scene that exists, so the
        // null shows that a name holding a path is turned down, not merely that nothing was found.
        Assert.Null(world.LoadScene("../Scenes/Two"));
    }

    [Fact]
    public void Shutdown_tears_down_the_active_scene_before_kept_objects()
    {
        var order = new List<string>();
        var world = new World();
        var kept = new GameObject("Project");
        kept.AddComponent(new OrderProbe { Order = order, Label = "project" });
        world.Spawn(kept);
        world.DontDestroyOnLoad(kept);
        var scene = new GameObject("Scene");
        scene.AddComponent(new OrderProbe { Order = order, Label = "scene" });
        world.Spawn(scene);

        world.Shutdown();

        // The kept object was spawned first yet goes last, so the order comes from the scene each
        // object belongs to and not from the order of spawning.
        Assert.Equal(new[] { "scene", "project" }, order);
    }

    /// <summary>
    /// Both probes write into the one list handed to them, which makes the order of destruction
    /// across objects visible.
    /// </summary>
    private sealed class OrderProbe : Behaviour
    {
        public List<string> Order = null!;
        public string Label = "";

        protected internal override void OnDestroy() => Order.Add(Label);
    }
}
