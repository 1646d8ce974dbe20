using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

/// <summary>A headless world with the animation system and helpers to place animated objects.</summary>
internal sealed class AnimationTestKit
{
    public const float Frame = 1f / 60f;

    public AnimationTestKit()
    {
        World = new World();
        System = World.AddSystem(new AnimationSystem());
    }

    public World World { get; }

    public AnimationSystem System { get; }

    public Animator Spawn(AnimatorController controller, Action<GameObject>? build = null, string name = "Figure")
    {
        var obj = new GameObject(name);
        build?.Invoke(obj);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        World.Spawn(obj);
        return animator;
    }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(dt, dt);
        }
    }

    /// <summary>A controller with one state playing <paramref name="motion"/>.</summary>
    public static AnimatorController Single(Motion motion, string state = "Main")
    {
        var c = new AnimatorController("Single " + motion.Name);
        c.BaseLayer.AddState(state, motion);
        return c;
    }

    /// <summary>A clip with no pose, only a length (and events to add).</summary>
    public static AnimationClip Blank(string name, float length = 1f, bool loop = true) => new(name, length, loop);
}

/// <summary>Records the animation events its object hears; can run an action on one of them.</summary>
internal sealed class EventLog : Behaviour, IAnimationEventReceiver
{
    public readonly List<string> Names = new();
    public Action<EventLog, string>? OnEvent;

    public int Count(string name)
    {
        int n = 0;
        foreach (var s in Names)
        {
            if (s == name)
            {
                n++;
            }
        }

        return n;
    }

    public void OnAnimationEvent(string name)
    {
        Names.Add(name);
        OnEvent?.Invoke(this, name);
    }
}

/// <summary>Writes "label.enter", "label.update", "label.exit" into a shared log.</summary>
internal sealed class RecordingBehaviour : StateMachineBehaviour
{
    private readonly List<string> _log;
    private readonly string _label;

    public RecordingBehaviour(List<string> log, string label)
    {
        _log = log;
        _label = label;
    }

    public readonly List<float> UpdateTimes = new();

    public override void OnStateEnter(Animator animator, StateInfo stateInfo) => _log.Add(_label + ".enter");

    public override void OnStateUpdate(Animator animator, StateInfo stateInfo)
    {
        _log.Add(_label + ".update");
        UpdateTimes.Add(stateInfo.NormalizedTime);
    }

    public override void OnStateExit(Animator animator, StateInfo stateInfo) => _log.Add(_label + ".exit");
}
