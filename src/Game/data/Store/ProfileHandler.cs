namespace Ringfall.Game.Data;

/// <summary>A change of the player profile, raised by the data store after the change was saved.</summary>
public delegate void ProfileHandler();
