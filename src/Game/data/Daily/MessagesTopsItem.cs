namespace Ringfall.Game.Data;

/// <summary>One prize of the message record: <see cref="LocKey"/> names the top in which a place was won.</summary>
[Serializable]
public sealed class MessagesTopsItem
{
    public string? Key;
    public string? LocKey;
}
