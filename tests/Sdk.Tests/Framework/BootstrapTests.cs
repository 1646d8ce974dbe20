/*
 * Exercises the start, ticking and teardown of the project and scene bootstraps in a real world
 * with fake services. Spawning a project bootstrap registers the switched-on services and then the
 * game's own, and takes them through inject, settings check and init; ticks and PostAwake follow
 * only once that has finished. The tests observe this through two records: the exact log lines,
 * and the Calls list in which the fakes note what was invoked. A scene bootstrap joins the
 * container that the project created, so it has to be spawned second.
 */
using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using Engine.Core;

namespace Sdk.Tests.Framework;

public sealed class BootstrapTests
{
    /// <summary>
    /// IAP is switched on without an implementation on purpose, so the start also shows that such
    /// an error does not stop the rest.
    /// </summary>
    private const string DebugWithSaveLoad = """{ "Debug": true, "SleepTimeout": -1, "TargetFrameRate": 90, "Logger": true, "IAP": true, "SaveLoad": true }""";

    [Fact]
    public void The_project_start_registers_in_table_order_sets_up_and_tears_down_with_its_lines()
    {
        using var w = new BootstrapWorld(DebugWithSaveLoad);
        var bootstrap = w.SpawnProject(b =>
        {
            b.SaveLoad = () => new FakeSaveLoadService(w.Calls);
            b.GameServices = g => g.Register<IGammaService>(new GammaService(w.Calls));
        });

        // No frame has been stepped: when nothing waits, the whole start-up completes inside the
        // spawn.
        Assert.True(bootstrap.Startup!.IsCompletedSuccessfully);
        Assert.True(bootstrap.IsUpdate);
        Assert.Equal(1, bootstrap.PostAwakeCalls);
        Assert.Equal(DeviceDisplay.NeverSleep, DeviceDisplay.SleepTimeout);
        Assert.Equal(90, DeviceDisplay.TargetFrameRate);
        Assert.Same(w.World.PersistentScene, bootstrap.GameObject.Scene);
        // Each phase runs over all the services before the next begins, so a service can look up
        // others while it is injected, whatever their order. The IAP error stands at its place in
        // the table and does not raise the count, which goes from 1 to 2 around it.
        Assert.Equal(
            new[]
            {
                "Screen sleep timeout '-1'",
                "Target frame rate '90'",
                "[Debug] Project service 'LoggerService' registered. Count services: 1",
                "[Error] 'IAP' realization missing. Realize the service in the inherited from 'GameBootstrap' class",
                "[Debug] Project service 'FakeSaveLoadService' registered. Count services: 2",
                "[Debug] Project service 'GammaService' registered. Count services: 3",
                "[Debug] Project service 'LoggerService' injected",
                "[Debug] Project service 'FakeSaveLoadService' injected",
                "[Debug] Project service 'GammaService' injected",
                "[Debug] Project service 'LoggerService' check settings",
                "[Debug] Project service 'FakeSaveLoadService' check settings",
                "[Debug] Project service 'GammaService' check settings",
                "[Debug] Project service 'LoggerService' initiated",
                "[Debug] Project service 'FakeSaveLoadService' initiated",
                "[Debug] Project service 'GammaService' initiated",
                "[Debug] Project service 'LoggerService' add to 'Saved List'",
                "[Debug] Project service 'FakeSaveLoadService' add to 'Saved List'",
                "[Debug] Project service 'GammaService' add to 'Saved List'",
            },
            w.Log.Lines);

        // Emptied so that index 0 is the first line of the teardown.
        w.Log.Clear();
        w.World.Shutdown();

        Assert.Equal("[Debug] Project service 'LoggerService' destroyed", w.Log.Lines[0]);
        // The container goes after the services and just before the closing line of the behaviour,
        // hence the positions counted from the end.
        Assert.Equal("[Debug] 'Service container' removed", w.Log.Lines[^2]);
        Assert.Equal("[Debug] 'Project Behaviour' destroyed", w.Log.Lines[^1]);
        // The static slots must be empty as well, or the next world would find services that have
        // been torn down.
        Assert.Null(Service.Container);
        Assert.Null(SingleService<ILoggerService>.Instance);
        Assert.Null(SingleService<ISaveLoadService>.Instance);
    }

    [Fact]
    public void The_framework_services_register_after_the_logger_in_table_order_and_start_cleanly()
    {
        using var w = new BootstrapWorld("""{ "Debug": true, "Logger": true, "CoroutineRunner": true, "Factory": true, "SceneLoader": true, "StateMachine": true }""");
        // The curtain template has to be registered before the spawn, since the scene loader
        // settings refer to it by name.
        FrameworkTemplates.Register();
        foreach (var name in new[] { "StateMachineSettings", "CoroutineRunnerSettings", "FactorySettings" })
        {
            // An empty object counts as a present file whose values are the defaults, so the
            // settings are found and no error is logged.
            w.Resources.Write("Brivo/" + name, "{}");
        }

        w.Resources.Write("Brivo/SceneLoaderSettings", "{ \"LoadingCurtainPrefab\": \"" + FrameworkTemplates.LoadingCurtain + "\" }");
        var bootstrap = w.SpawnProject();

        Assert.True(bootstrap.IsUpdate);
        Assert.Empty(w.Log.Errors);
        Assert.Equal(
            new[]
            {
                "[Debug] Project service 'LoggerService' registered. Count services: 1",
                "[Debug] Project service 'CoroutineRunnerService' registered. Count services: 2",
                "[Debug] Project service 'FactoryService' registered. Count services: 3",
                "[Debug] Project service 'SceneLoaderService' registered. Count services: 4",
                "[Debug] Project service 'StateMachineService' registered. Count services: 5",
            },
            w.Log.Lines.Where(l => l.Contains("registered.")));
        // Shows that the template named in the settings was really resolved during start-up.
        Assert.NotNull(Service.Container!.GetSingle<ISceneLoaderService>()!.LoadingCurtain);
    }

    [Theory]
    [InlineData("IAP")]
    [InlineData("SaveLoad")]
    [InlineData("FirebaseRemoteConfig")]
    public void A_switched_on_service_with_no_implementation_logs_the_realization_error_naming_the_object(string flag)
    {
        // With two dollar signs only the doubled braces are filled in, so the single ones stay
        // part of the JSON.
        using var w = new BootstrapWorld($$"""{ "Logger": true, "{{flag}}": true }""");
        // The object gets a name of its own to prove that the error text takes it from there and
        // does not hold a constant.
        w.SpawnProject(name: "Boot");

        Assert.Equal(
            new[] { "[Error] '" + flag + "' realization missing. Realize the service in the inherited from 'Boot' class" },
            w.Log.Errors);
    }

    [Fact]
    public void Without_its_own_PostAwake_the_bootstrap_asks_for_one_after_the_setup()
    {
        using var w = new BootstrapWorld("""{ "Debug": true, "Logger": true }""");
        w.SpawnProject(b => b.HasPostAwake = false, name: "Boot");

        // The order of the last two lines matters: the setup finishes first, then the base
        // PostAwake asks for an override.
        Assert.Equal("[Debug] Project service 'LoggerService' initiated", w.Log.Lines[^2]);
        Assert.Equal("[Error] Realize next loading logic in the 'PostAwake' in the inherited from 'Boot' class", w.Log.Lines[^1]);
    }

    [Fact]
    public void Ticks_and_PostAwake_wait_for_a_slow_initialisation_which_resumes_on_the_main_thread()
    {
        using var w = new BootstrapWorld("""{ "Logger": true }""");
        int mainThread = Environment.CurrentManagedThreadId;
        int resumedOn = -1;
        var slow = new GammaService(w.Calls)
        {
            OnInit = async () =>
            {
                // Two waits keep the initialisation open across more than one frame, so the first
                // check below meets it halfway.
                await w.World.Tasks.NextFrame();
                await w.World.Tasks.NextFrame();
                resumedOn = Environment.CurrentManagedThreadId;
            },
        };
        var bootstrap = w.SpawnProject(b => b.GameServices = g =>
        {
            // Gamma is registered first, so Alpha has to wait for its init although Alpha itself
            // has nothing to wait for.
            g.Register<IGammaService>(slow);
            g.Register<IAlphaService>(new AlphaService(w.Calls));
        });

        w.Frames(1);
        Assert.False(bootstrap.IsUpdate);
        Assert.Equal(0, bootstrap.PostAwakeCalls);
        Assert.DoesNotContain("Alpha.Init", w.Calls);
        Assert.DoesNotContain("Alpha.FixedTick", w.Calls);

        // Three more frames are enough for the second wait to end and for ticks to begin.
        w.Frames(3);
        Assert.True(bootstrap.IsUpdate);
        Assert.Equal(1, bootstrap.PostAwakeCalls);
        // The continuation must return to the main thread, where the rest of the start-up and the
        // ticks run.
        Assert.Equal(mainThread, resumedOn);
        Assert.Contains("Alpha.FixedTick", w.Calls);
        Assert.True(w.Calls.IndexOf("Alpha.Init") < w.Calls.IndexOf("Alpha.FixedTick"));
    }

    [Fact]
    public void A_failed_setup_never_enables_ticks_nor_calls_PostAwake()
    {
        using var w = new BootstrapWorld("""{ "Logger": true }""");
        var bootstrap = w.SpawnProject(b => b.GameServices = g =>
        {
            // Throws directly instead of returning a failed task, and start-up has to catch this
            // as well.
            g.Register<IGammaService>(new GammaService(w.Calls) { OnInit = () => throw new InvalidOperationException("remote down") });
            g.Register<IAlphaService>(new AlphaService(w.Calls));
        });

        // Several frames pass so that a tick or a PostAwake that came late would still be caught.
        w.Frames(5);

        Assert.False(bootstrap.IsUpdate);
        Assert.Equal(0, bootstrap.PostAwakeCalls);
        Assert.DoesNotContain("Alpha.Init", w.Calls);
        Assert.DoesNotContain("Alpha.FixedTick", w.Calls);
        // One failure gives one line, not one for each service that was left uninitialised.
        Assert.Single(w.Log.Errors);
        Assert.StartsWith("[Error] 'GameBootstrap' start-up stopped: System.InvalidOperationException: remote down", w.Log.Errors[0]);
    }

    [Fact]
    public void The_application_pause_reaches_the_services_once_per_change_even_before_ticks_start()
    {
        using var w = new BootstrapWorld("""{ "Logger": true }""");
        // This task is not completed anywhere, so start-up stays pending and ticks stay off for
        // the whole test.
        var never = new TaskCompletionSource();
        var bootstrap = w.SpawnProject(b => b.GameServices = g =>
        {
            g.Register<IAlphaService>(new AlphaService(w.Calls));
            g.Register<IGammaService>(new GammaService(w.Calls) { OnInit = () => never.Task });
        });
        w.Frames(1);
        Assert.False(bootstrap.IsUpdate);

        // Five signals contain three changes: paused, resumed, paused. Repeats of the current
        // state are dropped.
        w.World.SendApplicationPause(true);
        w.World.SendApplicationPause(true);
        w.World.SendApplicationPause(false);
        w.World.SendApplicationPause(false);
        w.World.SendApplicationPause(true);

        Assert.Equal(new[] { "Alpha.Pause(True)", "Alpha.Pause(False)", "Alpha.Pause(True)" }, w.Calls.Where(c => c.StartsWith("Alpha.Pause")));
        // Gamma is still inside its init, yet it receives the pause like the others.
        Assert.Equal(3, w.Calls.Count(c => c.StartsWith("Gamma.Pause")));
    }

    [Fact]
    public void A_scene_bootstrap_adds_its_services_to_the_live_container_and_takes_them_away_before_the_project_ends()
    {
        using var w = new BootstrapWorld("""{ "Debug": true, "Logger": true }""");
        w.SpawnProject(b => b.GameServices = g => g.Register<IAlphaService>(new AlphaService(w.Calls)));
        // Removes the project's own lines, so what follows comes from the scene bootstrap.
        w.Log.Clear();

        var scene = w.SpawnScene(s => s.GameServices = g => g.Register<ISceneOneService>(new SceneOneService(w.Calls)));
        w.Frames(1);

        Assert.Equal(1, scene.PostAwakeCalls);
        // The count is that of the shared container: logger, Alpha and the new scene service.
        Assert.Contains("[Debug] Scene service 'SceneOneService' registered. Count services: 3", w.Log.Lines);
        Assert.Contains("[Debug] Scene service 'SceneOneService' initiated", w.Log.Lines);
        Assert.Contains("SceneOne.FixedTick", w.Calls);
        // Looks only at calls from the scene's injection onward. Alpha was injected with the
        // project and must not go through it a second time.
        Assert.DoesNotContain("Alpha.Inject", w.Calls.SkipWhile(c => c != "SceneOne.Inject"));

        w.Log.Clear();
        w.World.Shutdown();

        var lines = w.Log.Lines.ToList();
        int sceneEnd = lines.IndexOf("[Debug] 'Scene Behaviour' destroyed");
        // IndexOf gives -1 for a missing line, which would otherwise make the next index invalid
        // and the later comparison meaningless.
        Assert.True(sceneEnd >= 0);
        Assert.Equal("[Debug] Scene service 'SceneOneService' remove. Count services: 2", lines[sceneEnd - 1]);
        // Scene services may depend on project services, so they have to leave while those are
        // still alive.
        Assert.True(sceneEnd < lines.IndexOf("[Debug] Project service 'AlphaService' destroyed"));
        Assert.Equal("[Debug] 'Project Behaviour' destroyed", lines[^1]);
    }

    [Fact]
    public void After_a_scene_ends_its_services_are_gone_and_the_project_keeps_ticking()
    {
        using var w = new BootstrapWorld("""{ "Logger": true }""");
        w.SpawnProject(b => b.GameServices = g => g.Register<IAlphaService>(new AlphaService(w.Calls)));
        var scene = w.SpawnScene(s => s.GameServices = g => g.Register<ISceneOneService>(new SceneOneService(w.Calls)));
        w.Frames(1);

        w.World.Destroy(scene.GameObject);
        // Cleared after the destroy, so calls made during the scene's teardown do not count.
        w.Calls.Clear();
        w.Frames(2);

        // Two frames give two ticks of Alpha and nothing else, so the scene service has left the
        // tick lists as well as the container.
        Assert.Equal(new[] { "Alpha.FixedTick", "Alpha.FixedTick" }, w.Calls);
        Assert.Null(Service.Container!.GetSingle<ISceneOneService>());
        Assert.NotNull(Service.Container.GetSingle<IAlphaService>());
        // The logger and Alpha remain.
        Assert.Equal(2, Service.Container.Count);
    }

    [Fact]
    public void With_only_the_logger_switched_on_an_SDK_lookup_gets_the_settings_hint()
    {
        using var w = new BootstrapWorld("""{ "Logger": true }""");
        var gamma = new GammaService(w.Calls);
        // Assigned after construction because the lambda needs the variable itself. The lookup
        // runs during injection, when registration is over, so a missing service is really missing
        // and not just late.
        gamma.OnInject = () => gamma.GetService<ICoroutineRunnerService>();
        w.SpawnProject(b => b.GameServices = g => g.Register<IGammaService>(gamma));

        Assert.Equal(
            new[] { "[Error] Project service 'ICoroutineRunnerService' not registered. Select 'Assets/Resources/BrivoSettings', enter checkbox on the service you need and click 'Resolve'" },
            w.Log.Errors);
    }

    [Fact]
    public void Without_the_settings_asset_the_bootstrap_says_so_and_starts_with_a_new_asset_values()
    {
        // An empty string keeps the world from writing the asset.
        using var w = new BootstrapWorld(brivoSettings: "");
        var bootstrap = w.SpawnProject();

        // The line carries no [Error] prefix, unlike the errors written once the LoggerService is
        // running.
        Assert.Equal(
            new[] { "Resource file 'Assets/Resources/BrivoSettings' not found. Select 'Assets/Resources/BrivoSettings', enter checkbox on the service you need and click 'Resolve'" },
            w.Log.Errors);
        Assert.True(bootstrap.IsUpdate);
        // The defaults switch the logger on and set a frame rate of 120, so the start succeeds
        // despite the missing file.
        Assert.NotNull(SingleService<ILoggerService>.Instance);
        Assert.Equal(120, DeviceDisplay.TargetFrameRate);
    }

    [Fact]
    public void A_scene_bootstrap_without_a_project_bootstrap_reports_the_missing_container()
    {
        using var w = new BootstrapWorld("""{ "Logger": true }""");
        // There is no project bootstrap in this world, so no container exists for the scene to
        // join.
        var scene = w.SpawnScene(s => s.GameServices = g => g.Register<ISceneOneService>(new SceneOneService(w.Calls)));

        Assert.Equal(0, scene.PostAwakeCalls);
        // The fake was neither injected nor initialised, so the scene start stopped before
        // touching its services.
        Assert.Empty(w.Calls);
        Assert.Single(w.Log.Errors);
        Assert.StartsWith("'Service container' not found", w.Log.Errors[0]);
    }
}
