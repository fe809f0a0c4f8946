using System.Numerics;
using Ringfall.Engine.Tweens;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Core.ArtKit.Drops;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Match.Loot;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Match;

/// <summary>
/// A supply crate called in by a radio, owned by the room: it comes down on a parachute from
/// <see cref="Boot.StartDesc.radioDropHeight"/> above its landing place and can be looted while it falls.
/// </summary>
public class RadioDrop : BaseDrop
{
    /// <summary>Radio crates one fighter may call in a life; the master cannot see a remote profile's radios.</summary>
    public const int MaxCallsPerLife = 3;

    internal Engine.Core.GameObject? parachute;
    private Tween? _fall;

    public bool IsFalling => _fall is { IsAlive: true };
    public bool ParachuteShown => parachute is { } p && p.ActiveSelf;

    protected override void Awake()
    {
        base.Awake();
        var art = GameObject.GetComponent<DropArt>();
        art?.Build();
        parachute = art?.Canopy?.GameObject ?? Transform.Find(DropArt.Parachute)?.GameObject;
    }

    public override void OnNetSpawn()
    {
        base.OnNetSpawn();
        parachute?.SetActive(false);
    }

    public override void OnNetDespawn()
    {
        base.OnNetDespawn();
        // A crate taken away mid-air stops where it is; the pool gets it back without a landing.
        _fall?.Kill();
        _fall = null;
        parachute?.SetActive(false);
    }

    /// <summary>On the master: every client lets the crate come down onto <paramref name="position"/>.</summary>
    public void NetRadioDrop(Vector3 position)
    {
        if (!IsMaster || netView is null) return;
        netView.Rpc(nameof(RpcRadioDrop), RpcTarget.AllBufferedViaServer, position.X, position.Y, position.Z);
    }

    [NetRpc]
    private void RpcRadioDrop(float x, float y, float z, MessageInfo info)
    {
        if (!WorldItemContact.FromMaster(info, $"Drop {ViewId}", nameof(RpcRadioDrop), World.Log)) return;
        var position = new Vector3(x, y, z);
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(z) || position.Length() > Character.MaxMapReach)
        {
            World.Log.Warning($"Drop {ViewId}: landing at {position} is beyond the map; dropped");
            return;
        }
        Fall(position);
    }

    private void Fall(Vector3 position)
    {
        var desc = Boot.Starter;
        float height = desc?.radioDropHeight ?? 40f;
        float speed = desc?.radioDropSpeed ?? 5f;
        float seconds = speed > 0 ? height / speed : 0f;
        parachute?.SetActive(true);
        Transform.Position = position + new Vector3(0, height, 0);
        _fall?.Kill();
        _fall = World.Tweens.Move(Transform, position, seconds).OnComplete(() =>
        {
            _fall = null;
            OnDropAction();
        });
    }

    /// <summary>The crate is down.</summary>
    public virtual void OnDropAction() => parachute?.SetActive(false);
}
