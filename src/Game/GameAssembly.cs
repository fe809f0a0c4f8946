namespace Ringfall.Game;

/// <summary>Marker for the game assembly; the subsystems live in the folders beside it.</summary>
public static class GameAssembly { }
