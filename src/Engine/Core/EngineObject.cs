namespace Ringfall.Engine.Core;

/// <summary>
/// Base of everything that lives in a <see cref="World"/>. A destroyed object compares equal to null
/// through <c>==</c>, <c>!=</c> and the bool conversion, so callers holding stale references see "none".
/// Note that <c>is null</c> and <c>?.</c> bypass the operators; use <c>== null</c> or <see cref="IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the world has destroyed this object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set while the world tears this object down, so callbacks that destroy it again do nothing.</summary>
    internal bool Destroying { get; set; }

    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aliveA = IsAlive(a), aliveB = IsAlive(b);
        if (!aliveA || !aliveB) return aliveA == aliveB;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) =>
        obj is EngineObject other ? this == other : obj is null && !IsAlive(this);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{GetType().Name} \"{Name}\"";
}
