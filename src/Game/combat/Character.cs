using Ringfall.Game.Core.Net;

namespace Ringfall.Game.Combat;

/// <summary>The networked fighter of the templates "Character" and "BotCharacter"; its behaviour comes with the character core.</summary>
public sealed class Character : NetObj;
