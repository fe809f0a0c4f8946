using System.Numerics;
using Ringfall.Engine.Audio;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Game.Core;

namespace Ringfall.Game.Vehicles.Drive;

/// <summary>
/// Drive model of the tank: engine clips that follow the throttle, and physics only while driven. An empty tank is a
/// kinematic body without wheel colliders that nothing can push; the entering client switches its wheels on.
/// </summary>
public class TankController : BaseVehicleController
{
    public const string EngineIdlingPath = "sounds/vehicles/tank_idle";
    public const string EngineDrivingPath = "sounds/vehicles/tank_drive";

    public int m_PlayerNumber = 1;
    public float m_Speed = 12f;
    public float m_TurnSpeed = 180f;
    public AudioSource? m_MovementAudio;
    public AudioClip? m_EngineIdling;
    public AudioClip? m_EngineDriving;
    public float m_PitchRange = 0.2f;
    public bool canRotateInIdle;
    public string m_MovementAxisName = "";
    public string m_TurnAxisName = "";
    protected float m_MovementInputValue;
    protected float m_TurnInputValue;
    protected float m_OriginalPitch;
    public GameObject[] m_particleSystems = Array.Empty<GameObject>();
    /// <summary>The object holding the tank's wheel colliders.</summary>
    public GameObject? wheelCollidersParent;
    protected Vector3 _lastPosition;
    protected bool isStay = true;
    protected bool isMove;

    public override bool IsMove => isMove;
    /// <summary>The idling clip plays (the throttle is released).</summary>
    public bool IsStay => isStay;
    public float TurnInputValue => m_TurnInputValue;

    protected override void Start()
    {
        base.Start();
        // Our own generated engine sounds, unless the template brought others.
        m_EngineIdling ??= AudioClip.Load(World, EngineIdlingPath);
        m_EngineDriving ??= AudioClip.Load(World, EngineDrivingPath);
        wheelCollidersParent?.SetActive(false);
    }

    protected override void OnEnable()
    {
        m_Rigidbody ??= GetComponent<Rigidbody>();
        if (m_Rigidbody is not null) m_Rigidbody.IsKinematic = true;
        m_MovementInputValue = 0;
        m_TurnInputValue = 0;
    }

    protected override void OnDisable()
    {
        if (m_Rigidbody is not null) m_Rigidbody.IsKinematic = true;
        wheelCollidersParent?.SetActive(true);
    }

    public override void Move(float steering, float accel, float footbrake, float handbrake)
    {
        if (accel != 0 && !isMove)
        {
            PlayEngine(m_EngineDriving);
            isStay = false;
            isMove = true;
        }
        else if (accel == 0 && !isStay)
        {
            PlayEngine(m_EngineIdling);
            isStay = true;
            isMove = false;
        }
        base.Move(steering, accel, footbrake, handbrake);
    }

    public override void InVehicleAll()
    {
        wheelCollidersParent?.SetActive(true);
        if (m_Rigidbody is not null) m_Rigidbody.IsKinematic = false;
    }

    public override void OutVehicleAll()
    {
        Boot.CommonCamera?.ResetAdditionalRotation();
        if (m_Rigidbody is not null) m_Rigidbody.IsKinematic = true;
        wheelCollidersParent?.SetActive(false);
    }

    protected override void OnInVehicle() => PlayEngine(m_EngineIdling);

    protected override void OnOutVehicle()
    {
        m_MovementAudio?.Stop();
        m_TurnInputValue = 0;
        isStay = true;
        isMove = false;
        StopBody();
        currentKPH = 0;
        brakingActive = false;
    }

    private void PlayEngine(AudioClip? clip)
    {
        if (m_MovementAudio is null) return;
        m_MovementAudio.Clip = clip;
        // The engine hums for as long as the state lasts.
        m_MovementAudio.Loop = true;
        m_MovementAudio.Play();
    }
}
