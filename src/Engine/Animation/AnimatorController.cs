/*
 * Collects named parameters and layers, then checks the whole machine in one pass and locks it.
 * The constructor makes the base layer; AddParameter and AddLayer grow the two lists until Freeze,
 * which visits the transitions of each layer, resolves condition names to parameter indices, and
 * only then sets IsFrozen and freezes the states' clips. Parameters are found through a hash of
 * their name that maps to a position in the parameter list, so hashes must be unique. Load reaches
 * the same calls through AnimatorControllerFile.Build, which ends with Freeze, so a loaded
 * controller comes back already locked.
 */
using Ringfall.Engine.Core;

namespace Ringfall.Engine.Animation;

/// <summary>
/// Parameters and layered state machines shared by any number of animators, built in code or read from a
/// JSON resource (<see cref="Load"/>). The first animator that takes it checks it and freezes it: from then
/// on it cannot change, so every animator sees the same machine.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorControllerLayer> _layers = new();
    /// <summary>
    /// Maps a name hash to a position in _parameters. Entries are added but not removed, so a
    /// position stays valid once given out.
    /// </summary>
    private readonly Dictionary<int, int> _parameterByHash = new();

    public AnimatorController(string name = "Controller")
    {
        Name = name ?? "";
        // Layer 0 exists from the start, so BaseLayer can index the list without a check; Freeze
        // still rejects it while it has no states.
        _layers.Add(new AnimatorControllerLayer(this, "Base Layer", 0));
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;
    public AnimatorControllerLayer BaseLayer => _layers[0];
    public bool IsFrozen { get; private set; }

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ThrowIfFrozen();
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A parameter needs a name", nameof(name));
        if (!float.IsFinite(defaultValue)) throw new ArgumentOutOfRangeException(nameof(defaultValue), defaultValue, $"Default of parameter \"{name}\" must be a finite number");
        int hash = Animator.StringToHash(name);
        // Lookups go by hash, so two names with one hash cannot coexist; the message tells a plain
        // duplicate from such a collision.
        if (_parameterByHash.TryGetValue(hash, out int other))
            throw new ArgumentException(_parameters[other].Name == name
                ? $"Controller \"{Name}\" already has a parameter \"{name}\""
                : $"Parameters \"{name}\" and \"{_parameters[other].Name}\" of controller \"{Name}\" have the same id", nameof(name));
        // Values are held as floats and normalised by type: an int default of 2.5 becomes 2,
        // because MathF.Round takes halves to the even neighbour, and a bool default of -0.5
        // becomes 1.
        float value = type switch
        {
            AnimatorParameterType.Int => MathF.Round(defaultValue),
            AnimatorParameterType.Bool or AnimatorParameterType.Trigger => defaultValue != 0 ? 1f : 0f,
            _ => defaultValue,
        };
        // The index is the count before the append, so it equals the slot the parameter is about
        // to take.
        var p = new AnimatorParameter(name, type, value, _parameters.Count);
        _parameterByHash[hash] = p.Index;
        _parameters.Add(p);
        return p;
    }

    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorParameter AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorParameter AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1 : 0);
    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    public AnimatorControllerLayer AddLayer(string name)
    {
        ThrowIfFrozen();
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A layer needs a name", nameof(name));
        // The base layer takes part in this test, so no added layer can be called "Base Layer".
        if (_layers.Exists(l => l.Name == name)) throw new ArgumentException($"Controller \"{Name}\" already has a layer \"{name}\"", nameof(name));
        var layer = new AnimatorControllerLayer(this, name, _layers.Count);
        _layers.Add(layer);
        return layer;
    }

    public AnimatorParameter? FindParameter(string name) => FindParameter(Animator.StringToHash(name));

    public AnimatorParameter? FindParameter(int hash) =>
        _parameterByHash.TryGetValue(hash, out int i) ? _parameters[i] : null;

    /// <summary>
    /// Runs first in AddParameter and AddLayer, so a refused call changes nothing.
    /// </summary>
    internal void ThrowIfFrozen()
    {
        if (IsFrozen) throw new InvalidOperationException($"Animator controller \"{Name}\" is in use and can no longer change");
    }

    /// <summary>
    /// Checks the machine (every layer has states, conditions name existing parameters of a fitting kind,
    /// every transition can fire) and freezes it. Throws <see cref="InvalidDataException"/> naming the fault.
    /// </summary>
    public void Freeze()
    {
        if (IsFrozen) return;
        foreach (var layer in _layers)
        {
            if (layer.States.Count == 0) throw Fault($"layer \"{layer.Name}\" has no states");
            foreach (var t in layer.AnyStateTransitions) Check(t);
            foreach (var s in layer.States)
                foreach (var t in s.Transitions) Check(t);
        }
        // Reached only when every check has passed. After a fault the controller stays open, so it
        // can be corrected and Freeze called again.
        IsFrozen = true;
        foreach (var layer in _layers)
            foreach (var s in layer.States) s.Clip.Frozen = true;
    }

    private void Check(AnimatorTransition t)
    {
        if (t.Conditions.Count == 0 && t.ExitTime is null)
            throw Fault($"{t.Describe()} has neither a condition nor an exit time, so it would fire every frame");
        var indices = new int[t.Conditions.Count];
        for (int i = 0; i < indices.Length; i++)
        {
            var c = t.Conditions[i];
            var p = FindParameter(c.Parameter);
            // The lookup matched a hash only; comparing the names stops a colliding, undeclared
            // name from binding to another parameter.
            if (p is null || p.Name != c.Parameter) throw Fault($"{t.Describe()} tests unknown parameter \"{c.Parameter}\"");
            bool fits = c.Mode switch
            {
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => p.Type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                AnimatorConditionMode.Equals or AnimatorConditionMode.NotEquals => p.Type == AnimatorParameterType.Int,
                AnimatorConditionMode.True or AnimatorConditionMode.False => p.Type == AnimatorParameterType.Bool,
                AnimatorConditionMode.Trigger => p.Type == AnimatorParameterType.Trigger,
                _ => false,
            };
            if (!fits) throw Fault($"{t.Describe()} cannot test {p.Type} parameter \"{p.Name}\" with {c.Mode}");
            if (!float.IsFinite(c.Threshold)) throw Fault($"{t.Describe()} compares \"{p.Name}\" with a non-finite threshold");
            // Only equality tests need a whole threshold: Equals 2.5 could match no int and is
            // refused, while Greater 2.5 is accepted and holds from 3 up.
            if (p.Type == AnimatorParameterType.Int && c.Mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEquals && c.Threshold != MathF.Round(c.Threshold))
                throw Fault($"{t.Describe()} compares int parameter \"{p.Name}\" with {c.Threshold}, which is not a whole number");
            indices[i] = p.Index;
        }
        // Entry i belongs to Conditions[i]. The indices stay right because freezing stops further
        // parameters.
        t.ParameterIndices = indices;
    }

    private InvalidDataException Fault(string what) => new($"Animator controller \"{Name}\": {what}");

    /// <summary>
    /// Reads a controller from a JSON resource (e.g. "animators/Character"). A missing, unreadable or invalid
    /// file logs an error naming the fault and gives null.
    /// </summary>
    public static AnimatorController? Load(World world, string path)
    {
        ArgumentNullException.ThrowIfNull(world);
        var file = world.Resources.LoadJson<AnimatorControllerFile>(path);
        if (file is null) return null;
        // The filter covers what bad content raises in Build, including
        // ArgumentOutOfRangeException as a kind of ArgumentException; other exception types reach
        // the caller.
        try { return file.Build(path); }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or InvalidOperationException or System.Text.Json.JsonException)
        {
            world.Log.Error($"Resource \"{path}\" is not a valid animator controller: {e.Message}");
            return null;
        }
    }

    public override string ToString() => $"AnimatorController \"{Name}\"";
}
