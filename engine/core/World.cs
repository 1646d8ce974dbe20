/*
 * Owns the objects of the active and persistent scenes and moves their components through waking,
 * enabling, running and destruction. Spawning, instantiating and scene loads all lead to
 * RefreshTree, which compares each component's flags with its present state and calls SetEffective
 * where they differ. SetEffective enters behaviours into the callback lists or takes them out, and
 * Step runs those lists. Destroy uses the same path by marking the tree as dying, so that the
 * refresh turns everything off. The host calls Step, draws, and then calls EndFrame.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Templates;
using Engine.Timing;

namespace Engine.Core;

/// <summary>
/// The live world: scenes and their objects, the callback lists, routines, the engine systems and
/// the frame order. One world runs at a time (<see cref="Current"/>).
///
/// Frame order: physics steps (each: first-frame callbacks, physics-step callbacks, systems'
/// physics, physics-step routines), first-frame callbacks, per-frame callbacks, systems' frame
/// step, a requested scene load, routines, async continuations, late callbacks, systems' late
/// step, then drawing and end-of-frame routines (by the host).
/// </summary>
public sealed class World
{
    /// <summary>
    /// Each list is given its own slot on the behaviour, so one behaviour can be in all three at
    /// once.
    /// </summary>
    private readonly BehaviourList _updates = new(static b => b.UpdateSlot, static (b, i) => b.UpdateSlot = i);
    private readonly BehaviourList _fixedUpdates = new(static b => b.FixedSlot, static (b, i) => b.FixedSlot = i);
    private readonly BehaviourList _lateUpdates = new(static b => b.LateSlot, static (b, i) => b.LateSlot = i);
    /// <summary>
    /// Filled by SetEffective and emptied by FlushStarts; StartPending on the behaviour prevents a
    /// second entry.
    /// </summary>
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<Behaviour> _pauseListeners = new();
    private readonly List<IWorldSystem> _systems = new();
    private readonly Scene _persistent = new("DontDestroyOnLoad", persistent: true);
    /// <summary>
    /// Holds one request at most: a later LoadScene before the load is processed takes its place.
    /// </summary>
    private SceneLoadOperation? _pendingLoad;

    public World()
    {
        ActiveScene = new Scene(string.Empty, persistent: false);
        // Building a world makes it the current one and resets the shared clock, so a second world
        // takes over from the first.
        Current = this;
        Time.Reset();
    }

    /// <summary>The world that runs now.</summary>
    public static World Current { get; private set; } = null!;

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene => _persistent;

    public RoutineScheduler Routines { get; } = new();

    public FrameTasks Tasks { get; } = new();

    public MainThreadContext SyncContext { get; } = new();

    public IReadOnlyList<IWorldSystem> Systems => _systems;

    /// <summary>Number of live behaviours with a per-frame callback (for diagnostics).</summary>
    public int UpdateCount => _updates.Count;

    public bool IsShutDown { get; private set; }

    // ----- systems -----

    public T AddSystem<T>(T system) where T : IWorldSystem
    {
        _systems.Add(system);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return system;
    }

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    // ----- creation and destruction -----

    /// <summary>Places a detached tree in the active scene (or under a parent) and wakes it.</summary>
    public GameObject Spawn(GameObject root, Transform? parent = null)
    {
        if (root.IsDestroyed)
        {
            throw new InvalidOperationException($"'{root.Name}' was destroyed");
        }

        if (parent is not null)
        {
            root.Transform.SetParent(parent, keepWorldPose: false);
            // SetParent ends in OnParentChanged, so membership is looked up again here, and the
            // tree is attached only if it still belongs to no world.
            if (root.World is null)
            {
                AttachTree(root);
            }
        }
        else if (root.World is null)
        {
            AttachTree(root);
        }

        return root;
    }

    public GameObject Instantiate(Template template, TemplateArgs? args = null) =>
        Instantiate(template, Vector3.Zero, Quaternion.Identity, null, args);

    public GameObject Instantiate(Template template, Transform parent, TemplateArgs? args = null)
    {
        var root = template.Build(args);
        root.Transform.SetParent(parent, keepWorldPose: false);
        if (root.World is null)
        {
            AttachTree(root);
        }

        return root;
    }

    /// <summary>Creates a copy of the template at a world pose, optionally under a parent; it wakes before this returns.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null, TemplateArgs? args = null)
    {
        var root = template.Build(args);
        // Posed before AttachTree, so wake callbacks run from there see the final place.
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = rotation;
        if (parent is not null)
        {
            // Turns the world position into the parent's frame: with an unrotated, unscaled parent
            // at (10,0,0), position (12,0,0) becomes local (2,0,0). Rotation goes through the
            // world setter below. Scale is not adjusted, so the copy takes on the parent's scale.
            var local = parent.InverseTransformPoint(position);
            root.Transform.SetParent(parent, keepWorldPose: false);
            root.Transform.LocalPosition = local;
            root.Transform.Rotation = rotation;
        }

        if (root.World is null)
        {
            AttachTree(root);
        }

        return root;
    }

    /// <summary>Creates a copy and returns its root component of type T; a root without one is a type error.</summary>
    public T Instantiate<T>(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : class
    {
        var root = Instantiate(template, position, rotation, parent);
        return root.GetComponent<T>() ?? throw new InvalidCastException(
            $"Template '{template.Name}' has no '{typeof(T).Name}' on its root");
    }

    /// <summary>Destroys the object and its children now: disabled callbacks, then destroy callbacks.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // A tree outside the world gets no callbacks, only its destroyed flags.
        if (obj.World is null)
        {
            MarkDestroyed(obj);
            obj.Transform.DetachFromParent();
            return;
        }

        // The order matters: the dying marks make RefreshTree turn every component off, so the
        // whole tree is disabled before the first OnDestroy. Detaching comes after the callbacks,
        // which can therefore still reach the parent.
        SetDying(obj);
        RefreshTree(obj);
        CallDestroy(obj);
        obj.Transform.DetachFromParent();
        if (obj.RootScene is not null)
        {
            obj.RootScene.Roots.Remove(obj);
            obj.RootScene = null;
        }
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.IsEffectivelyEnabled)
        {
            SetEffective(component, false);
        }

        // A component that never woke gets no OnDestroy. The flag and the removal follow the
        // callback, so the component is still on its object while OnDestroy runs.
        if (component.Awoken)
        {
            Safe(component, static c => c.OnDestroy(), "OnDestroy");
        }

        component.IsDestroyed = true;
        component.GameObject.RemoveComponent(component);
    }

    /// <summary>Keeps the object's root across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        // The scene belongs to the root, so passing a child keeps its whole tree.
        var root = obj.Transform.Root.GameObject;
        if (root.RootScene == _persistent)
        {
            return;
        }

        root.RootScene?.Roots.Remove(root);
        root.RootScene = _persistent;
        _persistent.Roots.Add(root);
    }

    // ----- queries -----

    public GameObject? Find(string name)
    {
        // Kept objects win over those of the active scene when both have the name.
        return FindIn(_persistent.Roots, name) ?? FindIn(ActiveScene.Roots, name);

        static GameObject? FindIn(List<GameObject> roots, string name)
        {
            foreach (var root in roots)
            {
                var found = FindDeep(root, name);
                if (found is not null)
                {
                    return found;
                }
            }

            return null;
        }

        static GameObject? FindDeep(GameObject obj, string name)
        {
            // An inactive object hides its whole subtree. Testing ActiveSelf is enough, because
            // the walk starts at the roots and has already passed each ancestor.
            if (!obj.ActiveSelf)
            {
                return null;
            }

            if (obj.Name == name)
            {
                return obj;
            }

            foreach (var child in obj.Transform.Children)
            {
                var found = FindDeep(child.GameObject, name);
                if (found is not null)
                {
                    return found;
                }
            }

            return null;
        }
    }

    /// <summary>Every component of type T on active objects of every loaded scene.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var root in _persistent.Roots)
        {
            root.GetComponentsInChildren(result, includeInactive);
        }

        foreach (var root in ActiveScene.Roots)
        {
            root.GetComponentsInChildren(result, includeInactive);
        }

        return result;
    }

    /// <summary>
    /// Collects all matches before taking the first, so its cost grows with the number of objects.
    /// Persistent objects come first.
    /// </summary>
    public T? FindFirst<T>() where T : class
    {
        var all = FindAll<T>();
        return all.Count > 0 ? all[0] : null;
    }

    // ----- scenes -----

    /// <summary>Starts replacing the active scene; null when no scene has that name.</summary>
    public SceneLoadOperation? LoadScene(string name)
    {
        if (!SceneCatalog.Exists(name))
        {
            return null;
        }

        _pendingLoad = new SceneLoadOperation(name);
        return _pendingLoad;
    }

    /// <summary>Replaces the active scene at once (tests and the first scene of the run).</summary>
    public bool LoadSceneNow(string name)
    {
        var op = LoadScene(name);
        if (op is null)
        {
            return false;
        }

        var previous = SynchronizationContext.Current;
        // With this context in place, awaits begun in wake callbacks post their continuations to
        // SyncContext. The Pump below runs those already queued, and the finally block restores
        // the caller's context.
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try
        {
            ProcessSceneLoad();
            SyncContext.Pump();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        return true;
    }

    private void ProcessSceneLoad()
    {
        var op = _pendingLoad;
        if (op is null)
        {
            return;
        }

        // Cleared before any callback runs, so a LoadScene call from a destroy or wake callback is
        // kept for a later pass.
        _pendingLoad = null;
        UnloadActiveScene();
        // Must be set before the roots are added, because AddRoot puts them into whichever scene
        // is active.
        ActiveScene = new Scene(op.SceneName, persistent: false);
        // The whole scene joins the world before any of it wakes, so a wake callback finds every object.
        var roots = SceneCatalog.Build(op.SceneName);
        foreach (var root in roots)
        {
            SetWorld(root);
            AddRoot(root);
        }

        foreach (var root in roots)
        {
            // A wake callback of an earlier root may already have destroyed this one.
            if (!root.IsDestroyed)
            {
                RefreshTree(root);
            }
        }

        op.IsDone = true;
    }

    private void UnloadActiveScene()
    {
        // Works on a copy because Destroy takes each root out of the same list.
        var roots = ActiveScene.Roots.ToArray();
        foreach (var root in roots)
        {
            Destroy(root);
        }

        ActiveScene.Roots.Clear();
    }

    // ----- frame -----

    /// <summary>Told where each step spends its time; null (the default) costs nothing.</summary>
    public IStepProbe? Probe { get; set; }

    /// <summary>Runs one frame of simulation (everything but drawing).</summary>
    public void Step(float delta, float realDelta)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        // Read once, so that each Begin and its End reach the same probe even if a callback
        // changes the property during the frame.
        var probe = Probe;
        try
        {
            Time.BeginFrame(delta, realDelta);
            foreach (var s in _systems)
            {
                probe?.Begin("EarlyStep", s);
                s.EarlyStep(Time.FrameDelta);
                probe?.End();
            }

            // A frame can hold no physics step, one or several, as the clock decides.
            while (Time.FixedStepDue)
            {
                Time.BeginFixedStep();
                probe?.Begin("Starts", null);
                // Flushed in each step, so a behaviour enabled during the previous step gets Start
                // before its first FixedUpdate.
                FlushStarts();
                probe?.End();
                probe?.Begin("FixedUpdate", null);
                RunPass(_fixedUpdates, static b => b.FixedUpdate(), "FixedUpdate");
                probe?.End();
                foreach (var s in _systems)
                {
                    probe?.Begin("FixedStep", s);
                    s.FixedStep(Time.FixedDeltaTime);
                    probe?.End();
                }

                probe?.Begin("Routines", null);
                Routines.Run(RoutinePhase.Fixed);
                probe?.End();
                Time.EndFixedStep();
            }

            probe?.Begin("Starts", null);
            // Needed again for frames without a physics step, and for behaviours enabled since the
            // last flush.
            FlushStarts();
            probe?.End();
            probe?.Begin("Update", null);
            RunPass(_updates, static b => b.Update(), "Update");
            probe?.End();
            foreach (var s in _systems)
            {
                probe?.Begin("FrameStep", s);
                s.FrameStep(Time.FrameDelta);
                probe?.End();
            }

            // Placed after Update, so no update pass is running while the old scene goes away.
            // Behaviours of the new scene have not started yet: the LateUpdate pass skips them,
            // and they get Start in the next frame.
            ProcessSceneLoad();
            probe?.Begin("Routines", null);
            Routines.Run(RoutinePhase.Frame);
            Tasks.Run();
            SyncContext.Pump();
            probe?.End();
            probe?.Begin("LateUpdate", null);
            RunPass(_lateUpdates, static b => b.LateUpdate(), "LateUpdate");
            probe?.End();
            foreach (var s in _systems)
            {
                probe?.Begin("LateStep", s);
                s.LateStep(Time.FrameDelta);
                probe?.End();
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs the end-of-frame routines; the host calls it after drawing.</summary>
    public void EndFrame()
    {
        // Routines may disable or destroy behaviours, so the lists are compacted after them, when
        // no pass is walking the lists.
        Routines.Run(RoutinePhase.EndOfFrame);
        _updates.Compact();
        _fixedUpdates.Compact();
        _lateUpdates.Compact();
    }

    /// <summary>Tells every behaviour that listens that the application was paused or resumed.</summary>
    public void SendApplicationPause(bool paused)
    {
        // Copied because a callback may enable or disable listeners. The check in the loop then
        // skips those that an earlier listener turned off. Started is not tested, so a listener
        // can hear of a pause before its Start.
        var listeners = _pauseListeners.ToArray();
        foreach (var b in listeners)
        {
            if (b.IsEffectivelyEnabled)
            {
                Safe(b, paused ? static x => x.OnApplicationPause(true) : static x => x.OnApplicationPause(false), "OnApplicationPause");
            }
        }
    }

    /// <summary>Ends the run: the active scene's objects go first, then the kept ones.</summary>
    public void Shutdown()
    {
        if (IsShutDown)
        {
            return;
        }

        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try
        {
            // Objects go while routines, tasks and systems still work, so their disable and
            // destroy callbacks can use them. The Pump runs continuations those callbacks queued;
            // only then is the rest stopped and cleared.
            UnloadActiveScene();
            foreach (var root in _persistent.Roots.ToArray())
            {
                Destroy(root);
            }

            _persistent.Roots.Clear();
            SyncContext.Pump();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        // Set after the objects are gone, so callbacks during the teardown still read false.
        IsShutDown = true;
        Routines.StopAll();
        Tasks.CancelAll();
        foreach (var s in _systems)
        {
            s.Clear();
        }
    }

    // ----- activation -----

    internal void AttachTree(GameObject root)
    {
        // The whole tree gets its world and the root its scene before anything wakes, so a wake
        // callback can already find its relatives.
        SetWorld(root);
        if (root.Transform.Parent is null)
        {
            AddRoot(root);
        }

        RefreshTree(root);
    }

    internal void AddRoot(GameObject root)
    {
        // An object that already has a scene stays there, so one kept across loads is not pulled
        // back into the active scene.
        if (root.RootScene is not null)
        {
            return;
        }

        root.RootScene = ActiveScene;
        ActiveScene.Roots.Add(root);
    }

    private void SetWorld(GameObject obj)
    {
        obj.World = this;
        foreach (var child in obj.Transform.Children)
        {
            SetWorld(child.GameObject);
        }
    }

    /// <summary>Brings every component of the tree to the state its flags ask for.</summary>
    internal void RefreshTree(GameObject obj)
    {
        // An object that is dying, destroyed or in no world counts as inactive, so the same loop
        // that enables components also turns them off during destruction.
        bool active = obj.World == this && !obj.Dying && !obj.IsDestroyed && obj.ActiveInHierarchy;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (active && !c.Awoken)
            {
                // Set before the call, so a refresh triggered from inside Awake does not wake the
                // component twice. An Awake that throws is logged and not tried again.
                c.Awoken = true;
                Safe(c, static x => x.Awake(), "Awake");
                if (obj.IsDestroyed || obj.Dying)
                {
                    return;
                }

                // Awake may have switched the object off, so the state is read again. Each
                // component is woken and enabled before the next one is looked at: the first one's
                // OnEnable runs before the second one's Awake.
                active = obj.ActiveInHierarchy;
            }

            bool want = active && c.Enabled && !c.IsDestroyed;
            // Acts only on a difference, so refreshing an unchanged tree again calls nothing.
            if (want != c.IsEffectivelyEnabled)
            {
                SetEffective(c, want);
            }
        }

        var children = obj.Transform.Children;
        // Indexed, with the count read each round, because callbacks may add or remove children
        // and an enumerator would throw.
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A child attached by a callback may not have a world yet. It must get one here, or
            // its own refresh would count it as inactive.
            if (child.World != this && !child.IsDestroyed)
            {
                SetWorld(child);
            }

            RefreshTree(child);
        }
    }

    /// <summary>
    /// Does for one component what RefreshTree does for a tree, without touching its siblings or
    /// the children. Outside this world it does nothing, leaving the work to the refresh when the
    /// tree is attached.
    /// </summary>
    internal void RefreshComponent(Component c)
    {
        var obj = c.GameObject;
        if (obj.World != this || c.IsDestroyed)
        {
            return;
        }

        bool active = !obj.Dying && !obj.IsDestroyed && obj.ActiveInHierarchy;
        if (active && !c.Awoken)
        {
            c.Awoken = true;
            Safe(c, static x => x.Awake(), "Awake");
            if (c.IsDestroyed || obj.IsDestroyed)
            {
                return;
            }

            active = !obj.Dying && obj.ActiveInHierarchy;
        }

        bool want = active && c.Enabled;
        if (want != c.IsEffectivelyEnabled)
        {
            SetEffective(c, want);
        }
    }

    private void SetEffective(Component c, bool on)
    {
        // Changed before any callback, so a nested refresh sees the new state and does not repeat
        // the switch.
        c.IsEffectivelyEnabled = on;
        if (c is Behaviour b)
        {
            if (on)
            {
                b.Callbacks = CallbackScanner.Of(b.CallbackType);
                // A behaviour disabled and enabled again before the flush still has its old entry,
                // so StartPending keeps it from being queued twice. Once started, it is not queued
                // again.
                if (!b.Started && !b.StartPending)
                {
                    b.StartPending = true;
                    _pendingStarts.Add(b);
                }

                if ((b.Callbacks & CallbackMask.Update) != 0) _updates.Add(b);
                if ((b.Callbacks & CallbackMask.FixedUpdate) != 0) _fixedUpdates.Add(b);
                if ((b.Callbacks & CallbackMask.LateUpdate) != 0) _lateUpdates.Add(b);
                // This is a plain list without slots, so duplicates have to be ruled out by
                // searching it.
                if ((b.Callbacks & CallbackMask.ApplicationPause) != 0 && !_pauseListeners.Contains(b)) _pauseListeners.Add(b);
            }
            else
            {
                _updates.Remove(b);
                _fixedUpdates.Remove(b);
                _lateUpdates.Remove(b);
                if ((b.Callbacks & CallbackMask.ApplicationPause) != 0) _pauseListeners.Remove(b);
                // Disabling ends the behaviour's routines, and nothing here restarts them when it
                // is enabled again.
                Routines.StopAllOf(b);
            }
        }

        if (on)
        {
            // The two branches mirror each other: systems hear of a component after its OnEnable
            // and are told to let go before its OnDisable.
            Safe(c, static x => x.OnEnable(), "OnEnable");
            foreach (var s in _systems)
            {
                s.OnComponentEnabled(c);
            }
        }
        else
        {
            foreach (var s in _systems)
            {
                s.OnComponentDisabled(c);
            }

            Safe(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    private void FlushStarts()
    {
        // The count is read each round, so a behaviour enabled by another's Start gets its own
        // Start in this same flush.
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var b = _pendingStarts[i];
            // Cleared even for entries that are skipped, so a behaviour disabled now can be queued
            // again when it is next enabled.
            b.StartPending = false;
            if (b.IsDestroyed || !b.IsEffectivelyEnabled || b.Started)
            {
                continue;
            }

            b.Started = true;
            Safe(b, static x => x.Start(), "Start");
        }

        _pendingStarts.Clear();
    }

    private static void RunPass(BehaviourList list, Action<Behaviour> call, string name)
    {
        // Taken once, so entries beyond it wait for the next pass. With three entries at the
        // start, a fourth added by the second is not reached this time.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            // A place can be empty, and a behaviour enabled since the last flush has not had Start
            // yet; both are passed over.
            if (b is null || !b.Started)
            {
                continue;
            }

            try
            {
                call(b);
            }
            catch (Exception e)
            {
                // Caught for each behaviour, so one failure is logged and the others still run.
                ReportFailure(b, name, e);
            }
        }

        // Left until after the loop, because the indexes must stay put while it runs.
        list.Compact();
    }

    /// <summary>
    /// Runs one lifecycle callback and turns an exception into a log entry, so waking or destroying
    /// the rest of a tree goes on. The type parameter lets a caller reach Behaviour callbacks
    /// without a cast.
    /// </summary>
    private static void Safe<T>(T c, Action<T> call, string name) where T : Component
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportFailure(c, name, e);
        }
    }

    private static void ReportFailure(Component c, string callback, Exception e) =>
        EngineConsole.LogError($"{callback} of '{c.GetType().Name}' on '{c.GameObject?.Name}' failed: {e}");

    /// <summary>
    /// Marks the whole tree before any disable callback runs, so a refresh started from such a
    /// callback cannot wake or enable another part of it.
    /// </summary>
    private static void SetDying(GameObject obj)
    {
        obj.Dying = true;
        foreach (var child in obj.Transform.Children)
        {
            SetDying(child.GameObject);
        }
    }

    /// <summary>
    /// Goes from parent to children, and in each object calls OnDestroy only on components that
    /// woke. The object's own flag and its world are changed last, so it still has its world while
    /// its children's callbacks run.
    /// </summary>
    private static void CallDestroy(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (c.Awoken)
            {
                Safe(c, static x => x.OnDestroy(), "OnDestroy");
            }

            c.IsDestroyed = true;
        }

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CallDestroy(children[i].GameObject);
        }

        obj.IsDestroyed = true;
        obj.World = null;
    }

    private static void MarkDestroyed(GameObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.Components)
        {
            c.IsDestroyed = true;
        }

        foreach (var child in obj.Transform.Children)
        {
            MarkDestroyed(child.GameObject);
        }
    }
}
