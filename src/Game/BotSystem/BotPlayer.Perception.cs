using System.Numerics;
using Ringfall.Engine.Physics;
using Ringfall.Game.BotSystem.States;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Names;

namespace Ringfall.Game.BotSystem;

// What the bot perceives: the scan of its surroundings, the straight-line view of its target, a free place.
public sealed partial class BotPlayer
{
    /// <summary>Colliders one scan looks at; more in one sphere are not met.</summary>
    public const int ScanCapacity = 512;
    /// <summary>Layer whose colliders stand for an object higher up the hierarchy.</summary>
    public const int ParentTargetLayer = 18;
    private static readonly Collider[] s_scan = new Collider[ScanCapacity];
    private readonly HashSet<IBotTarget> _met = new();

    /// <summary>
    /// Lists what lies within the scan radius by kind, each object once, keeping only what is in the zone
    /// (after the ring's move, for all but fighters), then tells the state.
    /// </summary>
    public void UpdateTargets()
    {
        if (_botPlayerState is null or HeliBotState or HeliDroppedBotState or DeadBotState or DisabledBotState) return;
        _visibleEnemies.Clear();
        _visibleWeapons.Clear();
        _visibleConsumables.Clear();
        _visibleVehicles.Clear();
        _visibleWeaponModules.Clear();
        if (Character is not { } me) return;

        int n = World.Physics().OverlapSphere(me.Transform.Position, _config.botWorldItemVisibleDistance, s_scan,
            Layers.BotTargetsLayer, QueryTriggers.Collide);
        var stage = Boot.Stager;
        _met.Clear();
        for (int i = 0; i < n; i++)
        {
            var col = s_scan[i];
            s_scan[i] = null!;
            var target = col.GetComponentWithParentTarget();
            if (target is null || ReferenceEquals(target, me) || !_met.Add(target)) continue;
            if (stage is not null)
            {
                var at = target.Transform.Position;
                bool inZone = stage.IsMoving && target.Type != BotTargetType.Enemy ? stage.IsInZoneAfterRingMove(at) : stage.IsInZone(at);
                if (!inZone) continue;
            }
            ListOf(target.Type)?.Add(target);
        }
        _met.Clear();

        // Each hook goes to the state of the moment: one that a hook replaced must not steer the bot any more.
        _botPlayerState?.OnVisibleEnemiesChanged();
        if (_visibleWeapons.Count > 0) _botPlayerState?.OnVisibleWeaponChanged();
        if (_visibleConsumables.Count > 0) _botPlayerState?.OnVisibleConsumablesChanged();
        if (_visibleVehicles.Count > 0) _botPlayerState?.OnVisibleVehiclesChanged();
        _botPlayerState?.OnBotTargetsUpdated();
        _botPlayerState?.CheckDistance();
        _botPlayerState?.TryGrenade();
    }

    private List<IBotTarget>? ListOf(BotTargetType type) => type switch
    {
        BotTargetType.Vehicle => _visibleVehicles,
        BotTargetType.Weapon => _visibleWeapons,
        BotTargetType.Consumable => _visibleConsumables,
        BotTargetType.WeaponModule => _visibleWeaponModules,
        BotTargetType.Enemy => _visibleEnemies,
        _ => null,
    };

    /// <summary>
    /// Whether the straight line on the mesh to the target is free; worked out on every fifteenth call and
    /// answered from the last result in between (false until the first one).
    /// </summary>
    public bool EnemyVisible()
    {
        enemyVisibleCurrentFrame++;
        if (enemyVisibleCurrentFrame <= 14) return lastEnemyVisibleValue;
        enemyVisibleCurrentFrame = 0;
        lastEnemyVisibleValue = _agent is not null && _botTarget is { } t && !_agent.Raycast(t.Transform.Position, out _);
        return lastEnemyVisibleValue;
    }

    /// <summary>
    /// A place at <paramref name="distance"/> in <paramref name="direction"/> or turned clockwise by steps of 15 degrees
    /// up to 165 that the mesh reaches in a straight line; else the in-zone bot waypoint nearest to the first try.
    /// </summary>
    public Vector3 ScanFreePlace(Vector3 direction, float distance)
    {
        var v = direction * distance;
        var from = _position + Vector3.UnitY;
        for (int i = 0; i < 12; i++)
        {
            var candidate = from + Vector3.Transform(v, Engine.Mathematics.MathEx.Euler(0, i * 15f, 0));
            if (_agent is not null && !_agent.Raycast(candidate, out _)) return candidate;
        }
        return Boot.MapBattle?.XZClosestPoint(from + v).Position ?? from + v;
    }
}

internal static class BotTargetNames
{
    /// <summary>How the log names what a bot perceives: a fighter by name, a vehicle or item by its object.</summary>
    public static string Describe(this IBotTarget target) => target switch
    {
        Combat.Character { Player: { } p } => $"\"{p.PlayerName}\"",
        Combat.Character c => $"character {c.ViewId}",
        Engine.Core.Component comp => comp.GameObject.Name,
        _ => target.Type.ToString(),
    };
}

internal static class BotTargetLookup
{
    /// <summary>The bot target of a collider, or of its parents for colliders on the parent layer.</summary>
    public static IBotTarget? GetComponentWithParentTarget(this Collider collider) =>
        Core.Utilities.ColliderExtention.GetComponentWithParent<IBotTarget>(collider, BotPlayer.ParentTargetLayer);
}
