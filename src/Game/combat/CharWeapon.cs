using Ringfall.Game.Core;

namespace Ringfall.Game.Combat;

/// <summary>A character's weapon controller; pooled and bound per character. Its behaviour comes with characters and combat.</summary>
public sealed class CharWeapon : BaseObj;
