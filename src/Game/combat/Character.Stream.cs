using Ringfall.Game.Core;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Combat;

// The per-tick stream: speed, ground flag, jump request and the arms' state. Off in an offline bot game.
public sealed partial class Character
{
    public void OnSerializeView(ViewStream stream, MessageInfo info)
    {
        if (Boot.NetGame?.IsOfflineBotGame == true) return;
        if (stream.IsWriting)
        {
            stream.Write(speed);
            stream.Write(_characterController?.IsGrounded ?? false);
            stream.Write(doJump);
            stream.Write((byte)WeaponAnimationState);
            return;
        }
        if (!FromDriver(info.SenderActor, "stream")) return;
        try
        {
            float s = stream.ReadFloat();
            bool g = stream.ReadBool();
            bool j = stream.ReadBool();
            byte w = stream.ReadByte();
            if (!float.IsFinite(s) || s < 0 || s > MaxStreamSpeed || w > (byte)CharWeaponAnimationState.Reload)
            {
                World.Log.Warning($"Character {ViewId}: stream from actor {info.SenderActor} out of range (speed {s}, arms {w}); dropped");
                return;
            }
            speed = s;
            grounded = g;
            doJump = j;
            WeaponAnimationState = (CharWeaponAnimationState)w;
        }
        catch (Exception e) when (e is StreamReadException or InvalidOperationException)
        {
            World.Log.Error("## " + e.Message);
            return;
        }
        if (!inCar) SkinUpdate(speed, grounded, doJump);
    }

    /// <summary>No fighter moves faster than this; a faster streamed speed is a forged or broken tick.</summary>
    public const float MaxStreamSpeed = 1000f;
}
