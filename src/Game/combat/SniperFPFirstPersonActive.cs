using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Game.Core;
using Ringfall.Game.Data;

namespace Ringfall.Game.Combat;

/// <summary>First person on foot; a blade in hand tilts the body forward under a closer camera.</summary>
public sealed class SniperFPFirstPersonActive : SniperFPDefaultState
{
    /// <summary>Degrees the model leans about its x axis with a melee weapon, so the blade is in view.</summary>
    public const float MeleeTilt = -19.13f;

    public override void InitState()
    {
        base.InitState();
        Self?.SetFirstPerson();
        CheckMelee();
        Note("first person");
    }

    public override void OnSwitchPersonViewButton() => Enter(new SniperFPThirdPersonActive());

    public override void OnChangeWeapon()
    {
        base.OnChangeWeapon();
        CheckMelee();
    }

    /// <summary>The camera set-up and the model's lean for the slot in hand.</summary>
    public void CheckMelee()
    {
        if (character?.Weapon is not { } weapon) return;
        var type = weapon.Slot?.type ?? SlotType.Empty;
        if (type is SlotType.APC or SlotType.Tank or SlotType.JeepMachineGun or SlotType.Empty) return;
        var model = character.Skin?.View;
        if (type == SlotType.Melees)
        {
            Boot.CameraSetTarget(character.Transform, Boot.CameraFPMeleeConfig);
            if (model is not null) model.Transform.LocalRotation = MathEx.Euler(MeleeTilt, 0, 0);
        }
        else
        {
            Boot.CameraSetTarget(character.Transform, Boot.CameraFPConfig);
            if (model is not null) model.Transform.LocalRotation = Quaternion.Identity;
        }
    }
}
