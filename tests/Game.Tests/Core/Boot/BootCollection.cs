namespace Ringfall.Game.Tests.Core.Boot;

/// <summary>The bootstrap object and the realtime client are process-wide: their tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BootCollection
{
    public const string Name = "Boot";
}
