using Ringfall.Game.Data;

namespace Ringfall.Game.UI;

/// <summary>The weapon slot bar of the battle HUD; its slots come with the battle HUD.</summary>
public sealed class UIEquipment : BaseUI
{
    /// <summary>The module button last tapped. No tap writes it yet, so it keeps its first value, 0.</summary>
    public SlotType ClickedModule { get; set; }

    /// <summary>The slot class the player asked for on the bar; -1 (<see cref="SlotType.Unknown"/>) for no request.</summary>
    public SlotType SelectedPlayerSlot { get; set; } = SlotType.Unknown;
}
