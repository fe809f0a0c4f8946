namespace Ringfall.Game.Combat;

/// <summary>A character's death: the character and its killer's participant key, -1 when nobody killed it.</summary>
public delegate void CharHandler(Character character, int killer);
