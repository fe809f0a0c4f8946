namespace Ringfall.Game.UI;

/// <summary>The empty layer the vehicles' get-in buttons are spawned under; shown for the whole match.</summary>
public sealed class UIIndicators : BaseUI;
