namespace Ringfall.Engine.Animation;

/// <summary>
/// A snapshot of a playing state. <see cref="NormalizedTime"/> counts clip cycles since the state was entered:
/// 0.5 is half way through the first, 2.25 a quarter into the third; a clip that does not loop keeps counting
/// past 1 while it holds its end.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, bool Loop, float Speed, int LayerIndex)
{
    /// <summary>False for the empty info of a layer that plays nothing (no controller, or before the first update).</summary>
    public bool IsValid => Name is not null;

    public bool IsName(string name) => IsValid && Name == name;
}
