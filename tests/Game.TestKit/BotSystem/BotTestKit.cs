using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Game.BotSystem;
using Ringfall.Game.BotSystem.Personalities;
using Ringfall.Game.BotSystem.States;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Vehicles;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.BotSystem;

/// <summary>Something a bot can perceive, placed by a test: a kind, a collider on a layer, an activity flag.</summary>
public sealed class FakeBotTarget : Component, IBotTarget
{
    public BotTargetType Kind = BotTargetType.Weapon;
    public bool Active = true;
    public SlotType Slot = SlotType.Automatics;
    public List<ItemData>? Items = [new ItemData { type = ItemType.Weapon, amount = 1 }];

    Transform IBotTarget.Transform => Transform;
    public BotTargetType Type => Kind;
    public SlotType WeaponSlot { get => Slot; set { } }
    /// <summary>The damageable side a test lends the target (a real character), or none.</summary>
    public ITarget? Hit;
    public ITarget? ITarget { get => Hit; set { } }
    public List<ItemData>? ItemData { get => Items; set { } }
    public event Action<IBotTarget>? OnBotTargetDisable;
    public bool IsActive => Active;
    public IVehicle? Vehicle { get => null; set { } }
    public int Subscribers => OnBotTargetDisable?.GetInvocationList().Length ?? 0;

    public void Disable()
    {
        Active = false;
        OnBotTargetDisable?.Invoke(this);
    }

    /// <summary>A target object with a small box collider on <paramref name="layer"/>.</summary>
    public static FakeBotTarget Place(World world, Vector3 at, BotTargetType kind, int layer)
    {
        var go = world.CreateObject("target " + kind);
        go.Layer = layer;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var t = go.AddComponent<FakeBotTarget>();
        t.Kind = kind;
        return t;
    }
}

/// <summary>A state that writes down which hooks the bot called, in order.</summary>
public sealed class RecordingState : BotPlayerState
{
    public readonly List<string> Calls = new();
    public override void OnSetState() => Calls.Add("set");
    public override void OnSetDeinit() => Calls.Add("deinit");
    public override void OnVisibleEnemiesChanged() => Calls.Add("enemies");
    public override void OnVisibleWeaponChanged() => Calls.Add("weapons");
    public override void OnVisibleConsumablesChanged() => Calls.Add("consumables");
    public override void OnVisibleVehiclesChanged() => Calls.Add("vehicles");
    public override void OnBotTargetsUpdated() => Calls.Add("updated");
    public override void CheckDistance() => Calls.Add("distance");
    public override void TryGrenade() => Calls.Add("grenade");
    public override void OnTakeDamage(ITarget attacker) => Calls.Add("damage");
    public override void OnChangeWeapon() => Calls.Add("weapon changed");
    public override void OnBotTargetDisable(IBotTarget target) => Calls.Add("target gone");
}

internal static class BotTestKit
{
    /// <summary>A bot the master (this client) puts into the room, bound to its participant.</summary>
    public static Character MasterBot(this CharacterWorld w, Vector3 at, string name = "Pike")
    {
        var bot = (Character)w.Me.InstantiateRoomObject(NetGame.BotTemplate, at, Quaternion.Identity, [name]).Instance!;
        Assert.True(bot.IsMasterBot);
        Assert.NotNull(bot.PlayerBot);
        return bot;
    }

    public static int Layer(this CharacterWorld w, string name) => w.W.World.Layers.NameToLayer(name);

    public static void Until(CharacterWorld w, Func<bool> condition, string what, float seconds, Func<string>? detail = null)
    {
        for (float t = 0; !condition(); t += CharacterWorld.Dt)
        {
            Assert.True(t < seconds, $"{what} did not happen within {seconds} s {detail?.Invoke()}");
            w.Frames(1);
        }
    }

    public static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt(Utils.PlaneDistSquared(a, b));

    /// <summary>A bot standing on the mesh at a bot waypoint; the map's own loot is put away so only the test's is seen.</summary>
    public static (Character, BotPlayer) LandedBot(CharacterWorld w, Vector3 at)
    {
        HideLoot(w);
        var c = w.MasterBot(at + new Vector3(0, 0.2f, 0));
        var bot = c.PlayerBot!;
        Until(w, () => bot.Agent!.Enabled && bot.Agent.IsOnNavMesh, "the agent on the mesh", 5);
        bot.Agent!.Speed = bot.botPlayerSpeed;
        return (c, bot);
    }

    // Two bot waypoints a short walk apart.
    public static (Transform From, Transform To) NearPair()
    {
        var points = GameBoot.MapBattle!.BotWaypoints;
        foreach (var a in points)
            foreach (var b in points)
            {
                float d = Flat(a.Position, b.Position);
                if (d is > 6 and < 15 && MathF.Abs(a.Position.Y - b.Position.Y) < 0.5f) return (a, b);
            }
        throw new InvalidOperationException("no two bot waypoints close together");
    }

    public static void HideLoot(CharacterWorld w)
    {
        foreach (var item in w.W.World.FindAll<Ringfall.Game.Match.Loot.MapItem>(includeInactive: false)) item.GameObject.SetActive(false);
    }

    /// <summary>
    /// A landed bot on the mesh holding <paramref name="weapon"/> (none: bare hands) with the enemy of a test
    /// a short straight walk away; the bot stands in <see cref="BotPlayer.LookAroundBotState"/>, so nothing
    /// moves it until the test enters a state.
    /// </summary>
    public static (Character C, BotPlayer Bot, FakeBotTarget Enemy, Transform To) ArmedBot(CharacterWorld w, string? weapon)
    {
        var (from, _) = NearPair();
        var (c, bot) = LandedBot(w, from.Position);
        bot.SetState(new BotPlayer.LookAroundBotState());
        // A place some metres off that the bot sees in a straight line on the mesh.
        var spot = w.W.World.CreateObject("clear spot").Transform;
        var at = c.Transform.Position;
        spot.Position = Enumerable.Range(0, 72)
            .Select(i => at + Vector3.Transform(new Vector3(0, 0, 12 - i / 24 * 4), Ringfall.Engine.Mathematics.MathEx.Euler(0, i % 24 * 15f, 0)))
            .First(p => !bot.Agent!.Raycast(p, out _));
        var to = spot;
        if (weapon is not null)
        {
            c.Weapon!.SetWeapon(weapon, 30);
            // The switch to the new weapon takes a moment.
            w.Frames(60);
            Assert.Equal(weapon, c.Weapon.CurrentWeapon?.name);
        }
        var enemy = FakeBotTarget.Place(w.W.World, to.Position, BotTargetType.Enemy, 0);
        return (c, bot, enemy, to);
    }

    /// <summary>Works out the bot's straight view of its target now, so the next fourteen calls answer from it.</summary>
    public static bool PrimeView(BotPlayer bot)
    {
        bool seen = false;
        for (int i = 0; i < 15; i++) seen = bot.EnemyVisible();
        return seen;
    }
}

/// <summary>A personality that fights the one enemy a test gives it and otherwise keeps the common answers.</summary>
public sealed class OneEnemy : BotType
{
    public IBotTarget? Enemy;
    public readonly List<string> Calls = new();

    public override IBotTarget? GetPriorityEnemy() => Enemy;

    public override bool HasVisibleEnemies(BotPlayerState? state)
    {
        _visibleEnemies = Enemy is null ? new() : [Enemy];
        return Enemy is not null;
    }

    public override void OnSetAttackState() => Calls.Add("attack set");
    public override void OnAttackStrafeEnded() { Calls.Add("strafe ended"); base.OnAttackStrafeEnded(); }
    public override void OnBotLostTarget() { Calls.Add("lost"); base.OnBotLostTarget(); }
}
