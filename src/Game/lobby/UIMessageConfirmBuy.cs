using Ringfall.Game.Core;

namespace Ringfall.Game.Lobby;

/// <summary>A screen of the screen manager, created once with it; its content comes with the lobby and shop screens.</summary>
public sealed class UIMessageConfirmBuy : BaseObj;
