namespace Ringfall.Game.Tests.Core.Boot;

/// <summary>
/// The bootstrap object and the realtime client are process-wide: tests that use them join this collection and
/// run one at a time. Each test assembly defines the collection itself (a class named BootCollectionDefinition).
/// </summary>
public static class BootCollection
{
    public const string Name = "Boot";
}
