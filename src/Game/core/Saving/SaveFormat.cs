/*
 * Selects which saver-loader SaveMaster.Init creates; a value outside these throws there.
 */
namespace Ringfall.Game.Core.Saving;

public enum SaveFormat
{
    Binary = 0,
    XML = 1,
    JSON = 2,
}
