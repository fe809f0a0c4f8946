using System.Numerics;

namespace Ringfall.Game.Match.Island;

/// <summary>A loot place as the generator lays it: where, in what kind of area, and whether it is indoors.</summary>
public readonly record struct LootPlace(Vector3 Position, AreaKind Area, bool Indoors);

/// <summary>A connection the baked mesh lacks: a ladder (both ways) or a jump down from a roof or ledge (one way).</summary>
public readonly record struct LinkPlace(Vector3 From, Vector3 To, bool BothWays);

/// <summary>What the kits leave behind besides geometry: the points the match needs and the links for the mesh.</summary>
public sealed class IslandContent
{
    public List<Vector3> Waypoints { get; } = new();
    public List<LootPlace> Loot { get; } = new();
    public List<LinkPlace> Links { get; } = new();
    public List<(Vector3 Position, float Yaw, string Kind)> Vehicles { get; } = new();
    public List<Vector3> CrateLandings { get; } = new();
}
