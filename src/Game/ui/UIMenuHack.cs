namespace Ringfall.Game.UI;

/// <summary>A developer menu the screen manager creates hidden; nothing in the game opens it.</summary>
public sealed class UIMenuHack : BaseUI;
