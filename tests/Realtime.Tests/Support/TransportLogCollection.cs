namespace Ringfall.Realtime.Tests.Support;

/// <summary>
/// The transport's logger and the console are process-wide: tests that watch either run one at a time,
/// so that nobody else's lines are counted.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TransportLogCollection
{
    public const string Name = "Transport log";
}
