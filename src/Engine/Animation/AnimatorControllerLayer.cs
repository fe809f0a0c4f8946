namespace Ringfall.Engine.Animation;

/// <summary>One state machine of a controller. Layers run side by side on the same parameters.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private AnimatorState? _default;

    internal AnimatorControllerLayer(AnimatorController controller, string name, int index)
    {
        Controller = controller;
        Name = name;
        Index = index;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public int Index { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    /// <summary>Transitions tested before the current state's own, whatever the current state.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _default ?? (_states.Count > 0 ? _states[0] : null);
        set
        {
            Controller.ThrowIfFrozen();
            if (value is not null && !ReferenceEquals(value.Layer, this))
                throw new ArgumentException($"State \"{value.Name}\" is not in layer \"{Name}\"", nameof(value));
            _default = value;
        }
    }

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        Controller.ThrowIfFrozen();
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A state needs a name", nameof(name));
        ArgumentNullException.ThrowIfNull(clip);
        if (FindState(name) is not null) throw new ArgumentException($"Layer \"{Name}\" already has a state \"{name}\"", nameof(name));
        var s = new AnimatorState(this, name, clip) { Index = _states.Count };
        _states.Add(s);
        return s;
    }

    /// <summary>A state playing a clip of its own name.</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = false, float speed = 1f)
    {
        var s = AddState(name, new AnimationClip(name, length, loop));
        s.Speed = speed;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        Controller.ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(destination);
        if (!ReferenceEquals(destination.Layer, this)) throw new ArgumentException($"State \"{destination.Name}\" is not in layer \"{Name}\"", nameof(destination));
        var t = new AnimatorTransition(null, destination, this);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    public AnimatorState? FindState(int hash)
    {
        foreach (var s in _states) if (s.Hash == hash) return s;
        return null;
    }
}
