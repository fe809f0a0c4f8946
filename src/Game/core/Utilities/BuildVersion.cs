/*
 * Holds a three-part version compared by value; (1, 2, 3) prints as "1.2.3".
 */
namespace Ringfall.Game.Core.Utilities;

public readonly record struct BuildVersion(int Major, int Minor, int Revnum)
{
    public override string ToString() => $"{Major}.{Minor}.{Revnum}";
}
