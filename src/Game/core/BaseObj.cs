using Ringfall.Engine.Core;

namespace Ringfall.Game.Core;

/// <summary>
/// Base of every service, screen and pooled object: a spawn/despawn life cycle with hooks and a
/// <see cref="Despawned"/> event. The pools and the registry that call <see cref="Spawn"/> live beside it.
/// </summary>
public abstract class BaseObj : Component
{
    // Read through Spawned/NotSpawned; pools and the registry flip it.
    protected bool spawned;

    /// <summary>Raised by <see cref="Despawn"/> with this object as sender.</summary>
    public event EventHandler? Despawned;

    public bool Spawned => spawned;
    public bool NotSpawned => !spawned;

    /// <summary>How many instances a typed pool of this object makes at its first fill.</summary>
    public virtual int PreSpawn => 8;

    public virtual void Activate() => SetEnabled(true);
    public virtual void Deactivate() => SetEnabled(false);

    /// <summary>Runs every time the object is enabled through <see cref="SetEnabled"/>, also when already active.</summary>
    public virtual void OnShow() { }
    public virtual void OnSpawn() { }
    public virtual void OnDespawn() { }

    /// <summary>Marks the object spawned and runs <see cref="OnSpawn"/>. The pool argument is accepted and not kept.</summary>
    public void Spawn(object? pool = null)
    {
        spawned = true;
        OnSpawn();
    }

    public void Despawn()
    {
        OnDespawn();
        spawned = false;
        Despawned.SafeRaise(this, EventArgs.Empty);
    }

    public void SetEnabled(bool enabled)
    {
        GameObject.SetActive(enabled);
        if (enabled) OnShow();
    }

    public void trace(params object?[] values) => World.Log.Info(Join(values));
    public void traceWarning(params object?[] values) => World.Log.Warning(Join(values));
    public void traceError(params object?[] values) => World.Log.Error(Join(values));

    private static string Join(object?[] values)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var v in values) sb.Append(v).Append(' ');
        return sb.ToString();
    }
}
