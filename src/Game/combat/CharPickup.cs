using Ringfall.Game.Core;
using Ringfall.Game.Data;

namespace Ringfall.Game.Combat;

/// <summary>
/// A character's pickup; pooled and bound per character. Taking ground weapons, ammunition, armour and modules
/// comes with the pickup itself; until then each step says so once in the log and nothing is taken.
/// </summary>
public sealed class CharPickup : BaseObj
{
    private Character? _character;
    private readonly HashSet<string> _told = new();

    public Character? Character => _character;

    /// <summary>Binds the pickup to its character.</summary>
    public void Init(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        _character = character;
        Later("listening to the equipment bar's pickup choice");
    }

    public override void OnDespawn() => _character = null;

    /// <summary>Fits the module on offer to the weapon of that slot class.</summary>
    public void SetModule(SlotType slotType) => Later($"fitting the offered module to the {slotType} weapon");

    private void Later(string what)
    {
        if (_told.Add(what)) World.Log.Info($"CharPickup of {_character?.ViewId ?? 0}: {what} comes with the pickup");
    }
}
