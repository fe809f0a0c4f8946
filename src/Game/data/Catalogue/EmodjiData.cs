namespace Ringfall.Game.Data;

/// <summary>One emote; the profile keeps emotes by <see cref="id"/>.</summary>
public sealed class EmodjiData
{
    public int id;
    public string? name;
    public int price;
}
