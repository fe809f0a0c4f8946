using Ringfall.Game.Core;

namespace Ringfall.Game.Lobby;

/// <summary>The lobby's tap detector for scene objects; its detection comes with the lobby screens.</summary>
public sealed class SceneObjectTapper : BaseObj;
