using Ringfall.Game.Combat;

namespace Ringfall.Game.Match.Loot;

// Bridges to the pickup's world-item calls while its branch is not merged; the pickup's own methods take
// precedence over these as soon as they exist, and this file goes then.
internal static class PendingPickupCalls
{
    public static void StepOnWorldItem(this CharPickup pickup, IWorldItem item) =>
        pickup.World.Log.Info($"Pickup: stepped on world item {item.ViewId}; taking comes with the pickup");
    public static void StepOutWorldItem(this CharPickup pickup, IWorldItem item) { }
    public static void UpdatePickup(this CharPickup pickup) { }
    public static void OnTakeRefused(this CharPickup pickup, int itemViewId) =>
        pickup.World.Log.Info($"Pickup: take from world item {itemViewId} refused; undoing comes with the pickup");
}
