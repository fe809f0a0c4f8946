namespace Ringfall.Game.UI;

/// <summary>The box of the quit questions, kept apart from the general box so a message waiting there is not lost.</summary>
public sealed class UIMessageBoxExit : UIMessageBox;
