namespace Ringfall.Game.Match.Island;

/// <summary>One step of building the island at load: how long it took and how much it allocated (garbage included).</summary>
public readonly record struct IslandLoadPhase(string Name, double Milliseconds, long AllocatedBytes);
