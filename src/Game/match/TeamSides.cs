namespace Ringfall.Game.Match;

/// <summary>
/// How the master's own side stands, as the match session counts it: living enemies, living allies, the
/// master's team (-1 while unknown) and whether the master fields a character at all.
/// </summary>
public readonly record struct TeamSides(int Targets, int Allies, int OwnGroupId, bool HasCharacter)
{
    public static readonly TeamSides Unknown = new(0, 0, -1, false);
}
