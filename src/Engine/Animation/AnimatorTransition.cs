namespace Ringfall.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to <see cref="Destination"/>. It fires on the first frame on
/// which all its conditions hold and, when it has an exit time, the source state's normalized time has
/// reached it (for a looping state and an exit time below 1: from that point of every cycle on). A transition
/// needs at least one condition or an exit time. Triggers it tests are consumed when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private float? _exitTime;
    private float _duration;
    private bool _canTransitionToSelf;

    internal AnimatorTransition(AnimatorState? source, AnimatorState destination, AnimatorControllerLayer layer)
    {
        Source = source;
        Destination = destination;
        Layer = layer;
    }

    /// <summary>The state it leaves, or null for an any-state transition.</summary>
    public AnimatorState? Source { get; }
    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    internal AnimatorControllerLayer Layer { get; }
    internal int[] ParameterIndices { get; set; } = Array.Empty<int>();

    /// <summary>Normalized time of the source state from which the transition may fire; null for none.</summary>
    public float? ExitTime
    {
        get => _exitTime;
        set
        {
            Layer.Controller.ThrowIfFrozen();
            if (value is { } v && (!float.IsFinite(v) || v < 0))
                throw new ArgumentOutOfRangeException(nameof(value), v, "Exit time must be zero or more");
            _exitTime = value;
        }
    }

    /// <summary>Seconds the source and destination play together; 0 switches at once.</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            Layer.Controller.ThrowIfFrozen();
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "Transition duration must be zero or more");
            _duration = value;
        }
    }

    /// <summary>Any-state transitions only: whether it may fire while its destination is already playing.</summary>
    public bool CanTransitionToSelf
    {
        get => _canTransitionToSelf;
        set { Layer.Controller.ThrowIfFrozen(); _canTransitionToSelf = value; }
    }

    public AnimatorTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        Layer.Controller.ThrowIfFrozen();
        if (string.IsNullOrEmpty(parameter)) throw new ArgumentException("A condition needs a parameter name", nameof(parameter));
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    public AnimatorTransition WithExitTime(float exitTime) { ExitTime = exitTime; return this; }
    public AnimatorTransition WithDuration(float seconds) { Duration = seconds; return this; }

    internal string Describe() => $"transition from {(Source is null ? "any state" : $"\"{Source.Name}\"")} to \"{Destination.Name}\"";
}
