using System.Numerics;
using Ringfall.Game.Core;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.Combat;

// What this character's weapon announces: a hit or a miss goes to every client, the sender's own handlers
// included, so effects show everywhere at once; the victim's simulating client applies the damage.
public sealed partial class Character
{
    /// <summary>How much a shot counts by where it lands: the head doubles it, limbs take less.</summary>
    public static float LimbDamageModifier(BodyLimb limb)
    {
        switch (limb)
        {
            case BodyLimb.Head: return 2f;
            case BodyLimb.Body: return 1f;
            case BodyLimb.Arm:
            case BodyLimb.Leg: return 0.7f;
            default:
                Boot.Instance?.World.Log.Error("Unknown damage limb: " + limb);
                return 1f;
        }
    }

    /// <summary>A shot met <paramref name="target"/>; damage travels as a 16-bit value.</summary>
    public void NetHit(ITarget target, int damage, bool isExplosion, Vector3 point, Vector3 normal, BodyLimb limb)
    {
        ArgumentNullException.ThrowIfNull(target);
        short victim = (short)target.ViewId;
        short dmg = (short)Math.Clamp(damage, 0, short.MaxValue);
        if (isExplosion) SendBus(EventName.NetHitExplode, victim, dmg, (short)ViewId, point, normal);
        else SendBus(EventName.NetHit, victim, dmg, (short)ViewId, (byte)limb);
    }

    /// <summary>A shot met the world (or nothing that can be hurt) at <paramref name="point"/>.</summary>
    public void NetMiss(Vector3 point, Vector3 normal, bool isExplosion, int attakerId) =>
        SendBus(EventName.NetMiss, point, normal, isExplosion, (short)attakerId);
}
