using Ringfall.Engine.Particles;
using Ringfall.Game.Core;
using Ringfall.Game.UI;

namespace Ringfall.Game.Combat;

/// <summary>
/// A muzzle-flash switch a weapon controller keeps: a stored particle effect that shows while the trigger is
/// held, unless locked (the scope hides it). The visible flash of a shot is the pooled muzzle effect.
/// </summary>
public sealed class GunFlash
{
    private ParticleEmitter? _flash;
    private UIBattle? _battle;
    private bool _lock;
    private bool _fire;

    public bool Locked => _lock;
    public bool Firing => _fire;
    public UIBattle? Battle => _battle;

    /// <summary>Takes the battle HUD when it exists.</summary>
    public void Init()
    {
        try { _battle = Boot.UIRoot?.Battle; }
        catch (InvalidOperationException) { _battle = null; }
    }

    public void SetFlash(ParticleEmitter? flash) => _flash = flash;

    public void Show()
    {
        _fire = true;
        if (_flash is null || _lock) return;
        _flash.Play();
    }

    public void Hide()
    {
        _fire = false;
        _flash?.Stop(clear: false);
    }

    public void Lock(bool value)
    {
        Boot.Instance?.World.Log.Info("Lock : " + (value ? "True" : "False"));
        _lock = value;
    }
}
