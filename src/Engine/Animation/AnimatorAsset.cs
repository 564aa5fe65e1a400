namespace LaneNinja.Engine;

/// <summary>
/// An animation state machine built in code: states named by full path ("Base Layer.Run"), parameters
/// (triggers, bools, floats, integers) and transitions. One asset may drive many controllers; it is
/// frozen when a controller first takes it, so its shape cannot change under a running controller.
/// A single layer is kept; every state carries the same layer prefix.
/// </summary>
public sealed class AnimatorAsset
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly Dictionary<string, AnimatorState> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<int, AnimatorState> _byHash = new();
    private readonly List<(string Name, AnimatorParameterType Type, float Default)> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private AnimatorState? _defaultState;

    public AnimatorAsset(string name = "Animator") => Name = name;

    public string Name { get; }

    /// <summary>The layer prefix shared by every state ("Base Layer"); set by the first state.</summary>
    public string LayerName { get; private set; } = "";

    public bool IsFrozen { get; private set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions from any state, checked before the current state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>Where a controller starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set
        {
            ThrowIfFrozen();
            if (value != null && (value.Index >= _states.Count || _states[value.Index] != value))
                throw new ArgumentException("The state belongs to another asset.", nameof(value));
            _defaultState = value;
        }
    }

    public int ParameterCount => _parameters.Count;

    /// <summary>Adds a state. <paramref name="fullPath"/> is "Layer.Name"; <paramref name="length"/> is seconds at speed 1.</summary>
    public AnimatorState AddState(string fullPath, float length, bool loop = false, float speed = 1f)
    {
        ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(fullPath);
        var dot = fullPath.LastIndexOf('.');
        if (dot <= 0 || dot == fullPath.Length - 1)
            throw new ArgumentException($"'{fullPath}' is not a full path such as \"Base Layer.Run\".", nameof(fullPath));
        if (!(length > 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), "A state lasts more than 0 s.");
        if (float.IsNaN(speed) || float.IsInfinity(speed)) throw new ArgumentOutOfRangeException(nameof(speed));
        var layer = fullPath[..dot];
        if (_states.Count == 0) LayerName = layer;
        else if (layer != LayerName)
            throw new ArgumentException($"'{fullPath}' is not on layer '{LayerName}'.", nameof(fullPath));
        if (_byPath.ContainsKey(fullPath)) throw new ArgumentException($"State '{fullPath}' already exists.", nameof(fullPath));

        var state = new AnimatorState(_states.Count, fullPath, length, loop, speed);
        if (!_byHash.TryAdd(state.FullPathHash, state))
            throw new ArgumentException($"'{fullPath}' hashes like '{_byHash[state.FullPathHash].FullPath}'.", nameof(fullPath));
        _states.Add(state);
        _byPath.Add(fullPath, state);
        _defaultState ??= state;
        return state;
    }

    /// <summary>A state by full path, or by its short name when that is unambiguous.</summary>
    public AnimatorState? FindState(string name)
    {
        if (_byPath.TryGetValue(name, out var s)) return s;
        AnimatorState? found = null;
        foreach (var st in _states)
        {
            if (st.Name != name) continue;
            if (found != null) return null;
            found = st;
        }
        return found;
    }

    public AnimatorState? FindState(int fullPathHash) => _byHash.GetValueOrDefault(fullPathHash);

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to, string? trigger = null, float? exitTime = null, float duration = 0f)
    {
        ThrowIfFrozen();
        CheckOwn(from, nameof(from));
        CheckOwn(to, nameof(to));
        var t = new AnimatorTransition(this, from, to);
        Configure(t, trigger, exitTime, duration);
        from.Transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddTransition(string from, string to, string? trigger = null, float? exitTime = null, float duration = 0f) =>
        AddTransition(Require(from), Require(to), trigger, exitTime, duration);

    public AnimatorTransition AddAnyStateTransition(AnimatorState to, string? trigger = null, float? exitTime = null, float duration = 0f, bool canTransitionToSelf = false)
    {
        ThrowIfFrozen();
        CheckOwn(to, nameof(to));
        var t = new AnimatorTransition(this, null, to);
        Configure(t, trigger, exitTime, duration);
        t.CanTransitionToSelf = canTransitionToSelf;
        _anyState.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to, string? trigger = null, float? exitTime = null, float duration = 0f, bool canTransitionToSelf = false) =>
        AddAnyStateTransition(Require(to), trigger, exitTime, duration, canTransitionToSelf);

    /// <summary>Declares a parameter (conditions declare theirs on their own). A name has one type.</summary>
    public void AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ThrowIfFrozen();
        var i = EnsureParameter(name, type);
        _parameters[i] = (name, type, defaultValue);
    }

    /// <summary>Index of a parameter, or -1.</summary>
    public int ParameterIndex(string name) => _parameterIndex.GetValueOrDefault(name, -1);

    public AnimatorParameterType ParameterType(int index) => _parameters[index].Type;

    public string ParameterName(int index) => _parameters[index].Name;

    internal float ParameterDefault(int index) => _parameters[index].Default;

    internal int EnsureParameter(string name, AnimatorParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameterIndex.TryGetValue(name, out var i))
        {
            if (_parameters[i].Type != type)
                throw new ArgumentException($"Parameter '{name}' is a {_parameters[i].Type}, not a {type}.", nameof(type));
            return i;
        }
        i = _parameters.Count;
        _parameters.Add((name, type, 0f));
        _parameterIndex.Add(name, i);
        return i;
    }

    /// <summary>Checks the asset and stops further changes; called when a controller takes it.</summary>
    public void Freeze()
    {
        if (IsFrozen) return;
        if (_states.Count == 0) throw new InvalidOperationException($"Animator '{Name}' has no state.");
        foreach (var s in _states)
            foreach (var t in s.Transitions) CheckFires(t);
        foreach (var t in _anyState) CheckFires(t);
        IsFrozen = true;
    }

    internal void ThrowIfFrozen()
    {
        if (IsFrozen) throw new InvalidOperationException($"Animator '{Name}' is in use and can no longer change.");
    }

    private static void CheckFires(AnimatorTransition t)
    {
        // With neither a condition nor an exit time a transition would fire on every update.
        if (t.Conditions.Count == 0 && t.ExitTime == null)
            throw new InvalidOperationException($"Transition {t} has no condition and no exit time.");
    }

    private static void Configure(AnimatorTransition t, string? trigger, float? exitTime, float duration)
    {
        if (trigger != null) t.When(trigger);
        if (exitTime != null) t.ExitTime = exitTime;
        t.Duration = duration;
    }

    private void CheckOwn(AnimatorState state, string param)
    {
        ArgumentNullException.ThrowIfNull(state, param);
        if (state.Index >= _states.Count || _states[state.Index] != state)
            throw new ArgumentException("The state belongs to another asset.", param);
    }

    private AnimatorState Require(string path) =>
        FindState(path) ?? throw new ArgumentException($"Animator '{Name}' has no state '{path}'.", nameof(path));
}
