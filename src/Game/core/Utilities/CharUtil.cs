/*
 * Gives each state its own bit, so states combine with | and test with &: grounded plus shooting
 * is 1 | 4 = 5.
 */
namespace Ringfall.Game.Core.Utilities;

/// <summary>Bits of a packed character-state word.</summary>
public static class CharUtil
{
    public const int mGrounded = 1 << 0;
    public const int mDoJump = 1 << 1;
    public const int mShoot = 1 << 2;
    public const int mAvtoShoot = 1 << 3;
    public const int mReload = 1 << 4;
}
