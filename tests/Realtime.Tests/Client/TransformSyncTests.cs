/*
 * Passes an owner's pose through a real write and read stream into the TransformSync of a mirror,
 * then checks how the mirror moves. Send carries one update with its server time, and Advance
 * plays local time between updates. The first pose is applied at once; later ones are approached
 * at the speed given by the distance and the time between two updates, unless the jump is too
 * long.
 */
using LiteNetLib.Utils;

namespace Ringfall.Realtime.Tests.Client;

public sealed class TransformSyncTests
{
    private sealed class Pose : ITransformTarget
    {
        public Vector3 Position { get; set; }
        /// <summary>
        /// A default quaternion is all zeros and no valid rotation, so the pose starts at identity.
        /// </summary>
        public Quaternion Rotation { get; set; } = Quaternion.Identity;
    }

    /// <summary>The owner's pose, through a written and a read stream, into the reader's sync.</summary>
    private static void Send(Pose owner, TransformSync reader, int serverTime)
    {
        var w = new NetDataWriter();
        var s = new ViewStream();
        s.BeginWrite(w);
        // The writing side is new for each call; what carries over between updates lives in the
        // reader alone.
        new TransformSync(owner).OnSerializeView(s, default);
        var data = w.CopyData();
        var r = new ViewStream();
        r.BeginRead(data, 0, data.Length);
        reader.OnSerializeView(r, new MessageInfo(null, 1, serverTime));
    }

    [Fact]
    public void The_first_pose_is_taken_at_once()
    {
        var owner = new Pose { Position = new Vector3(5, 0, 5) };
        var mirror = new Pose();
        Send(owner, new TransformSync(mirror), 1000);
        Assert.Equal(owner.Position, mirror.Position);
    }

    [Fact]
    public void Later_poses_are_glided_to_at_the_speed_they_were_seen_moving()
    {
        var owner = new Pose();
        var mirror = new Pose();
        var sync = new TransformSync(mirror);
        Send(owner, sync, 1000);
        owner.Position = new Vector3(1, 0, 0); // one unit in a 100 ms tick: 10 units per second
        Send(owner, sync, 1100);

        ((IFrameObserver)sync).Advance(0.05f);
        // At 10 units per second, 0.05 s covers 0.5 units, half of the way.
        Assert.Equal(0.5f, mirror.Position.X, 3);
        ((IFrameObserver)sync).Advance(0.05f);
        Assert.Equal(1f, mirror.Position.X, 3);
        ((IFrameObserver)sync).Advance(0.05f);
        Assert.Equal(1f, mirror.Position.X, 3); // no overshoot
    }

    [Fact]
    public void A_jump_beyond_the_teleport_distance_is_applied_at_once()
    {
        var owner = new Pose();
        var mirror = new Pose();
        var sync = new TransformSync(mirror) { TeleportDistance = 5 };
        Send(owner, sync, 0);
        owner.Position = new Vector3(0, 100, 0);
        owner.Rotation = Quaternion.CreateFromYawPitchRoll(2, 0, 0);
        Send(owner, sync, 100);
        ((IFrameObserver)sync).Advance(0.016f);
        // A glide would cover 100 units in 100 ms, so only 16 units in this 0.016 s step. Being at
        // the target proves the jump.
        Assert.Equal(owner.Position, mirror.Position);
    }

    [Fact]
    public void The_rotation_turns_towards_the_received_one()
    {
        var owner = new Pose();
        var mirror = new Pose();
        var sync = new TransformSync(mirror);
        Send(owner, sync, 0);
        owner.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0, 0);
        Send(owner, sync, 100);
        ((IFrameObserver)sync).Advance(0.05f);
        // A dot product near 1 means the same orientation. One radian in 100 ms gives half a
        // radian after 50 ms.
        float halfway = Quaternion.Dot(mirror.Rotation, Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0));
        Assert.True(halfway > 0.9999f, $"dot {halfway}");
        ((IFrameObserver)sync).Advance(0.2f);
        // 0.2 s is more than the turn still needs, so it must stop exactly at the received
        // rotation.
        Assert.Equal(owner.Rotation, mirror.Rotation);
    }
}
