using Ringfall.Game.Core;

namespace Ringfall.Game.Services;

/// <summary>The periodic forced-advert shower: idle for its first 30 seconds; the forced adverts come with the services.</summary>
public sealed class PeriodicAdShower : BaseObj
{
    public const float StartDelay = 30f;

    public bool Started { get; private set; }

    public override void OnSpawn() => Boot.WaitTime(StartDelay, () => Started = true);
}
