/*
 * Pins down how the Service container registers, looks up, sets up, ticks, pauses and tears down
 * services. Each test opens a ContainerScope, registers recording fakes that append to
 * scope.Calls, drives the container and compares the calls, and often the LogCapture lines, in
 * order. Setup runs as separate passes of inject, check, initialise and add to the saved list;
 * teardown destroys, leaves the saved list and then frees the slots. SingleService slots are
 * static, so tests share them and depend on the scope to empty them. Where both are used, the
 * capture is declared before the scope and so is disposed after it.
 */
using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using Engine.Core;
using TestSupport;

namespace Sdk.Tests.Framework;

public sealed class ServiceContainerTests
{
    /// <summary>Every fake here initialises at once, so a setup must already be complete.</summary>
    private static void Done(Task setup) => Assert.True(setup.IsCompletedSuccessfully);

    /// <summary>
    /// SaveLoad is registered second, yet Alpha, registered before it, still reaches the saved
    /// list, because adding is a pass of its own that starts after all initialisations. The scene
    /// service appears in the registration lines, where the count covers both kinds (2 after
    /// SceneOne), but in none of the setup passes.
    /// </summary>
    [Fact]
    public void Setup_runs_each_pass_over_the_kind_in_registration_order_and_leaves_the_other_kind_alone()
    {
        using var log = new LogCapture();
        using var scope = new ContainerScope();
        var c = scope.Container;
        var saveLoad = new FakeSaveLoadService(scope.Calls);
        c.RegisterSingle<IAlphaService>(new AlphaService(scope.Calls), ServiceType.Project);
        c.RegisterSingle<ISceneOneService>(new SceneOneService(scope.Calls), ServiceType.Scene);
        c.RegisterSingle<ISaveLoadService>(saveLoad, ServiceType.Project);
        c.RegisterSingle<IBetaService>(new BetaService(scope.Calls), ServiceType.Project);

        var setup = c.SetupFromBehaviourAsync(ServiceType.Project);

        Assert.True(setup.IsCompletedSuccessfully);
        Assert.Equal(
            new[]
            {
                "Alpha.Inject", "SaveLoad.Inject", "Beta.Inject",
                "Alpha.Check", "SaveLoad.Check", "Beta.Check",
                "Alpha.Init", "SaveLoad.Init", "Beta.Init",
                "SaveLoad.Add(Alpha)", "SaveLoad.Add(SaveLoad)", "SaveLoad.Add(Beta)",
            },
            scope.Calls);
        Assert.Equal(
            new[]
            {
                "Project service 'AlphaService' registered. Count services: 1",
                "Scene service 'SceneOneService' registered. Count services: 2",
                "Project service 'FakeSaveLoadService' registered. Count services: 3",
                "Project service 'BetaService' registered. Count services: 4",
                "Project service 'AlphaService' injected",
                "Project service 'FakeSaveLoadService' injected",
                "Project service 'BetaService' injected",
                "Project service 'AlphaService' check settings",
                "Project service 'FakeSaveLoadService' check settings",
                "Project service 'BetaService' check settings",
                "Project service 'AlphaService' initiated",
                "Project service 'FakeSaveLoadService' initiated",
                "Project service 'BetaService' initiated",
                "Project service 'AlphaService' add to 'Saved List'",
                "Project service 'FakeSaveLoadService' add to 'Saved List'",
                "Project service 'BetaService' add to 'Saved List'",
            },
            log.Lines);
    }

    [Fact]
    public void Each_initialisation_waits_for_the_previous_one_and_resumes_on_the_main_thread_context()
    {
        using var scope = new ContainerScope(debug: false);
        var c = scope.Container;
        // Setup must start with this context current, because an await captures
        // SynchronizationContext.Current when it suspends. The continuation after Alpha's
        // initialisation is then posted here and stays queued until Pump runs it.
        var context = new MainThreadContext();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
        try
        {
            // Keeps Alpha's initialisation pending until SetResult is called, so the test can look
            // at the container while it waits: Alpha.Init is the last call and Beta has not begun.
            var gate = new TaskCompletionSource();
            var alpha = new AlphaService(scope.Calls) { OnInit = () => gate.Task };
            var beta = new BetaService(scope.Calls);
            bool betaOnMainThread = false;
            beta.OnInit = () =>
            {
                betaOnMainThread = SynchronizationContext.Current == context;
                return Task.CompletedTask;
            };
            c.RegisterSingle<IAlphaService>(alpha, ServiceType.Project);
            c.RegisterSingle<IBetaService>(beta, ServiceType.Project);

            var setup = c.SetupFromBehaviourAsync(ServiceType.Project);
            Assert.False(setup.IsCompleted);
            Assert.Equal("Alpha.Init", scope.Calls[^1]);

            // Completed from another thread, as a remote SDK would: the rest waits for the main thread's pump.
            var remote = new Thread(() => gate.SetResult());
            remote.Start();
            remote.Join();
            // The join guarantees the gate is already completed, so Beta's absence here shows that
            // the continuation did not run on the remote thread.
            Assert.DoesNotContain("Beta.Init", scope.Calls);
            context.Pump();

            Assert.True(setup.IsCompletedSuccessfully);
            Assert.Equal("Beta.Init", scope.Calls[^1]);
            Assert.True(betaOnMainThread);
        }
        finally
        {
            // The context belongs to the thread, which may go on to run other tests, so it is put
            // back even when an assertion throws.
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// The lambda throws inside InitAsync instead of returning a faulted task, and the container
    /// must still hand back a faulted setup rather than throw at the caller. SaveLoad comes first
    /// and initialises normally, but its saved list stays empty because the adding pass is never
    /// reached.
    /// </summary>
    [Fact]
    public void A_failing_initialisation_stops_the_pass_keeps_everyone_off_the_saved_list_and_faults_the_setup()
    {
        using var log = new LogCapture();
        using var scope = new ContainerScope();
        var c = scope.Container;
        var saveLoad = new FakeSaveLoadService(scope.Calls);
        c.RegisterSingle<ISaveLoadService>(saveLoad, ServiceType.Project);
        c.RegisterSingle<IAlphaService>(new AlphaService(scope.Calls) { OnInit = () => throw new InvalidOperationException("no network") }, ServiceType.Project);
        c.RegisterSingle<IBetaService>(new BetaService(scope.Calls), ServiceType.Project);

        var setup = c.SetupFromBehaviourAsync(ServiceType.Project);

        Assert.True(setup.IsFaulted);
        Assert.IsType<InvalidOperationException>(setup.Exception!.InnerException);
        Assert.DoesNotContain("Beta.Init", scope.Calls);
        Assert.Empty(saveLoad.Saved);
        Assert.Contains("Project service 'FakeSaveLoadService' initiated", log.Lines);
        Assert.DoesNotContain("Project service 'AlphaService' initiated", log.Lines);
        Assert.False(log.Contains("add to 'Saved List'"));
    }

    [Fact]
    public void A_second_registration_under_the_same_interface_is_refused_and_the_first_stays()
    {
        using var log = new LogCapture();
        using var scope = new ContainerScope();
        var c = scope.Container;
        var first = new AlphaService(scope.Calls);
        c.RegisterSingle<IAlphaService>(first, ServiceType.Project);
        log.Clear();

        // Kind and class both differ from the first registration, which shows where each part of
        // the message comes from: 'Scene' is the kind of the refused call, 'AlphaService' the
        // class of the object that already holds the slot.
        c.RegisterSingle<IAlphaService>(new TwoFacedService(scope.Calls), ServiceType.Scene);

        Assert.Equal(new[] { "Scene service 'AlphaService' is already registered" }, log.Errors);
        Assert.Single(log.Lines);
        Assert.Same(first, c.GetSingle<IAlphaService>());
        Assert.Equal(1, c.Count);
    }

    /// <summary>
    /// Each row wraps a generic call in a delegate, since the type argument has to be fixed at
    /// compile time. Nothing is registered, so the kind in the message can only come from the
    /// interface: IGammaService gives Project through IProjectService, ISceneTwoService gives
    /// Scene, and IBareService, with no marker, gives Unknown. The first two rows expect the hint
    /// about the settings asset in place of the plain one.
    /// </summary>
    public static TheoryData<Func<Service, object?>, string> MissingLookups => new()
    {
        {
            c => c.GetSingle<ISdkThingService>(),
            "Project service 'ISdkThingService' not registered. Select 'Assets/Resources/BrivoSettings', enter checkbox on the service you need and click 'Resolve'"
        },
        {
            c => c.GetSingle<ICoroutineRunnerService>(),
            "Project service 'ICoroutineRunnerService' not registered. Select 'Assets/Resources/BrivoSettings', enter checkbox on the service you need and click 'Resolve'"
        },
        { c => c.GetSingle<IGammaService>(), "Project service 'IGammaService' not registered. Register the service 'IGammaService'" },
        { c => c.GetSingle<ISceneTwoService>(), "Scene service 'ISceneTwoService' not registered. Register the service 'ISceneTwoService'" },
        { c => c.GetSingle<IBareService>(), "Unknown service 'IBareService' not registered. Register the service 'IBareService'" },
    };

    [Theory]
    [MemberData(nameof(MissingLookups))]
    public void A_missing_lookup_logs_the_kind_and_the_hint_and_returns_nothing(Func<Service, object?> lookup, string expected)
    {
        using var log = new LogCapture();
        using var scope = new ContainerScope(debug: false);

        Assert.Null(lookup(scope.Container));
        Assert.Equal(new[] { expected }, log.Errors);
    }

    [Fact]
    public void A_service_is_found_only_under_the_interface_it_was_registered_with()
    {
        using var log = new LogCapture();
        using var scope = new ContainerScope(debug: false);
        // The object also implements IBetaService, but a lookup goes by the interface given at
        // registration and does not search the objects. The one error comes from the failed
        // IBetaService lookup.
        var both = new TwoFacedService(scope.Calls);
        scope.Container.RegisterSingle<IAlphaService>(both, ServiceType.Project);

        Assert.Same(both, scope.Container.GetSingle<IAlphaService>());
        Assert.Null(scope.Container.GetSingle<IBetaService>());
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// The kind given at registration and the interface's own marker disagree for MisplacedService.
    /// The registration line repeats the given kind, Scene, while the setup and destroy passes go
    /// by the marker, IProjectService. It arrives after the project setup has run, so here it is
    /// destroyed with the project without having been injected, checked or initialised.
    /// </summary>
    [Fact]
    public void A_project_service_registered_by_the_scene_is_left_out_of_the_scene_passes_and_leaves_with_the_project()
    {
        using var log = new LogCapture();
        using var scope = new ContainerScope();
        var c = scope.Container;
        c.RegisterSingle<IAlphaService>(new AlphaService(scope.Calls), ServiceType.Project);
        Done(c.SetupFromBehaviourAsync(ServiceType.Project));
        scope.Calls.Clear();

        c.RegisterSingle<ISceneOneService>(new SceneOneService(scope.Calls), ServiceType.Scene);
        c.RegisterSingle<IMisplacedService>(new MisplacedService(scope.Calls), ServiceType.Scene);
        Done(c.SetupFromBehaviourAsync(ServiceType.Scene));
        c.DestroyFromBehaviour(ServiceType.Scene);

        Assert.Contains("Scene service 'MisplacedService' registered. Count services: 3", log.Lines);
        Assert.Equal(new[] { "SceneOne.Inject", "SceneOne.Check", "SceneOne.Init", "SceneOne.Destroy" }, scope.Calls);
        Assert.NotNull(c.GetSingle<IMisplacedService>());
        Assert.Null(c.GetSingle<ISceneOneService>());

        scope.Calls.Clear();
        c.DestroyFromBehaviour(ServiceType.Project);
        Assert.Equal(new[] { "Alpha.Destroy", "Misplaced.Destroy" }, scope.Calls);
        Assert.Null(SingleService<IMisplacedService>.Instance);
    }

    /// <summary>
    /// Setup and destroy select services by marker, so IBareService falls outside both kinds even
    /// though it was registered as Project. Tick and pause do not look at the kind and still reach
    /// it. After both teardowns its slot and the count of 1 remain, and the scope's ClearSlots
    /// empties the slot.
    /// </summary>
    [Fact]
    public void A_service_with_no_marker_is_ticked_and_paused_but_never_set_up_or_torn_down()
    {
        using var log = new LogCapture();
        using var scope = new ContainerScope(debug: false);
        var c = scope.Container;
        c.RegisterSingle<IBareService>(new BareService(scope.Calls), ServiceType.Project);

        Done(c.SetupFromBehaviourAsync(ServiceType.Project));
        Done(c.SetupFromBehaviourAsync(ServiceType.Scene));
        c.UpdateFromBehaviour();
        c.PauseFromBehaviour(true);
        c.DestroyFromBehaviour(ServiceType.Scene);
        c.DestroyFromBehaviour(ServiceType.Project);

        Assert.Equal(new[] { "Bare.Tick", "Bare.Pause(True)" }, scope.Calls);
        Assert.NotNull(SingleService<IBareService>.Instance);
        Assert.Equal(1, c.Count);
    }

    /// <summary>
    /// No setup is run, so ticking does not depend on it. Registration order is SceneOne, Beta,
    /// Alpha; the fixed pass skips Beta, which has no IFixedTickable, and gives SceneOne then
    /// Alpha, while the other two passes reach Beta alone.
    /// </summary>
    [Fact]
    public void Tick_passes_walk_both_kinds_in_registration_order_and_call_only_their_own_interface()
    {
        using var scope = new ContainerScope(debug: false);
        var c = scope.Container;
        c.RegisterSingle<ISceneOneService>(new SceneOneService(scope.Calls), ServiceType.Scene);
        c.RegisterSingle<IBetaService>(new BetaService(scope.Calls), ServiceType.Project);
        c.RegisterSingle<IAlphaService>(new AlphaService(scope.Calls), ServiceType.Project);

        c.FixedUpdateFromBehaviour();
        c.UpdateFromBehaviour();
        c.LateUpdateFromBehaviour();

        Assert.Equal(new[] { "SceneOne.FixedTick", "Alpha.FixedTick", "Beta.Tick", "Beta.LateTick" }, scope.Calls);
    }

    /// <summary>
    /// A pause makes one walk over the services in registration order, whatever their kind, and its
    /// log lines carry no Project or Scene prefix, unlike the setup and destroy lines.
    /// </summary>
    [Fact]
    public void Pause_reaches_project_and_scene_services_with_a_line_each()
    {
        using var log = new LogCapture();
        using var scope = new ContainerScope();
        var c = scope.Container;
        c.RegisterSingle<IAlphaService>(new AlphaService(scope.Calls), ServiceType.Project);
        c.RegisterSingle<ISceneOneService>(new SceneOneService(scope.Calls), ServiceType.Scene);
        log.Clear();

        c.PauseFromBehaviour(true);
        c.PauseFromBehaviour(false);

        Assert.Equal(new[] { "Alpha.Pause(True)", "SceneOne.Pause(True)", "Alpha.Pause(False)", "SceneOne.Pause(False)" }, scope.Calls);
        Assert.Equal(
            new[]
            {
                "Service 'AlphaService' paused 'True'", "Service 'SceneOneService' paused 'True'",
                "Service 'AlphaService' paused 'False'", "Service 'SceneOneService' paused 'False'",
            },
            log.Lines);
    }

    [Fact]
    public void Teardown_destroys_all_while_still_findable_then_leaves_the_saved_list_then_removes()
    {
        using var log = new LogCapture();
        using var scope = new ContainerScope();
        var c = scope.Container;
        var saveLoad = new FakeSaveLoadService(scope.Calls);
        c.RegisterSingle<ISaveLoadService>(saveLoad, ServiceType.Project);
        c.RegisterSingle<IAlphaService>(new AlphaService(scope.Calls), ServiceType.Project);
        // The project is set up first so that a save service is in place when the scene's services
        // are added to the saved list.
        Done(c.SetupFromBehaviourAsync(ServiceType.Project));
        var one = new SceneOneService(scope.Calls);
        var two = new SceneTwoService(scope.Calls);
        object? seenByOne = null;
        // Reads SceneTwo's slot from inside SceneOne's Destroy. A null here would mean slots were
        // being freed before the services had finished destroying, when one may still need
        // another.
        one.OnDestroy = () => seenByOne = SingleService<ISceneTwoService>.Instance;
        c.RegisterSingle<ISceneOneService>(one, ServiceType.Scene);
        c.RegisterSingle<ISceneTwoService>(two, ServiceType.Scene);
        Done(c.SetupFromBehaviourAsync(ServiceType.Scene));
        Assert.Equal(new IService[] { saveLoad, c.GetSingle<IAlphaService>()!, one, two }, saveLoad.Saved);
        scope.Calls.Clear();
        log.Clear();

        c.DestroyFromBehaviour(ServiceType.Scene);

        Assert.Same(two, seenByOne);
        // The scene's writers are saved once while all of them are still in the list.
        Assert.Equal(new[] { "SaveLoad.Save(Quit)", "SceneOne.Destroy", "SceneTwo.Destroy", "SaveLoad.Remove(SceneOne)", "SaveLoad.Remove(SceneTwo)" }, scope.Calls);
        // Each step finishes for both services before the next step begins. Four services were
        // registered, so the two removals count down to 3 and then 2, the project pair.
        Assert.Equal(
            new[]
            {
                "Scene service 'SceneOneService' destroyed",
                "Scene service 'SceneTwoService' destroyed",
                "Scene service 'SceneOneService' remove from 'Saved List'",
                "Scene service 'SceneTwoService' remove from 'Saved List'",
                "Scene service 'SceneOneService' invoke action 'Remove'",
                "Scene service 'SceneTwoService' invoke action 'Remove'",
                "Scene service 'SceneOneService' remove. Count services: 3",
                "Scene service 'SceneTwoService' remove. Count services: 2",
            },
            log.Lines);
        Assert.Null(SingleService<ISceneOneService>.Instance);
        // Scene teardown leaves the container itself in place; destroying the project kind also
        // clears the static Service.Container and writes the final line.
        Assert.Same(c, Service.Container);
        Assert.NotNull(SingleService<IAlphaService>.Instance);

        log.Clear();
        c.DestroyFromBehaviour(ServiceType.Project);
        Assert.Null(Service.Container);
        Assert.Equal("'Service container' removed", log.Lines[^1]);
        Assert.Equal(0, c.Count);
    }

    /// <summary>
    /// Beta is registered from inside Alpha's Inject, while the inject pass is under way. That pass
    /// works on the list as it stood at its start, so Beta is not injected; the check and init
    /// passes start later and include it. A service registered this late must not count on its
    /// Inject being called.
    /// </summary>
    [Fact]
    public void A_pass_walks_the_services_present_when_it_started()
    {
        using var scope = new ContainerScope(debug: false);
        var c = scope.Container;
        var alpha = new AlphaService(scope.Calls);
        alpha.OnInject = () => c.RegisterSingle<IBetaService>(new BetaService(scope.Calls), ServiceType.Project);
        c.RegisterSingle<IAlphaService>(alpha, ServiceType.Project);

        Done(c.SetupFromBehaviourAsync(ServiceType.Project));

        Assert.Equal(new[] { "Alpha.Inject", "Alpha.Check", "Beta.Check", "Alpha.Init", "Beta.Init" }, scope.Calls);
    }

    /// <summary>
    /// Walks through registration, setup, pause and teardown, with a save service present so the
    /// saved-list steps run too. The single expected line is the refusal of the second
    /// AlphaService, which is an error and ignores the debug setting.
    /// </summary>
    [Fact]
    public void With_debug_off_the_container_writes_only_its_errors()
    {
        using var log = new LogCapture();
        using var scope = new ContainerScope(debug: false);
        var c = scope.Container;
        c.RegisterSingle<IAlphaService>(new AlphaService(scope.Calls), ServiceType.Project);
        c.RegisterSingle<IAlphaService>(new AlphaService(scope.Calls), ServiceType.Project);
        c.RegisterSingle<ISaveLoadService>(new FakeSaveLoadService(scope.Calls), ServiceType.Project);
        Done(c.SetupFromBehaviourAsync(ServiceType.Project));
        c.PauseFromBehaviour(true);
        c.DestroyFromBehaviour(ServiceType.Project);

        Assert.Equal(new[] { "Project service 'AlphaService' is already registered" }, log.Lines);
    }

    /// <summary>
    /// SceneOne is first in order, so its exception comes before SceneTwo's turn. The container has
    /// to log it, go on to SceneTwo and then free both slots, the failed one included.
    /// </summary>
    [Fact]
    public void A_service_whose_destroy_throws_does_not_keep_the_rest_of_its_kind_registered()
    {
        using var log = new LogCapture();
        using var scope = new ContainerScope(debug: false);
        var c = scope.Container;
        c.RegisterSingle<ISceneOneService>(new SceneOneService(scope.Calls) { OnDestroy = () => throw new InvalidOperationException("boom") }, ServiceType.Scene);
        c.RegisterSingle<ISceneTwoService>(new SceneTwoService(scope.Calls), ServiceType.Scene);

        c.DestroyFromBehaviour(ServiceType.Scene);

        Assert.Contains("SceneTwo.Destroy", scope.Calls);
        Assert.Null(SingleService<ISceneOneService>.Instance);
        Assert.Null(SingleService<ISceneTwoService>.Instance);
        Assert.Single(log.Errors);
        Assert.StartsWith("Scene service 'SceneOneService' failed in 'Destroy'", log.Errors[0]);
    }

    /// <summary>
    /// The same object fills two slots, yet each setup and destroy step must call it once. Removal
    /// still has to cover both interfaces it was registered under, or the second slot would keep
    /// the destroyed object.
    /// </summary>
    [Fact]
    public void One_object_registered_under_two_interfaces_is_set_up_once_and_frees_both_slots()
    {
        using var scope = new ContainerScope(debug: false);
        var c = scope.Container;
        var both = new TwoFacedService(scope.Calls);
        c.RegisterSingle<IAlphaService>(both, ServiceType.Project);
        c.RegisterSingle<IBetaService>(both, ServiceType.Project);

        Done(c.SetupFromBehaviourAsync(ServiceType.Project));
        c.DestroyFromBehaviour(ServiceType.Project);

        Assert.Equal(new[] { "TwoFaced.Inject", "TwoFaced.Check", "TwoFaced.Init", "TwoFaced.Destroy" }, scope.Calls);
        Assert.Null(SingleService<IAlphaService>.Instance);
        Assert.Null(SingleService<IBetaService>.Instance);
    }

    /// <summary>
    /// Unknown is accepted at registration but selects nothing: the query comes back empty, and
    /// setup completes without touching the service, so no call is recorded.
    /// </summary>
    [Fact]
    public void The_kind_of_Unknown_has_no_services()
    {
        using var scope = new ContainerScope(debug: false);
        scope.Container.RegisterSingle<IBareService>(new BareService(scope.Calls), ServiceType.Unknown);

        Assert.Empty(scope.Container.GetServicesByType(ServiceType.Unknown));
        Assert.True(scope.Container.SetupFromBehaviourAsync(ServiceType.Unknown).IsCompletedSuccessfully);
        Assert.Empty(scope.Calls);
    }
}
