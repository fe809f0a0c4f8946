namespace Ringfall.Game.UI;

/// <summary>An empty hint screen that nothing creates; kept so a layout may name it.</summary>
public sealed class UIHints : BaseUI;
