using System.Numerics;

namespace Ringfall.Realtime.Server;

/// <summary>A network-instantiated object the room remembers, to replay it to late joiners.</summary>
internal sealed class ViewRecord
{
    public required int ViewId { get; init; }
    public required int Creator { get; init; }
    public required int Owner { get; set; }
    public required bool RoomObject { get; init; }
    public required string PrefabId { get; init; }
    public required Vector3 Position { get; init; }
    public required Quaternion Rotation { get; init; }
    public required int ServerTime { get; init; }
    /// <summary>The instantiation data exactly as it arrived (one encoded value, already vetted).</summary>
    public required byte[] Data { get; init; }
    public required long Order { get; init; }
}
