/*
 * Mirrors the JSON shape of a controller in plain entry classes and turns them into a live
 * AnimatorController. Once the deserializer has filled the entries, Build adds the parameters,
 * then for each layer its states, default state and transitions, in that order because the later
 * steps look states up by name. The private helpers convert one entry each and put the state,
 * layer or parameter name into the exceptions they throw. Build ends with Freeze, which checks
 * what needs the finished machine, such as conditions on unknown parameters.
 * AnimatorController.Load catches these faults and logs them.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Ringfall.Engine.Serialization;

namespace Ringfall.Engine.Animation;

/// <summary>
/// A controller as written in a JSON resource:
/// <code>
/// { "name": "Helicopter",
///   "parameters": [ { "name": "HelicopterAction", "type": "Trigger" }, { "name": "Speed", "type": "Float", "default": 1 } ],
///   "layers": [ { "name": "Base", "defaultState": "Fly",
///     "states": [ { "name": "Fly", "clip": { "length": 2, "loop": true } },
///                 { "name": "Drop", "speed": 1, "clip": { "length": 1.5, "events": [ { "atEnd": true, "function": "EndDropPersonAction" } ] },
///                   "behaviours": [ { "type": "SomeBehaviour", "someField": 3 } ] } ],
///     "transitions": [ { "from": "Fly", "to": "Drop", "duration": 0, "conditions": [ { "parameter": "HelicopterAction", "mode": "Trigger" } ] },
///                      { "from": "*", "to": "Fly", "exitTime": 1 } ] } ] }
/// </code>
/// A layer may have a "weight" (0 to 1) and a "mask" (bone paths it may move, with everything below them);
/// a clip may key bones: "bones": [ { "path": "Hips/Spine", "rotations": [ [0, pitch, yaw, roll], ... ],
/// "positions": [ [0, x, y, z], ... ] } ] (times in seconds, angles in degrees).
/// "from": "*" is an any-state transition. An event's argument is one of "string", "float", "int" or "bool".
/// Behaviour types must be registered with <see cref="StateMachineBehaviourTypes"/>; their other keys set their public members.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class AnimatorControllerFile
{
    public string? Name { get; set; }
    public List<ParameterEntry> Parameters { get; set; } = new();
    public List<LayerEntry> Layers { get; set; } = new();

    /// <summary>
    /// The attribute governs only the class that carries it, so each entry class repeats it. A
    /// misspelt key such as "treshold" then fails the read instead of silently leaving the default
    /// in place.
    /// </summary>
    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class ParameterEntry
    {
        public string Name { get; set; } = "";
        public AnimatorParameterType Type { get; set; }
        /// <summary>
        /// Kept as raw JSON because a default may be a number or true/false; DefaultOf sorts them
        /// out.
        /// </summary>
        public JsonElement? Default { get; set; }
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class LayerEntry
    {
        public string? Name { get; set; }
        public string? DefaultState { get; set; }
        /// <summary>
        /// Null means the key was left out, and Build then leaves the layer's own weight alone; 0
        /// is a real value and is applied.
        /// </summary>
        public float? Weight { get; set; }
        public List<string>? Mask { get; set; }
        public List<StateEntry> States { get; set; } = new();
        public List<TransitionEntry> Transitions { get; set; } = new();
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class StateEntry
    {
        public string Name { get; set; } = "";
        public float Speed { get; set; } = 1f;
        public ClipEntry? Clip { get; set; }
        /// <summary>
        /// Stays raw because the class to create is known only after BehaviourFactory has read
        /// "type".
        /// </summary>
        public List<JsonElement> Behaviours { get; set; } = new();
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class ClipEntry
    {
        public string? Name { get; set; }
        public float Length { get; set; } = 1f;
        public bool Loop { get; set; }
        public List<EventEntry> Events { get; set; } = new();
        public List<BoneEntry> Bones { get; set; } = new();
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class BoneEntry
    {
        public string Path { get; set; } = "";
        public List<float[]> Rotations { get; set; } = new();
        public List<float[]> Positions { get; set; } = new();
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class EventEntry
    {
        public string Function { get; set; } = "";
        /// <summary>
        /// Nullable so that EventOf can tell a missing time from time 0. Exactly one of Time and
        /// AtEnd must be given.
        /// </summary>
        public float? Time { get; set; }
        public bool AtEnd { get; set; }
        public string? String { get; set; }
        public float? Float { get; set; }
        public int? Int { get; set; }
        public bool? Bool { get; set; }
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class TransitionEntry
    {
        public string From { get; set; } = "";
        public string To { get; set; } = "";
        public float? ExitTime { get; set; }
        public float Duration { get; set; }
        public bool CanTransitionToSelf { get; set; }
        public List<ConditionEntry> Conditions { get; set; } = new();
    }

    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class ConditionEntry
    {
        public string Parameter { get; set; } = "";
        /// <summary>
        /// Without a "mode" key this is Greater, the enum's first member; with the threshold also
        /// left out, the condition asks for a value above 0.
        /// </summary>
        public AnimatorConditionMode Mode { get; set; }
        public float Threshold { get; set; }
    }

    /// <summary>
    /// Compared with "from" before any state lookup, so a state of this name could not be the
    /// source of an ordinary transition.
    /// </summary>
    public const string AnyState = "*";

    /// <summary>Builds and freezes the controller; faults throw with a message naming the entry.</summary>
    public AnimatorController Build(string path)
    {
        var c = new AnimatorController(string.IsNullOrEmpty(Name) ? path : Name);
        foreach (var p in Parameters)
            c.AddParameter(p.Name, p.Type, DefaultOf(p));
        // Must be tested here: the new controller already owns a base layer, so Freeze would blame
        // that layer for having no states.
        if (Layers.Count == 0) throw new InvalidDataException("it has no layers");
        for (int i = 0; i < Layers.Count; i++)
        {
            var entry = Layers[i];
            // The first entry fills the base layer the constructor made; later ones add their own.
            // An unnamed entry at index 2 becomes "Layer 2".
            var layer = i == 0 ? c.BaseLayer : c.AddLayer(string.IsNullOrEmpty(entry.Name) ? $"Layer {i}" : entry.Name);
            if (entry.Weight is { } w) layer.DefaultWeight = w;
            if (entry.Mask is { } mask) layer.Mask = new BoneMask(mask.ToArray());
            foreach (var s in entry.States) AddState(layer, s);
            // Needs the states added above. With no "defaultState" key the layer's own choice
            // stands.
            if (entry.DefaultState is { } d)
                layer.DefaultState = layer.FindState(d) ?? throw new InvalidDataException($"layer \"{layer.Name}\" has no default state \"{d}\"");
            foreach (var t in entry.Transitions) AddTransition(layer, t);
        }
        // Comes last, since a frozen controller accepts no more parameters or layers.
        c.Freeze();
        return c;
    }

    private static float DefaultOf(ParameterEntry p)
    {
        if (p.Default is not { } d) return 0f;
        return d.ValueKind switch
        {
            JsonValueKind.True => 1f,
            JsonValueKind.False => 0f,
            JsonValueKind.Number => d.GetSingle(),
            _ => throw new InvalidDataException($"parameter \"{p.Name}\" has a default that is neither a number nor true/false"),
        };
    }

    private static void AddState(AnimatorControllerLayer layer, StateEntry s)
    {
        // A state without a clip gets an empty one from the entry defaults: 1 second long, not
        // looping, no events or bones, and named after the state.
        var ce = s.Clip ?? new ClipEntry();
        var clip = new AnimationClip(string.IsNullOrEmpty(ce.Name) ? s.Name : ce.Name, ce.Length, ce.Loop);
        foreach (var e in ce.Events) clip.AddEvent(EventOf(s.Name, e));
        foreach (var b in ce.Bones) AddBone(clip, s.Name, b);
        var state = layer.AddState(s.Name, clip);
        state.Speed = s.Speed;
        foreach (var b in s.Behaviours) state.AddBehaviour(BehaviourFactory(s.Name, b));
    }

    private static void AddBone(AnimationClip clip, string state, BoneEntry b)
    {
        var curve = clip.Bone(b.Path);
        foreach (var k in b.Rotations)
        {
            // The pattern also rejects a null key. A valid one such as [0.5, 0, 90, 0] sets a yaw
            // of 90 degrees at half a second.
            if (k is not { Length: 4 }) throw new InvalidDataException($"a rotation key of bone \"{b.Path}\" in state \"{state}\" needs [time, pitch, yaw, roll]");
            curve.AddRotationKey(k[0], Mathematics.MathEx.Euler(k[1], k[2], k[3]));
        }
        foreach (var k in b.Positions)
        {
            if (k is not { Length: 4 }) throw new InvalidDataException($"a position key of bone \"{b.Path}\" in state \"{state}\" needs [time, x, y, z]");
            curve.AddPositionKey(k[0], new System.Numerics.Vector3(k[1], k[2], k[3]));
        }
    }

    private static AnimationEvent EventOf(string state, EventEntry e)
    {
        // Boxing an empty nullable gives null, while 0 and false box to real objects. So "int": 0
        // counts as an argument, and "float": 0 beside "bool": false makes two and is refused.
        object?[] given = { e.String, e.Float, e.Int, e.Bool };
        object? argument = null;
        int count = 0;
        foreach (var g in given) if (g is not null) { argument = g; count++; }
        if (count > 1) throw new InvalidDataException($"event \"{e.Function}\" of state \"{state}\" has more than one argument");
        if (e.AtEnd)
        {
            if (e.Time is not null) throw new InvalidDataException($"event \"{e.Function}\" of state \"{state}\" has both a time and \"atEnd\"");
            return AnimationEvent.AtClipEnd(e.Function, argument);
        }
        if (e.Time is not { } time) throw new InvalidDataException($"event \"{e.Function}\" of state \"{state}\" needs a \"time\" or \"atEnd\"");
        return new AnimationEvent(e.Function, time, argument);
    }

    /// <summary>
    /// Returns a factory rather than an instance: each call deserializes the stored JSON again, so
    /// callers never share a behaviour object. Type and content are both tried out before it is
    /// returned.
    /// </summary>
    private static Func<StateMachineBehaviour> BehaviourFactory(string state, JsonElement b)
    {
        if (b.ValueKind != JsonValueKind.Object || !b.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
            throw new InvalidDataException($"a behaviour of state \"{state}\" has no \"type\"");
        string typeName = typeEl.GetString()!;
        var type = StateMachineBehaviourTypes.Find(typeName)
            ?? throw new InvalidDataException($"state \"{state}\" names unknown behaviour type \"{typeName}\"");
        // A JsonElement reads from the memory of its document; the clone stands alone, so the
        // factory can keep it for as long as it lives.
        var element = b.Clone();
        StateMachineBehaviour Create()
        {
            try
            {
                return (StateMachineBehaviour?)element.Deserialize(type, EngineJson.Options)
                    ?? throw new InvalidDataException($"behaviour \"{typeName}\" of state \"{state}\" is empty");
            }
            catch (Exception e) when (e is JsonException or NotSupportedException)
            {
                // Rethrown as a type that Load catches, since NotSupportedException is not in its
                // filter.
                throw new InvalidDataException($"behaviour \"{typeName}\" of state \"{state}\": {e.Message}", e);
            }
        }
        Create(); // fail at load, not on the first animator
        return Create;
    }

    private static void AddTransition(AnimatorControllerLayer layer, TransitionEntry t)
    {
        // The search covers this layer only, so a transition cannot lead into another layer.
        var to = layer.FindState(t.To) ?? throw new InvalidDataException($"a transition in layer \"{layer.Name}\" goes to unknown state \"{t.To}\"");
        AnimatorTransition transition;
        if (t.From == AnyState) transition = layer.AddAnyStateTransition(to);
        else
        {
            var from = layer.FindState(t.From) ?? throw new InvalidDataException($"a transition in layer \"{layer.Name}\" comes from unknown state \"{t.From}\"");
            transition = from.AddTransition(to);
        }
        transition.ExitTime = t.ExitTime;
        transition.Duration = t.Duration;
        transition.CanTransitionToSelf = t.CanTransitionToSelf;
        // Parameter names are not checked here; Freeze does that for all transitions at once.
        foreach (var c in t.Conditions) transition.AddCondition(c.Mode, c.Parameter, c.Threshold);
    }
}
