using Ringfall.Engine.Core;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Cameras;

namespace Ringfall.Game.Combat;

/// <summary>
/// The orbit camera "CommonCamera": a pivot with a camera slot the main camera sits in. It keeps the target
/// and set-up it is given; following, turning and collision come with the orbit camera itself.
/// </summary>
public sealed class CameraOrbit : BaseObj
{
    public const string CamSlotName = "CamSlot";

    private Transform? _camSlot;

    public Transform CamSlot => _camSlot ??= Transform.Find(CamSlotName) ?? World.CreateObject(CamSlotName, Transform).Transform;
    public Transform? Target { get; private set; }
    public ICameraConfig Config { get; private set; } = NullCameraConfig.NullCamConfig;
    public bool IsStatic { get; private set; }

    public void SetTarget(Transform? target, ICameraConfig config)
    {
        Target = target;
        Config = config;
        CamSlot.LocalPosition = config.SlotPosition;
    }

    public bool PseudoFogActive { get; private set; } = true;

    public void DeactivatePseudoFog() => PseudoFogActive = false;

    public void SetStatic() => IsStatic = true;
    public void ResetetStatic() => IsStatic = false;
}
