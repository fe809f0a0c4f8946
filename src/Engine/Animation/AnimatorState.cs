namespace Ringfall.Engine.Animation;

/// <summary>A state of a layer: the clip it plays, how fast, its outgoing transitions and its behaviours.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<Func<StateMachineBehaviour>> _behaviours = new();
    private float _speed = 1f;

    internal AnimatorState(AnimatorControllerLayer layer, string name, AnimationClip clip)
    {
        Layer = layer;
        Name = name;
        Hash = Animator.StringToHash(name);
        Clip = clip;
    }

    public string Name { get; }
    /// <summary>The id of <see cref="Name"/> (<see cref="Animator.StringToHash"/>).</summary>
    public int Hash { get; }
    public AnimationClip Clip { get; }
    public AnimatorControllerLayer Layer { get; }
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    internal IReadOnlyList<Func<StateMachineBehaviour>> BehaviourFactories => _behaviours;
    internal int Index { get; set; }

    /// <summary>Multiplies the clip's playback; 0 holds it still.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            Layer.Controller.ThrowIfFrozen();
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, $"Speed of state \"{Name}\" must be zero or more");
            _speed = value;
        }
    }

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        Layer.Controller.ThrowIfFrozen();
        CheckSameLayer(destination);
        var t = new AnimatorTransition(this, destination, Layer);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Attaches a behaviour; every animator playing the controller gets its own instance.</summary>
    public AnimatorState AddBehaviour<T>(Action<T>? configure = null) where T : StateMachineBehaviour, new() =>
        AddBehaviour(() =>
        {
            var b = new T();
            configure?.Invoke(b);
            return b;
        });

    /// <summary>Attaches a behaviour made by <paramref name="factory"/> once per animator.</summary>
    public AnimatorState AddBehaviour(Func<StateMachineBehaviour> factory)
    {
        Layer.Controller.ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(factory);
        _behaviours.Add(factory);
        return this;
    }

    internal void CheckSameLayer(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (!ReferenceEquals(destination.Layer, Layer))
            throw new ArgumentException($"State \"{destination.Name}\" belongs to another layer than \"{Name}\"", nameof(destination));
    }

    public override string ToString() => $"AnimatorState \"{Name}\"";
}
