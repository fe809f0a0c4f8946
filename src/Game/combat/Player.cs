using Ringfall.Game.Core;

namespace Ringfall.Game.Combat;

/// <summary>One participant of a match (human or bot), pooled; its life hooks come with the participants.</summary>
public class Player : BaseObj;
