using Ringfall.Game.Core;

namespace Ringfall.Game.Combat;

/// <summary>The armour jacket model worn by a character; pooled and bound per character. Its behaviour comes with characters and combat.</summary>
public sealed class CharacterJacket : BaseObj;
