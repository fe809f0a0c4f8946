namespace Ringfall.Engine.Animation;

/// <summary>
/// A timed clip: a length, whether it loops, the events it raises and, optionally, keyed local rotations
/// and positions per bone path (<see cref="Bone"/>) that the animator applies to the bones under its object.
/// A clip without bone keys only times its state.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();
    private readonly List<BoneCurve> _bones = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!float.IsFinite(length) || length <= 0) throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip \"{name}\" needs a length above zero");
        Name = name ?? "";
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationEvent> Events => _events;
    /// <summary>The bones the clip moves, in the order they were first keyed.</summary>
    public IReadOnlyList<BoneCurve> Bones => _bones;

    private bool _frozen;

    /// <summary>Set once a controller using the clip is frozen; also orders the events for playback.</summary>
    internal bool Frozen
    {
        get => _frozen;
        set
        {
            if (_frozen || !value) return;
            _frozen = true;
            SortedEvents = _events
                .Select((e, i) => (e, i))
                .OrderBy(x => x.e.AtEnd ? Length : x.e.Time).ThenBy(x => x.e.AtEnd ? 1 : 0).ThenBy(x => x.i)
                .Select(x => x.e).ToArray();
        }
    }

    /// <summary>Events in the order they fire within one cycle.</summary>
    internal AnimationEvent[] SortedEvents { get; private set; } = Array.Empty<AnimationEvent>();

    public AnimationClip AddEvent(AnimationEvent e)
    {
        if (Frozen) throw new InvalidOperationException($"Clip \"{Name}\" is in use by an animator and can no longer change");
        ArgumentNullException.ThrowIfNull(e);
        if (!e.AtEnd && e.Time > Length)
            throw new ArgumentOutOfRangeException(nameof(e), e.Time, $"Event \"{e.Function}\" at {e.Time} s lies past the end of clip \"{Name}\" ({Length} s)");
        _events.Add(e);
        return this;
    }

    /// <summary>The keys of the bone at <paramref name="path"/>, made on first use.</summary>
    public BoneCurve Bone(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException($"A bone of clip \"{Name}\" needs a path", nameof(path));
        foreach (var b in _bones) if (b.Path == path) return b;
        if (Frozen) throw new InvalidOperationException($"Clip \"{Name}\" is in use by an animator and can no longer change");
        var curve = new BoneCurve(this, path);
        _bones.Add(curve);
        return curve;
    }

    public BoneCurve? FindBone(string path)
    {
        foreach (var b in _bones) if (b.Path == path) return b;
        return null;
    }

    public AnimationClip AddEvent(float time, string function, object? argument = null) => AddEvent(new AnimationEvent(function, time, argument));
    public AnimationClip AddEndEvent(string function, object? argument = null) => AddEvent(AnimationEvent.AtClipEnd(function, argument));
}
