using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameter values, the state of each
/// layer, events to the object's <see cref="IAnimationEventReceiver"/>s, the pose of its
/// <see cref="CharacterRig"/> and, when switched on, root motion. The <see cref="AnimationSystem"/>
/// advances it once a frame while it is enabled. Disabling it and enabling it again starts over
/// from the default states with default parameter values, unless <see cref="KeepStateOnDisable"/>.
/// </summary>
public sealed partial class Animator : Component
{
    private const int KindUnknown = 0;
    private const int KindMismatch = 1;
    private const int KindNoReceiver = 2;
    private const int KindLayer = 3;
    private const int KindState = 4;

    private AnimatorController? _controller;
    private float _speed = 1f;
    private float[] _floats = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private bool[] _bools = Array.Empty<bool>();
    private float[] _dampVelocity = Array.Empty<float>();
    private LayerPlayback[] _layers = Array.Empty<LayerPlayback>();
    private StateMachineBehaviour[]?[] _behaviours = Array.Empty<StateMachineBehaviour[]?>();
    private float[][] _weights = Array.Empty<float[]>();
    private CharacterRig? _rig;
    private bool _rigChosen;
    private bool _rigSearched;
    private bool _resetOnEnable;
    private bool _noControllerReported;

    /// <summary>Bumped whenever bindings or playback restart, so a tick interrupted by a callback stops.</summary>
    private int _serial;

    /// <summary>Slot in the animation system's list; -1 when not listed.</summary>
    internal int SystemSlot { get; set; } = -1;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller))
            {
                return;
            }

            _controller = value;
            Bind();
        }
    }

    /// <summary>Playback speed of the whole animator; 0 freezes it (times, events, transitions and pose).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>When on, the root motion of the base layer's clips moves this object.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Keeps states and parameter values when the animator is disabled and enabled again.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>World offset the root motion of the last frame asked for (applied only with <see cref="ApplyRootMotion"/>).</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>The figure posed; the rig on this object (or below it) unless set. Looked up once per enable.</summary>
    public CharacterRig? Rig
    {
        get
        {
            if (!_rigChosen && !_rigSearched && GameObject is not null)
            {
                _rigSearched = true;
                _rig = GetComponent<CharacterRig>() ?? GetComponentInChildren<CharacterRig>(includeInactive: true);
            }

            return _rig;
        }
        set
        {
            _rig = value;
            _rigChosen = true;
        }
    }

    public int LayerCount => _layers.Length;

    /// <summary>The id of a parameter or state name.</summary>
    public static int StringToHash(string name) => ParameterHash.Of(name);

    // ----- parameters -----

    public void SetFloat(string name, float value) => SetFloatAt(Find(ParameterHash.Of(name), name, AnimatorParameterType.Float), value);

    public void SetFloat(int id, float value) => SetFloatAt(Find(id, null, AnimatorParameterType.Float), value);

    /// <summary>Moves the value toward <paramref name="value"/>, settling in about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        DampFloatAt(Find(ParameterHash.Of(name), name, AnimatorParameterType.Float), value, dampTime, deltaTime);

    /// <summary>Moves the value toward <paramref name="value"/>, settling in about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(int id, float value, float dampTime, float deltaTime) =>
        DampFloatAt(Find(id, null, AnimatorParameterType.Float), value, dampTime, deltaTime);

    public float GetFloat(string name)
    {
        int i = Find(ParameterHash.Of(name), name, AnimatorParameterType.Float);
        return i < 0 ? 0f : _floats[i];
    }

    public float GetFloat(int id)
    {
        int i = Find(id, null, AnimatorParameterType.Float);
        return i < 0 ? 0f : _floats[i];
    }

    public void SetInteger(string name, int value) => SetIntAt(Find(ParameterHash.Of(name), name, AnimatorParameterType.Int), value);

    public void SetInteger(int id, int value) => SetIntAt(Find(id, null, AnimatorParameterType.Int), value);

    public int GetInteger(string name)
    {
        int i = Find(ParameterHash.Of(name), name, AnimatorParameterType.Int);
        return i < 0 ? 0 : _ints[i];
    }

    public int GetInteger(int id)
    {
        int i = Find(id, null, AnimatorParameterType.Int);
        return i < 0 ? 0 : _ints[i];
    }

    public void SetBool(string name, bool value) => SetBoolAt(Find(ParameterHash.Of(name), name, AnimatorParameterType.Bool), value);

    public void SetBool(int id, bool value) => SetBoolAt(Find(id, null, AnimatorParameterType.Bool), value);

    public bool GetBool(string name)
    {
        int i = Find(ParameterHash.Of(name), name, AnimatorParameterType.Bool);
        return i >= 0 && _bools[i];
    }

    public bool GetBool(int id)
    {
        int i = Find(id, null, AnimatorParameterType.Bool);
        return i >= 0 && _bools[i];
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => SetBoolAt(Find(ParameterHash.Of(name), name, AnimatorParameterType.Trigger), true);

    public void SetTrigger(int id) => SetBoolAt(Find(id, null, AnimatorParameterType.Trigger), true);

    public void ResetTrigger(string name) => SetBoolAt(Find(ParameterHash.Of(name), name, AnimatorParameterType.Trigger), false);

    public void ResetTrigger(int id) => SetBoolAt(Find(id, null, AnimatorParameterType.Trigger), false);

    /// <summary>True while the trigger waits to be consumed.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Find(ParameterHash.Of(name), name, AnimatorParameterType.Trigger);
        return i >= 0 && _bools[i];
    }

    public bool HasParameter(int id) => _controller is not null && _controller.IndexOf(id) >= 0;

    public bool HasParameter(string name) => HasParameter(ParameterHash.Of(name));

    // ----- layers and states -----

    public float GetLayerWeight(int layer) => ValidLayer(layer) ? _layers[layer].Weight : 0f;

    /// <summary>Weight of a layer above the base (the base always weighs 1).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (ValidLayer(layer) && layer > 0)
        {
            _layers[layer].Weight = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 1f);
        }
    }

    /// <summary>The state that plays (the one being left while a transition runs).</summary>
    public StateInfo GetCurrentStateInfo(int layer)
    {
        if (!ValidLayer(layer))
        {
            return default;
        }

        var l = _layers[layer];
        if (l.Current >= 0)
        {
            return MakeInfo(l.Current, layer, l.Time);
        }

        var first = _controller!.Layers[layer].DefaultState;
        return first is null ? default : MakeInfo(first.Index, layer, 0);
    }

    /// <summary>The state being faded in, or an empty info.</summary>
    public StateInfo GetNextStateInfo(int layer)
    {
        if (!ValidLayer(layer) || _layers[layer].Next < 0)
        {
            return default;
        }

        var l = _layers[layer];
        return MakeInfo(l.Next, layer, l.NextTime);
    }

    public bool IsInTransition(int layer) => ValidLayer(layer) && _layers[layer].Next >= 0;

    /// <summary>Switches a layer to a state at the next update, without a fade.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (!ValidLayer(layer))
        {
            return;
        }

        var state = _controller!.Layers[layer].FindState(stateName);
        if (state is null)
        {
            if (_controller.FirstReport(Key(ParameterHash.Of(stateName), KindState)))
            {
                EngineConsole.LogError($"Animator on '{ObjectName}': controller '{_controller.Name}' has no state '{stateName}' in layer '{_controller.Layers[layer].Name}'");
            }

            return;
        }

        _layers[layer].PendingPlay = state.Index;
        _layers[layer].PendingPlayTime = MathF.Max(0f, normalizedTime);
    }

    /// <summary>The behaviour of type T made for this animator, on any state.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        foreach (var list in _behaviours)
        {
            if (list is null)
            {
                continue;
            }

            foreach (var b in list)
            {
                if (b is T t)
                {
                    return t;
                }
            }
        }

        return null;
    }

    // ----- lifecycle -----

    protected internal override void OnEnable()
    {
        if (_resetOnEnable)
        {
            _resetOnEnable = false;
            ResetPlayback();
        }

        _receiverScanCount = -1;
        _rigSearched = false;
        _posePending = true;
    }

    protected internal override void OnDisable()
    {
        if (!KeepStateOnDisable)
        {
            _resetOnEnable = true;
        }
    }

    // ----- internals -----

    /// <summary>A blend tree's reading of a float or int parameter; unknown ids read 0 (reported when the controller froze).</summary>
    internal float ReadBlendParameter(int id)
    {
        int i = _controller?.IndexOf(id) ?? -1;
        if (i < 0)
        {
            return 0f;
        }

        return _controller!.Parameters[i].Type == AnimatorParameterType.Int ? _ints[i] : _floats[i];
    }

    private string ObjectName => GameObject?.Name ?? "(detached)";

    private static long Key(int id, int kind) => ((long)kind << 32) | (uint)id;

    private void Bind()
    {
        _serial++;
        var c = _controller;
        if (c is null)
        {
            _floats = Array.Empty<float>();
            _ints = Array.Empty<int>();
            _bools = Array.Empty<bool>();
            _dampVelocity = Array.Empty<float>();
            _layers = Array.Empty<LayerPlayback>();
            _behaviours = Array.Empty<StateMachineBehaviour[]?>();
            _weights = Array.Empty<float[]>();
            return;
        }

        c.Prepare();
        int count = c.Parameters.Count;
        _floats = new float[count];
        _ints = new int[count];
        _bools = new bool[count];
        _dampVelocity = new float[count];
        _layers = new LayerPlayback[c.Layers.Count];
        for (int i = 0; i < _layers.Length; i++)
        {
            _layers[i] = new LayerPlayback();
        }

        var states = c.AllStates;
        _behaviours = new StateMachineBehaviour[]?[states.Length];
        _weights = new float[states.Length][];
        for (int i = 0; i < states.Length; i++)
        {
            var state = states[i];
            _weights[i] = new float[state.Motion?.ClipCount ?? 0];
            _behaviours[i] = MakeBehaviours(state);
        }

        ResetPlayback();
    }

    private StateMachineBehaviour[]? MakeBehaviours(AnimatorState state)
    {
        var factories = state.BehaviourFactories;
        if (factories.Count == 0)
        {
            return null;
        }

        var list = new List<StateMachineBehaviour>(factories.Count);
        foreach (var make in factories)
        {
            try
            {
                var b = make();
                if (b is not null)
                {
                    list.Add(b);
                }
            }
            catch (Exception e)
            {
                EngineConsole.LogError($"Animator on '{ObjectName}': making a behaviour of state '{state.Name}' failed: {e}");
            }
        }

        return list.Count == 0 ? null : list.ToArray();
    }

    /// <summary>Default parameter values, every layer back before its default state.</summary>
    private void ResetPlayback()
    {
        _serial++;
        var c = _controller;
        if (c is null)
        {
            return;
        }

        for (int i = 0; i < c.Parameters.Count; i++)
        {
            var p = c.Parameters[i];
            _floats[i] = p.DefaultFloat;
            _ints[i] = p.DefaultInt;
            _bools[i] = p.DefaultBool;
            _dampVelocity[i] = 0f;
        }

        for (int i = 0; i < _layers.Length; i++)
        {
            _layers[i].Reset();
            _layers[i].Weight = c.Layers[i].DefaultWeight;
        }

        DeltaPosition = Vector3.Zero;
        _posePending = true;
    }

    /// <summary>Index of a parameter of the expected type, or -1 with an error logged once per controller and name.</summary>
    private int Find(int id, string? name, AnimatorParameterType expected)
    {
        var c = _controller;
        if (c is null)
        {
            if (!_noControllerReported)
            {
                _noControllerReported = true;
                EngineConsole.LogError($"Animator on '{ObjectName}' has no controller; parameter '{name ?? id.ToString()}' is ignored");
            }

            return -1;
        }

        int index = c.IndexOf(id);
        if (index < 0)
        {
            if (c.FirstReport(Key(id, KindUnknown)))
            {
                EngineConsole.LogError(name is null
                    ? $"Animator on '{ObjectName}': controller '{c.Name}' has no parameter with id {id}; it is ignored"
                    : $"Animator on '{ObjectName}': controller '{c.Name}' has no parameter '{name}'; it is ignored");
            }

            return -1;
        }

        var p = c.Parameters[index];
        if (p.Type != expected)
        {
            if (c.FirstReport(Key(id, KindMismatch)))
            {
                EngineConsole.LogError($"Animator on '{ObjectName}': parameter '{p.Name}' of controller '{c.Name}' is a {p.Type}, not a {expected}; it is ignored");
            }

            return -1;
        }

        return index;
    }

    private void SetFloatAt(int index, float value)
    {
        if (index >= 0)
        {
            _floats[index] = value;
            _dampVelocity[index] = 0f;
        }
    }

    private void DampFloatAt(int index, float target, float dampTime, float deltaTime)
    {
        if (index < 0)
        {
            return;
        }

        if (dampTime <= 0f || float.IsNaN(dampTime))
        {
            SetFloatAt(index, target);
            return;
        }

        _floats[index] = MathUtil.SmoothDamp(_floats[index], target, ref _dampVelocity[index], dampTime, MathF.Max(0f, deltaTime));
    }

    private void SetIntAt(int index, int value)
    {
        if (index >= 0)
        {
            _ints[index] = value;
        }
    }

    private void SetBoolAt(int index, bool value)
    {
        if (index >= 0)
        {
            _bools[index] = value;
        }
    }

    private bool ValidLayer(int layer)
    {
        if (layer >= 0 && layer < _layers.Length)
        {
            return true;
        }

        var c = _controller;
        if (c is null)
        {
            if (!_noControllerReported)
            {
                _noControllerReported = true;
                EngineConsole.LogError($"Animator on '{ObjectName}' has no controller");
            }
        }
        else if (c.FirstReport(Key(layer, KindLayer)))
        {
            EngineConsole.LogError($"Animator on '{ObjectName}': controller '{c.Name}' has no layer {layer}");
        }

        return false;
    }

    private StateInfo MakeInfo(int stateIndex, int layer, double time)
    {
        var state = _controller!.AllStates[stateIndex];
        float length = state.Motion?.LengthFor(_weights[stateIndex]) ?? 1f;
        return new StateInfo(state.Name, state.NameHash, state.FullPathHash, (float)time, length, state.Speed, state.Motion?.IsLooping ?? false, layer);
    }
}
