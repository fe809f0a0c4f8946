using Ringfall.Game.Tests.Core.Boot;

namespace Ringfall.Game.Tests;

/// <summary>This assembly's tests of the process-wide bootstrap object run one at a time.</summary>
[CollectionDefinition(BootCollection.Name, DisableParallelization = true)]
public sealed class BootCollectionDefinition;
