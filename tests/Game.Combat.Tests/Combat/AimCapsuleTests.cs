/*
 * Checks which characters end up in the aim panel's target list when the own character enters an
 * aim capsule, and that the auto aim pulls the view towards an enemy. The constructor spawns the
 * own character and an enemy bot and puts them in different groups; the tests then either move
 * characters and run frames, so physics raises the trigger events, or call SendEvent on a capsule
 * directly. Results are read from the panel that the booted game holds in static state, so the
 * class belongs to the boot collection, whose tests do not run in parallel with each other.
 */
using System.Numerics;
using System.Reflection;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Cameras;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Core.Options;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using Ringfall.Game.Vehicles;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Combat;

/// <summary>
/// The aim capsules of the character templates and what they tell the aim panel, with the own character at the
/// floor's centre and an enemy bot 10 m away along +x.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class AimCapsuleTests : IDisposable
{
    private const float Distance = 10f;
    private readonly CharacterWorld _w = new();
    private readonly Character _own;
    private readonly Character _enemy;

    public AimCapsuleTests()
    {
        _own = _w.SpawnStanding();
        _enemy = Bot(Distance);
        _w.SettleTeams(_own, _enemy);
        // The tests below depend on the two being opponents, so a shared group stops them here
        // instead of giving misleading results later.
        Assert.NotEqual(_own.GroupID, _enemy.GroupID);
    }

    public void Dispose() => _w.Dispose();

    private UIRotate Aim => GameBoot.UIRoot!.Rotate;

    private Character Bot(float x)
    {
        var bot = (Character)_w.Me.Instantiate("BotCharacter", CharacterWorld.At(x, 0.01f, 0), Quaternion.Identity).Instance!;
        // Two frames pass before the bot is handed out, so that tests do not meet it in the state
        // of its spawning frame.
        _w.Frames(2);
        return bot;
    }

    /// <summary>
    /// Moves the character in one jump by writing its transform. Triggers notice the new place only
    /// when frames run, so callers follow it with Frames.
    /// </summary>
    private static void Place(Character c, float x)
    {
        c.Transform.Position = CharacterWorld.At(x, 0.01f, 0);
    }

    /// <summary>
    /// Sets the private field by reflection, so the character counts as dead without any of the
    /// game's death handling running. The name is a string: renaming the field compiles but makes
    /// this throw at run time.
    /// </summary>
    private static void SetDead(Character c) =>
        typeof(Character).GetField("dead", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(c, true);

    /// <summary>
    /// The collider a capsule is told about when this character enters or leaves it.
    /// </summary>
    private static Collider Body(Character c) => c.CharacterController!;

    [Fact]
    public void The_templates_switch_capsule_and_reveal_volume_by_who_the_character_is()
    {
        // The peer's pool gets an observer at the spawn point before the peer spawns its character
        // there. After settling, that character is found in this world as the only one that is
        // NotMine.
        _w.PeerPool.Observers = () => [new CharacterStreamProbe { Position = CharacterWorld.At(-10, 0.01f, 0) }];
        _w.Peer.Instantiate("Character", CharacterWorld.At(-10, 0.01f, 0), Quaternion.Identity);
        _w.Settle();
        _w.Frames(2);
        var mirror = Assert.Single(_w.W.World.FindAll<Character>(), c => c.NotMine);

        // Own: no capsule of its own in the way of its aim rays; the reveal volume follows it outside its tree.
        var ownCapsule = _own.AimCollider!;
        Assert.False(ownCapsule.Enabled);
        Assert.False(ownCapsule.Collider!.Enabled);
        var checker = _own.HealthbarChecker!;
        Assert.True(checker.GameObject.ActiveInHierarchy);
        Assert.Same(_own, checker.Character);
        Assert.False(checker.Transform.IsChildOf(_own.Transform));

        // Remote human: its capsule works, its reveal volume is off.
        Assert.True(mirror.AimCollider!.IsActiveAndEnabled);
        Assert.True(mirror.AimCollider.Collider!.Enabled);
        Assert.False(mirror.HealthbarChecker!.GameObject.ActiveSelf);

        // Bot: capsule on; its reveal volume never belongs to anybody.
        Assert.True(_enemy.AimCollider!.IsActiveAndEnabled);
        Assert.Null(_enemy.HealthbarChecker!.Character);
        Assert.Same(_enemy, _enemy.AimCollider.Character);
        Assert.Empty(Aim.AimCollideTriggerTargets);
    }

    public enum Who { Enemy, Teammate, DeadEnemy }

    /// <summary>
    /// A teammate or a dead enemy must not be listed even though the own character stands in the
    /// capsule.
    /// </summary>
    [Theory]
    [InlineData(Who.Enemy, true)]
    [InlineData(Who.Teammate, false)]
    [InlineData(Who.DeadEnemy, false)]
    public void Walking_into_a_capsule_lists_only_a_living_enemy_and_walking_out_drops_it(Who who, bool listed)
    {
        if (who == Who.Teammate) _enemy.GroupID = _own.GroupID;
        if (who == Who.DeadEnemy) SetDead(_enemy);

        // Distance - 1 puts the own character 1 m from the enemy, inside its capsule; Distance - 6
        // below puts it 6 m away, outside.
        Place(_own, Distance - 1);
        _w.Frames(3);
        Assert.Equal(listed, Aim.AimCollideTriggerTargets.Contains(_enemy));
        Assert.Equal(listed, Aim.CharacterInAimCollider);

        Place(_own, Distance - 6);
        _w.Frames(3);
        Assert.Empty(Aim.AimCollideTriggerTargets);
        Assert.False(Aim.CharacterInAimCollider);
    }

    [Fact]
    public void Other_characters_in_an_enemys_capsule_tell_the_panel_nothing()
    {
        var other = Bot(-Distance);
        _w.SettleTeams(other);
        // The same spot at which the own character gets the enemy listed, so an empty list shows
        // that the panel looks at who enters.
        Place(other, Distance - 1);
        _w.Frames(3);
        Assert.Empty(Aim.AimCollideTriggerTargets);

        // Nor does the capsule's owner, nor the own character in its own capsule.
        var capsule = _enemy.AimCollider!;
        // The events are sent by hand because physics would not bring all of these about: the own
        // character's capsule, for one, is switched off.
        capsule.SendEvent(Body(_enemy), AutoAimEvent.TargetEnterTrigger);
        capsule.SendEvent(Body(other), AutoAimEvent.TargetEnterTrigger);
        _own.AimCollider!.SendEvent(Body(_own), AutoAimEvent.TargetEnterTrigger);
        Assert.Empty(Aim.AimCollideTriggerTargets);
    }

    [Fact]
    public void An_enemy_is_listed_once_however_often_the_own_character_enters_its_capsule()
    {
        var capsule = _enemy.AimCollider!;
        capsule.SendEvent(Body(_own), AutoAimEvent.TargetEnterTrigger);
        capsule.SendEvent(Body(_own), AutoAimEvent.TargetEnterTrigger);
        Assert.Equal([_enemy], Aim.AimCollideTriggerTargets);

        // A single exit undoes both entries, so entries are not counted.
        capsule.SendEvent(Body(_own), AutoAimEvent.TargetExitTrigger);
        Assert.Empty(Aim.AimCollideTriggerTargets);
        Assert.False(Aim.CharacterInAimCollider);
    }

    /// <summary>A vehicle with a settable driver and an aim capsule under it, as a vehicle template would carry.</summary>
    private sealed class DrivenVehicle : Component, IVehicle
    {
        public Character? Driver;
        public Character? Character => Driver;
        public int ViewId => 902;
        public void GetIn() { }
        public void GetOut() { }
        public void Reset() { }
        /// <summary>
        /// The empty accessors satisfy the interface and keep no handlers, so subscribing to these
        /// events has no effect.
        /// </summary>
        public event Action? InVehicle { add { } remove { } }
        public event Action? OutVehicle { add { } remove { } }
        public event Action<IVehicle>? OnStateChanged { add { } remove { } }
        public BaseObj? UIGetIn => null;
        public bool LackChar => Driver is null;
        public bool HasChar => Driver is not null;
        public Transform UIPos => Transform;
        public ICameraConfig GetConfig() => NullCameraConfig.NullCamConfig;
        public bool IsShowReticle => false;
        public Transform GetOutPos => Transform;
        public bool CanShot => false;
        public VehicleType VehicleType => VehicleType.Jeep;
        public bool IsDead => false;
        public void DoFire() { }
        public Vector3 GunPosition => Transform.Position;
        public Vector3 GunForward => Transform.Forward;

        public Vector3 TurretForward => Vector3.UnitZ;
        public Transform? CarInfoParent => null;
        public Vector3 Forward { get; set; }
        /// <summary>
        /// An empty vehicle cannot be attacked, and one with a driver only by a character of
        /// another group.
        /// </summary>
        public bool CanBeAttacked(Character character) => Driver is not null && Driver.GroupId != character.GroupId;
    }

    public enum Driver { None, Enemy, Teammate }

    [Theory]
    [InlineData(Driver.None, false)]
    [InlineData(Driver.Enemy, true)]
    [InlineData(Driver.Teammate, false)]
    public void A_vehicle_capsule_reports_its_enemy_driver_only(Driver driver, bool listed)
    {
        var car = _w.W.World.CreateObject("Car");
        car.Transform.Position = CharacterWorld.At(0, 0, 20);
        var vehicle = car.AddComponent<DrivenVehicle>();
        // The capsule is a child of the car, and nothing assigns the vehicle to it, so it has to
        // find the vehicle through its parent.
        var go = _w.W.World.CreateObject("AimCapsule", car.Transform);
        go.AddComponent<CapsuleCollider>().IsTrigger = true;
        var capsule = go.AddComponent<AimCollider>();
        // The driver gets in after the capsule was added and no frame runs in between, so the
        // capsule must report the driver of this moment, or null for an empty car.
        if (driver != Driver.None) vehicle.Driver = _enemy;
        if (driver == Driver.Teammate) _enemy.GroupID = _own.GroupID;

        Assert.Same(vehicle, capsule.Vehicle);
        Assert.Same(vehicle.Driver, capsule.Character);
        capsule.SendEvent(Body(_own), AutoAimEvent.TargetEnterTrigger);
        Assert.Equal(listed, Aim.AimCollideTriggerTargets.Contains(_enemy));
        // The count shows that nobody else, such as the own character, was listed along with the
        // driver.
        Assert.Equal(listed ? 1 : 0, Aim.AimCollideTriggerTargets.Count);
    }

    /// <summary>
    /// Casts a ray from a point to the side towards the enemy at 1 m height. It looks only at the
    /// aim layer and includes trigger colliders, which a query may otherwise pass over. It tells
    /// whether something was hit, not what.
    /// </summary>
    private bool AimRayMeetsCapsule()
    {
        var from = CharacterWorld.At(0, 1, -5);
        return _w.W.World.Physics().Raycast(from, _enemy.Transform.Position + Vector3.UnitY - from, out _, 100,
            Layers.AimPlayerLayer, QueryTriggers.Collide);
    }

    [Fact]
    public void A_switched_off_capsule_hears_nothing_and_blocks_no_ray()
    {
        // Shows first that the ray does meet the capsule, so the miss after switching it off means
        // something.
        Assert.True(AimRayMeetsCapsule());
        var capsule = _enemy.AimCollider!;
        capsule.Enabled = false;
        _w.Frames(1);
        Assert.False(AimRayMeetsCapsule());
        Place(_own, Distance - 1);
        _w.Frames(3);
        Assert.Empty(Aim.AimCollideTriggerTargets);

        // The own character leaves before the capsule is switched on again, so the last walk is a
        // fresh entry.
        Place(_own, Distance - 6);
        _w.Frames(3);
        capsule.Enabled = true;
        Place(_own, Distance - 1);
        _w.Frames(3);
        Assert.True(AimRayMeetsCapsule());
        Assert.Equal([_enemy], Aim.AimCollideTriggerTargets);
    }

    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(0f, 8f)]
    public void The_enemys_own_capsule_pulls_the_view_towards_it(float yawOffset, float pitchOffset)
    {
        Settings.Inst.Sensitivity.SetStr("0");
        var rifle = new WeaponData { name = "TestRifle", slot = SlotType.Rifles, mode = WeaponMode.Firearm, maxRange = 100, damage = 10 };
        var eye = _w.W.World.CreateObject("Eye").Transform;
        eye.Position = _own.Transform.Position + new Vector3(0, 1.5f, 0);
        var d = _enemy.Transform.Position + new Vector3(0, 1.5f, 0) - eye.Position;
        // Yaw is measured from +z towards +x, so an enemy along +x lies at about 90 degrees, and
        // an offset of 2 looks 2 degrees past it, about 0.35 m to the side at 10 m.
        float yaw = MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg + yawOffset;
        float pitch = MathF.Asin(d.Y / d.Length()) * MathEx.Rad2Deg + pitchOffset;
        // Pitch is negated because a positive turn about x looks down, while the computed angle is
        // positive upwards. The pitch is applied before the yaw, so it tilts the view about its
        // own side axis.
        eye.Rotation = MathEx.Euler(0, yaw, 0) * MathEx.Euler(-pitch, 0, 0);

        Aim.SearchTarget(_own, rifle, eye);

        Assert.Equal(UIRotate.AimState.Active, Aim.State);
        var pull = Aim.AutoAimDirection;
        // The pull must oppose the offset: looking 2 degrees too far gives a negative X, 3 degrees
        // short a positive one. Only the axis that was offset is checked.
        if (yawOffset != 0) Assert.Equal(-MathF.Sign(yawOffset), MathF.Sign(pull.X));
        if (pitchOffset > 0) Assert.True(pull.Y < 0, $"looking over the head pulls down, got {pull}");
    }
}
