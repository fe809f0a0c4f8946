using System.Numerics;

namespace Ringfall.Game.Match;

/// <summary>Something the zone hurts while it stands outside: characters and vehicles register with the stage controller.</summary>
public interface IZoneDweller
{
    string Name { get; }
    Vector3 Position { get; }
}
