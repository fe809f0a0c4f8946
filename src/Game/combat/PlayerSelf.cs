namespace Ringfall.Game.Combat;

/// <summary>The local participant, created once at start-up; its input and camera driving come with the participants.</summary>
public sealed class PlayerSelf : Player;
