namespace Ringfall.Engine.Animation;

/// <summary>One state machine of a controller. Layers run side by side on the same parameters.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private AnimatorState? _default;
    private float _defaultWeight = 1f;
    private BoneMask? _mask;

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

    /// <summary>
    /// How much the layer's pose overrides the layers below, 0 to 1, when an animator starts; animators may
    /// change it (<see cref="Animator.SetLayerWeight"/>). The base layer always weighs 1.
    /// </summary>
    public float DefaultWeight
    {
        get => Index == 0 ? 1f : _defaultWeight;
        set
        {
            Controller.ThrowIfFrozen();
            if (!float.IsFinite(value) || value < 0 || value > 1) throw new ArgumentOutOfRangeException(nameof(value), value, $"Weight of layer \"{Name}\" must lie between 0 and 1");
            _defaultWeight = value;
        }
    }

    /// <summary>The bones the layer may move; null for all.</summary>
    public BoneMask? Mask
    {
        get => _mask;
        set { Controller.ThrowIfFrozen(); _mask = value; }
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
