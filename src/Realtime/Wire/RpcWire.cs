namespace Ringfall.Realtime.Wire;

/// <summary>Target byte of a remote call on the wire: the <see cref="RpcTarget"/> values, plus one player.</summary>
internal static class RpcWire
{
    public const byte SinglePlayer = 7;

    public static bool IsValidTarget(byte target) => target <= SinglePlayer;
}
