/*
 * Small BaseObj components for tests to spawn, pool or register; some count their hook calls,
 * others just fix a pre-spawn number or the shape of a type.
 */
using Ringfall.Game.Core;

namespace Ringfall.Game.Tests.Core.Boot;

/// <summary>A service that counts its initialisation hook.</summary>
public sealed class SampleService : BaseObj
{
    public int Spawns;
    public bool SpawnedDuringHook;

    public override void OnSpawn()
    {
        Spawns++;
        // Copied inside the hook, so a test can tell whether Spawned is already set by the time
        // OnSpawn runs.
        SpawnedDuringHook = Spawned;
    }
}

public sealed class OtherService : BaseObj;

public sealed class ZeroPrespawn : BaseObj
{
    public override int PreSpawn => 0;
}

public sealed class BigPrespawn : BaseObj
{
    public override int PreSpawn => 1000;
}

public abstract class AbstractPooled : BaseObj;

/// <summary>Counts its hooks and its shows.</summary>
public sealed class Counted : BaseObj
{
    public int Shows, Spawns, Despawns;
    public override void OnShow() => Shows++;
    public override void OnSpawn() => Spawns++;
    public override void OnDespawn() => Despawns++;
}
