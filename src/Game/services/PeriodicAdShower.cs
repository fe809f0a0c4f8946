using Ringfall.Game.Core;

namespace Ringfall.Game.Services;

/// <summary>The periodic forced-advert shower: idle for its first 30 seconds; the forced adverts come with the services.</summary>
public sealed class PeriodicAdShower : BaseObj
{
    public const float StartDelay = 30f;

    public bool Started { get; private set; }

    public override void OnSpawn() => Boot.WaitTime(StartDelay, () => Started = true);

    /// <summary>The last placement a forced advert was asked for.</summary>
    public string? LastPlacement { get; private set; }

    private bool _toldLater;

    /// <summary>A moment that may show a forced advert (after a battle: "battle_result").</summary>
    public void CheckShow(string placement)
    {
        ArgumentException.ThrowIfNullOrEmpty(placement);
        LastPlacement = placement;
        if (_toldLater) return;
        _toldLater = true;
        World.Log.Info($"PeriodicAdShower: forced adverts (asked for \"{placement}\") come with the advert services");
    }
}
