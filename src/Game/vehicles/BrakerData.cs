namespace Ringfall.Game.Vehicles;

/// <summary>One level of one vehicle type in the break-in table.</summary>
/// <param name="chance">Percent of break-ins that succeed.</param>
/// <param name="time">Seconds the break-in overlay runs.</param>
/// <param name="price">Money to buy this level from the one below; 0 at level 0.</param>
/// <param name="upgradeChance">Percentage points the next level adds; 0 at the top level.</param>
public sealed record BrakerData(int chance, float time, int price, int upgradeChance);
