using System.Numerics;

namespace Ringfall.Realtime.Server;

/// <summary>An instantiation request as decoded, before the room checks it.</summary>
internal readonly record struct ViewRecordDraft(
    int ViewId,
    string PrefabId,
    Vector3 Position,
    Quaternion Rotation,
    bool RoomObject,
    byte[] Data);
