using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>A screen of the screen manager, created once with it; its content comes with the screen framework and battle HUD.</summary>
public sealed class UIGrenadesBattle : BaseUI;
