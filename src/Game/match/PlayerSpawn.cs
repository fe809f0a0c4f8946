using Ringfall.Engine.Core;

namespace Ringfall.Game.Match;

/// <summary>Where a participant enters the battle: this object's position and rotation.</summary>
public sealed class PlayerSpawn : Component;
