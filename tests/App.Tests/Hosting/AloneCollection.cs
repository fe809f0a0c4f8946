namespace Ringfall.App.Tests.Hosting;

/// <summary>
/// Tests that run whole matches at raised speed with several programs or a window: they run on their own, after
/// the others, so their game time is not starved by the tests beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Runs alone";
}
