namespace Ringfall.Game.Match;

public sealed partial class StageController
{
    private readonly List<IZoneDweller> _dwellers = new();
    private float _damageTick;
    private bool _damageLogged;

    /// <summary>Raised once a second for each registered dweller outside the zone, with the current ring's damage.</summary>
    public event Action<IZoneDweller, int>? ZoneDamageDue;

    public void AddDweller(IZoneDweller d) { if (!_dwellers.Contains(d)) _dwellers.Add(d); }
    public void RemoveDweller(IZoneDweller d) => _dwellers.Remove(d);

    private void StepZoneDamage(float dt)
    {
        if (!zoneSpawned || zoneParams is null) { _damageTick = 0; return; }
        _damageTick += dt;
        while (_damageTick >= 1f)
        {
            _damageTick -= 1f;
            foreach (var d in _dwellers.ToArray())
            {
                if (IsInZone(d.Position)) continue;
                ZoneDamageDue?.Invoke(d, zoneParams.damage);
                if (_damageLogged) continue;
                // LATER: the character's damage entry point applies this; until then only the event carries it.
                World.Log.Warning($"Stage: zone damage {zoneParams.damage} due to \"{d.Name}\"; applied once characters take damage");
                _damageLogged = true;
            }
        }
    }
}
