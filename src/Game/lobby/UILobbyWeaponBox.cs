using Ringfall.Game.UI;

namespace Ringfall.Game.Lobby;

/// <summary>The lobby's sponsored box; created hidden, and nothing in the desktop game shows it.</summary>
public sealed class UILobbyWeaponBox : BaseUI;
