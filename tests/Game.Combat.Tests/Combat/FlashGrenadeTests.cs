using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat;
using Ringfall.Game.Combat.Throwables;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Combat;

/// <summary>The flash blinds the own player by what his camera can see of it, how he faces it and how far it is.</summary>
[Collection(BootCollection.Name)]
public sealed class FlashGrenadeTests : IDisposable
{
    private readonly GrenadeWorld _g = new();
    private CharacterWorld W => _g.C;

    public void Dispose() => _g.Dispose();

    /// <summary>The white phase the flash gave, read off the overlay; null when it did not blind at all.</summary>
    private float? Flash(float distance, bool facing, bool wall, float range = 12)
    {
        GrenadeWorld.Weapon(GrenadeType.FlashGrenade).effectiveRange = range;
        // Keeps maxRange from falling below effectiveRange: a range of 12 gives 18, a range of 30
        // would give 30.
        GrenadeWorld.Weapon(GrenadeType.FlashGrenade).maxRange = Math.Max(range, 18);
        var me = W.SpawnStanding();
        if (wall)
        {
            var w = W.W.World.CreateObject("Wall");
            w.Layer = W.W.World.Layers.NameToLayer("weapon");
            // Halfway between the character and the flash, and 20 high and wide, so the straight
            // line from the eye must cross it.
            w.Transform.Position = me.Transform.Position + new Vector3(distance / 2, 5, 0);
            w.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 20, 20);
        }
        var eye = W.W.World.CreateObject("Eye").Transform;
        // The eye sits at head height and looks along the x axis, towards the flash when facing
        // and directly away from it otherwise.
        eye.Position = me.Transform.Position + new Vector3(0, 1.6f, 0);
        eye.Forward = facing ? Vector3.UnitX : -Vector3.UnitX;

        var flash = (FlashGrenade)GameBoot.Spawn<Grenade>(GrenadeKind.PoolName(GrenadeType.FlashGrenade));
        me.GrenadeModule!.ThrowGrenade(flash, Vector3.Zero);
        // Made kinematic after the throw so that physics cannot move it from the exact distance
        // set on the next line.
        flash.Rigidbody!.IsKinematic = true;
        flash.Transform.Position = me.Transform.Position + new Vector3(distance, 0.3f, 0);
        flash.EyeOverride = () => eye;
        var bursts = GameBoot.GetTypedPool(typeof(Ringfall.Game.Core.Pools.BaseEffect), FlashGrenade.BurstEffect)!;
        // Counted before the explosion, because the burst is expected even in cases that do not
        // blind.
        int before = bursts.SpawnedObjects.Count;
        flash.Explode();
        Assert.False(flash.Spawned);
        // Seen and heard by everyone around, blinding or not.
        Assert.Equal(before + 1, bursts.SpawnedObjects.Count);
        Assert.Contains(bursts.SpawnedObjects[^1].GameObject.GetComponentsInChildren<Ringfall.Engine.Audio.AudioSource>(), a => a.IsPlaying && a.ClipPath == "sounds/effects/flash_bang");

        var blind = GameBoot.UIRoot!.Blind;
        W.Frames(2);
        // The overlay is sampled at about 0.53 and 2.03 seconds. Not shown gives null, already
        // fading at the first sample gives 0, fading by the second gives 1, and still fully white
        // gives 3. The results are therefore classes of duration, not measured seconds.
        if (!blind.Shown) return null;
        W.Seconds(0.5f);
        if (blind.Alpha < 1) return 0;
        W.Seconds(1.5f);
        return blind.Alpha < 1 ? 1 : 3;
    }

    /// <summary>
    /// Facing the flash gives the long phase at both 5 and 11, but turned away the white shrinks
    /// with distance, down to 0 at 11. That 0 still means the overlay was shown, unlike the null of
    /// the next theory.
    /// </summary>
    [Theory]
    [InlineData(5f, true, 3f)]
    [InlineData(11f, true, 3f)]
    [InlineData(5f, false, 1f)]
    [InlineData(8.5f, false, 1f)]
    [InlineData(11f, false, 0f)]
    public void A_seen_flash_blinds_fully_when_faced_and_dazzles_when_turned_away(float distance, bool facing, float white) =>
        Assert.Equal(white, Flash(distance, facing, wall: false));

    [Theory]
    [InlineData(5f, true, true)]
    [InlineData(11f, false, true)]
    [InlineData(12.3f, true, false)]
    public void A_flash_behind_a_wall_or_beyond_its_range_does_nothing(float distance, bool facing, bool wall) =>
        Assert.Null(Flash(distance, facing, wall));

    /// <summary>
    /// The eye stands at the other character, looking at a flash one unit away, while the own
    /// character is 36 units from it, beyond the range of 12. A good view alone must therefore not
    /// blind, and no damage action may reach the peer.
    /// </summary>
    [Fact]
    public void A_flash_blinds_only_the_own_player_and_sends_nothing()
    {
        GrenadeWorld.Weapon(GrenadeType.FlashGrenade).effectiveRange = 12;
        var mirror = _g.Mirror(new Vector3(3, 0.01f, 0));
        var me = W.SpawnOwn(new Vector3(40, 0.01f, 0));
        W.Frames(10);
        var flash = (FlashGrenade)GameBoot.Spawn<Grenade>(GrenadeKind.PoolName(GrenadeType.FlashGrenade));
        me.GrenadeModule!.ThrowGrenade(flash, Vector3.Zero);
        flash.Rigidbody!.IsKinematic = true;
        flash.Transform.Position = mirror.Transform.Position + new Vector3(1, 0.3f, 0);
        var eye = W.W.World.CreateObject("Eye").Transform;
        eye.Position = mirror.Transform.Position + new Vector3(0, 1.6f, 0);
        eye.Forward = Vector3.UnitX;
        flash.EyeOverride = () => eye;
        flash.Explode();
        W.Frames(2);
        W.Settle();
        Assert.False(GameBoot.UIRoot!.Blind.Shown);
        Assert.Empty(_g.PeerHeardOf(GrenadeNetActionType.GrenadeDamage));
    }

    /// <summary>
    /// Brackets the fuse by a tenth of a second on each side of shotTime, counted from the throw.
    /// </summary>
    [Fact]
    public void The_fuse_sets_the_flash_off_wherever_it_lies()
    {
        var me = W.SpawnStanding();
        var flash = (FlashGrenade)GameBoot.Spawn<Grenade>(GrenadeKind.PoolName(GrenadeType.FlashGrenade));
        me.GrenadeModule!.ThrowGrenade(flash, new Vector3(0, 1, 1));
        W.Seconds(GrenadeWorld.Weapon(GrenadeType.FlashGrenade).shotTime - 0.1f);
        Assert.True(flash.Spawned);
        W.Seconds(0.2f);
        Assert.False(flash.Spawned);
    }
}
