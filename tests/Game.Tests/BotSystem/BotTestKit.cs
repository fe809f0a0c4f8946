/*
 * Supplies the props for bot tests: targets a bot can perceive, a state that logs the hooks called
 * on it, and helpers that spawn a bot and look up layers. A test places a target on a layer, lets
 * the bot find it, then changes or disables it and reads the reaction from the recording state.
 * Spawning goes through the room, so the client of the given world must be the master.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Game.BotSystem;
using Ringfall.Game.BotSystem.States;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Vehicles;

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
    /// <summary>
    /// The empty setters here and below satisfy the interface but drop what is written; a test
    /// changes the backing fields instead.
    /// </summary>
    public SlotType WeaponSlot { get => Slot; set { } }
    public ITarget? ITarget { get => null; set { } }
    public List<ItemData>? ItemData { get => Items; set { } }
    public event Action<IBotTarget>? OnBotTargetDisable;
    public bool IsActive => Active;
    public IVehicle? Vehicle { get => null; set { } }
    /// <summary>
    /// Counts the handlers still attached, so a test can see whether a bot unsubscribed; with no
    /// handler the event is null and the count is 0.
    /// </summary>
    public int Subscribers => OnBotTargetDisable?.GetInvocationList().Length ?? 0;

    public void Disable()
    {
        // Cleared before the event is raised, so a handler that reads IsActive already sees false.
        Active = false;
        OnBotTargetDisable?.Invoke(this);
    }

    /// <summary>A target object with a small box collider on <paramref name="layer"/>.</summary>
    public static FakeBotTarget Place(World world, Vector3 at, BotTargetType kind, int layer)
    {
        var go = world.CreateObject("target " + kind);
        // The layer is a number, as returned by the Layer helper below, not a name.
        go.Layer = layer;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var t = go.AddComponent<FakeBotTarget>();
        // Set only after the component is attached; until this line the target reports the default
        // kind, Weapon.
        t.Kind = kind;
        return t;
    }
}

/// <summary>A state that writes down which hooks the bot called, in order.</summary>
public sealed class RecordingState : BotPlayerState
{
    /// <summary>
    /// The overrides only add to this list and never call their base, so the order of entries is
    /// the order of the bot's calls.
    /// </summary>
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
        // The name travels as the single element of the instantiation data. The cast throws if the
        // template yields something other than a Character.
        var bot = (Character)w.Me.InstantiateRoomObject(NetGame.BotTemplate, at, Quaternion.Identity, [name]).Instance!;
        // Checked here so that a bot this client does not drive fails at the spawn, not later in a
        // test.
        Assert.True(bot.IsMasterBot);
        Assert.NotNull(bot.PlayerBot);
        return bot;
    }

    public static int Layer(this CharacterWorld w, string name) => w.W.World.Layers.NameToLayer(name);
}
