using Ringfall.Engine.Core;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;
using Ringfall.Game.Vehicles;

namespace Ringfall.Game.BotSystem;

/// <summary>Everything a bot perceives: fighters, loot, vehicles.</summary>
public interface IBotTarget
{
    Transform Transform { get; }
    BotTargetType Type { get; }
    /// <summary>The slot class of the weapon a world item holds.</summary>
    SlotType WeaponSlot { get; set; }
    /// <summary>The damageable side; null for world items.</summary>
    ITarget? ITarget { get; set; }
    /// <summary>What a world item holds.</summary>
    List<ItemData>? ItemData { get; set; }
    /// <summary>Raised when the object stops being a target, with the object itself.</summary>
    event Action<IBotTarget>? OnBotTargetDisable;
    /// <summary>Still a valid target.</summary>
    bool IsActive { get; }
    /// <summary>The vehicle behind the object; null for world items.</summary>
    IVehicle? Vehicle { get; set; }
}
