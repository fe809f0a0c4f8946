/*
 * Switches the worn skin between two poses by offsetting the skin's transform and its model's
 * against each other; SetThirdPerson zeroes the offsets SetFirstPerson sets.
 */
using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Game.Core.Names;

namespace Ringfall.Game.Combat;

// The model's first- and third-person pose: in first person it turns about head height while staying in place.
public sealed partial class Character
{
    public const float HeadHeight = 2.35f;

    public void SetFirstPerson()
    {
        // Recorded before the guard, so IsFirstPersonPose reports the requested mode even with no
        // skin to pose.
        fp = true;
        if (skin?.Animator is not { } animator || skin.View is not { } model) return;
        animator.SetBool(AnimHash.FP, true);
        SkinFirstPersonModel();
        skin.Transform.Rotation = Quaternion.Identity;
        skin.Transform.LocalPosition = new Vector3(0, HeadHeight, 0);
        // Cancels the lift above: 2.35 - 2.35 = 0; changing only one offset would shift the body.
        model.Transform.LocalPosition = new Vector3(0, -HeadHeight, 0);
    }

    public void SetThirdPerson()
    {
        fp = false;
        if (skin?.Animator is not { } animator || skin.View is not { } model) return;
        animator.SetBool(AnimHash.FP, false);
        SkinThirdPersonModel();
        skin.Transform.LocalPosition = Vector3.Zero;
        // Only yaw survives: pitch 30, yaw 90 becomes (0, 90, 0), upright.
        float yaw = MathEx.ToEuler(skin.Transform.Rotation).Y;
        skin.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
    }
}
