namespace Ringfall.Game.UI;

/// <summary>The vehicle panel, shown while the local player drives; its controls come with the battle HUD.</summary>
public sealed class UIVehicle : BaseUI;
