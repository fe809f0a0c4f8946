/*
 * Selects whether EventBus.Send runs local handlers, raises the event, or both.
 */
namespace Ringfall.Game.Core.CustomEvents;

public enum SendingTargets
{
    Local = 0,
    ToOthers = 1,
    ToMaster = 2,
    ToAll = 3,
    ToSpecific = 4,
}
