/*
 * Gathers parameters and layers while open, then turns names into indices in one pass so that
 * playback can work on flat arrays. Parameters enter through Add, which keeps a list and a map
 * from name hash to list position in step. Layers, and the states and transitions added to them,
 * ask AcceptsChange first, which refuses once the definition is frozen. Prepare closes the
 * definition, numbers the states and binds each condition to its parameter. Bad definitions are
 * logged rather than thrown, so a chain of building calls carries on.
 */
using Engine.Platform;

namespace Engine.Animation;

/// <summary>
/// The definition animators play: parameters, layers of states and transitions. Built in code
/// once and shared by every animator that uses it; it freezes when the first animator binds to
/// it, and each animator keeps its own parameter values, playback and behaviour instances.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();
    /// <summary>
    /// Parameter id to position in _parameters. Nothing is ever removed, so a position stays valid
    /// as the index into each animator's value arrays.
    /// </summary>
    private readonly Dictionary<int, int> _indexById = new();
    /// <summary>
    /// Keys hold a report kind in the upper 32 bits and an id or layer number in the lower: kind 3
    /// with layer 2 gives 0x300000002. One id can thus be reported once for each kind.
    /// </summary>
    private readonly HashSet<long> _reported = new();
    /// <summary>
    /// Empty until Prepare fills it; afterwards a state's Index is its position here.
    /// </summary>
    private AnimatorState[] _allStates = Array.Empty<AnimatorState>();

    public AnimatorController(string name)
    {
        Name = name;
        // Index 0 is taken at construction, so BaseLayer has a layer to return before any AddLayer
        // call.
        _layers.Add(new AnimatorLayer(this, "Base Layer", 0, 1f, RigPartMask.All));
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorLayer BaseLayer => _layers[0];

    /// <summary>True once an animator uses it; later changes are refused with an error.</summary>
    public bool IsFrozen { get; private set; }

    internal AnimatorState[] AllStates => _allStates;

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => Add(name, AnimatorParameterType.Float, defaultValue, 0, false);

    public AnimatorController AddInt(string name, int defaultValue = 0) => Add(name, AnimatorParameterType.Int, 0f, defaultValue, false);

    public AnimatorController AddBool(string name, bool defaultValue = false) => Add(name, AnimatorParameterType.Bool, 0f, 0, defaultValue);

    public AnimatorController AddTrigger(string name) => Add(name, AnimatorParameterType.Trigger, 0f, 0, false);

    public AnimatorLayer AddLayer(string name, float weight = 1f, RigPartMask mask = RigPartMask.All)
    {
        // Built before the freeze check so that a refused call still returns a layer, one that is
        // not in Layers. The count serves as its index, so the first added layer gets 1.
        var layer = new AnimatorLayer(this, name, _layers.Count, weight, mask);
        if (AcceptsChange($"layer '{name}'"))
        {
            _layers.Add(layer);
        }

        return layer;
    }

    public AnimatorParameter? FindParameter(string name)
    {
        int index = IndexOf(ParameterHash.Of(name));
        return index < 0 ? null : _parameters[index];
    }

    internal int IndexOf(int id) => _indexById.TryGetValue(id, out int index) ? index : -1;

    /// <summary>True the first time a key is reported; errors about one name are logged once per controller.</summary>
    internal bool FirstReport(long key) => _reported.Add(key);

    internal bool AcceptsChange(string what)
    {
        if (!IsFrozen)
        {
            return true;
        }

        EngineConsole.LogError($"Animator controller '{Name}' is already in use by an animator; {what} was not added");
        return false;
    }

    /// <summary>Freezes the definition and resolves names to indices (once).</summary>
    internal void Prepare()
    {
        if (IsFrozen)
        {
            return;
        }

        // Set before the work starts, so a nested call returns at once and the layer and state
        // lists refuse additions while they are enumerated below.
        IsFrozen = true;
        var all = new List<AnimatorState>();
        foreach (var layer in _layers)
        {
            foreach (var state in layer.States)
            {
                // Numbering runs on across layers: after a base layer with 3 states, the next
                // layer's states start at 3.
                state.Index = all.Count;
                all.Add(state);
            }
        }

        _allStates = all.ToArray();
        foreach (var layer in _layers)
        {
            foreach (var t in layer.AnyStateTransitions)
            {
                Resolve(t, "any state");
            }

            foreach (var state in layer.States)
            {
                foreach (var t in state.Transitions)
                {
                    Resolve(t, state.Name);
                }

                state.Motion?.Validate(this, state.Name);
            }
        }
    }

    private AnimatorController Add(string name, AnimatorParameterType type, float f, int i, bool b)
    {
        if (!AcceptsChange($"parameter '{name}'"))
        {
            return this;
        }

        int id = ParameterHash.Of(name);
        // The first declaration wins, keeping its type and default value.
        if (_indexById.TryGetValue(id, out int existing))
        {
            var other = _parameters[existing];
            EngineConsole.LogError(other.Name == name
                ? $"Animator controller '{Name}': parameter '{name}' is declared twice"
                : $"Animator controller '{Name}': parameters '{other.Name}' and '{name}' have the same id");
            return this;
        }

        // The count before the append equals the position the parameter is about to take.
        var parameter = new AnimatorParameter(name, type, f, i, b, _parameters.Count);
        _indexById.Add(id, parameter.Index);
        _parameters.Add(parameter);
        return this;
    }

    private void Resolve(AnimatorTransition transition, string from)
    {
        foreach (var c in transition.Conditions)
        {
            int index = IndexOf(ParameterHash.Of(c.Parameter));
            if (index < 0)
            {
                EngineConsole.LogError($"Animator controller '{Name}': transition {from} -> '{transition.Destination.Name}' uses unknown parameter '{c.Parameter}'; it is never taken");
                // ParameterIndex stays -1, and the loop goes on so that later faulty conditions
                // are logged too.
                continue;
            }

            var type = _parameters[index].Type;
            if (!AnimatorCondition.Accepts(c.Mode, type))
            {
                EngineConsole.LogError($"Animator controller '{Name}': transition {from} -> '{transition.Destination.Name}' tests {type} parameter '{c.Parameter}' with {c.Mode}; it is never taken");
                continue;
            }

            c.ParameterIndex = index;
            // Decided by the parameter's type, not the mode, so a True test on a trigger is marked
            // as well.
            c.IsTrigger = type == AnimatorParameterType.Trigger;
        }
    }
}
