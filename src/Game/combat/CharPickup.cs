using Ringfall.Game.Core;

namespace Ringfall.Game.Combat;

/// <summary>A character's pickup; pooled and bound per character. Its behaviour comes with characters and combat.</summary>
public sealed class CharPickup : BaseObj;
