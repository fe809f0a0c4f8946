using System.Collections;
using System.Numerics;
using Ringfall.Engine.Animation;
using Ringfall.Engine.Audio;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Routines;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Core.ArtKit.Aircraft;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Core.Net;
using Ringfall.Game.UI;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Match;

/// <summary>
/// The drop helicopter, pooled (one). Every client flies it on its own from the master's route: it seats the
/// riders, opens the jump window once past the no-drop stretch (or, without one, near the outline centre),
/// waits for the parachute button, forces the drop at the auto-drop time and goes back to its pool a while later.
/// </summary>
public sealed class Helicopter : BaseObj
{
    /// <summary>Without a no-drop stretch the window opens this close (horizontally) to the outline centre.</summary>
    public const float OutlineOpenDistance = 530f;
    public const float WindowCheckSeconds = 0.5f;

    internal Transform? charSlot;
    internal Transform? mainRot;
    internal Transform? proxyRot;
    internal bool launched;
    internal bool dropped;
    internal Animator? animator;
    internal float speed;
    internal RoutineHandle? autoDropRoutine;
    internal bool enteredOutline;
    internal Vector3 directionNormalized;
    internal float _startDistanceCantDrop, _endDistanceCantDrop;
    internal Vector3 startPosition, endPosition;

    private RoutineHandle? _despawnRoutine, _windowRoutine;
    private ButtonAdvanced? _parachuteButton;
    private AudioSource? _rotorSound;

    public override int PreSpawn => 1;

    public Transform CharSlot => charSlot ??= Transform.Find(HelicopterArt.CharSlot) ?? Transform;
    public bool CanParachute => enteredOutline;
    public bool Launched => launched;
    public bool Dropped => dropped;
    public float Speed => speed;
    public float AutoDropTime { get; set; }
    public float BotEndDropTime { get; set; }
    public Vector3 StartPosition => startPosition;
    public Vector3 EndPosition => endPosition;

    /// <summary>The local participant; null when this client has none (then nobody is seated or released here).</summary>
    public IHelicopterRider? LocalRider { get; set; }

    /// <summary>The other participants' characters, seated on every client at launch.</summary>
    public IReadOnlyList<IHelicopterRider> OtherRiders { get; set; } = Array.Empty<IHelicopterRider>();

    /// <summary>
    /// The riders of the next launch from the session's participants: the local participant when it has a
    /// character, and the character of every other participant (remote humans and bots alike).
    /// </summary>
    public void TakeRiders(NetGame? session)
    {
        var self = session?.SelfPlayer;
        LocalRider = self is { HasCharacter: true } ? self : null;
        var others = new List<IHelicopterRider>();
        if (session is not null)
            foreach (var participant in session.Participants.Values)
                if (participant is not PlayerSelf && participant.Character is { } c) others.Add(c);
        OtherRiders = others;
    }

    /// <summary>Raised after the local drop so the session refreshes the allies' team markers.</summary>
    public event Action? AlliesChanged;

    public override void OnSpawn()
    {
        launched = dropped = false;
        speed = 0;
        animator = GetComponent<Animator>();
        animator?.Play("Fly");
        enteredOutline = false;
    }

    public override void OnDespawn()
    {
        StopRoutine(autoDropRoutine);
        StopRoutine(_despawnRoutine);
        StopRoutine(_windowRoutine);
        autoDropRoutine = _despawnRoutine = _windowRoutine = null;
        // A pooled helicopter must not still answer the parachute button of the next match.
        UnsubscribeButton();
        RotorSound?.Stop();
        ReleaseRiders();
        launched = dropped = false;
        speed = 0;
    }

    // Whoever still sits on the seat would be switched off with the pooled helicopter; the next flight seats its own riders.
    private void ReleaseRiders()
    {
        var seat = CharSlot;
        LocalRider?.LeaveHeli(seat);
        foreach (var other in OtherRiders) other.LeaveHeli(seat);
        LocalRider = null;
        OtherRiders = Array.Empty<IHelicopterRider>();
    }

    /// <summary>
    /// Flies the route on this client. <paramref name="despawnTime"/> (seconds after launch) is when the
    /// helicopter goes back to its pool; the stage controller passes the auto-drop time plus ten.
    /// </summary>
    public void Launch(Vector3 start, Vector3 end, float startDistanceCantDrop, float endDistanceCantDrop, float speed, float autoDrop, float despawnTime)
    {
        startPosition = start;
        endPosition = end;
        _startDistanceCantDrop = startDistanceCantDrop;
        _endDistanceCantDrop = endDistanceCantDrop;
        ResolveRotors();
        mainRot?.GameObject.SetActive(false);
        proxyRot?.GameObject.SetActive(true);

        directionNormalized = Vector3.Normalize(end - start);
        dropped = false;
        Transform.Position = start;
        var flat = new Vector3(directionNormalized.X, 0, directionNormalized.Z);
        if (flat.LengthSquared() > 1e-6f) Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(flat));
        this.speed = speed;
        RotorSound?.Play();

        SubscribeButton();

        if (LocalRider is { } local) local.EnterHeli(Transform, CharSlot);
        else World.Log.Warning("Helicopter: launched without a local participant; nobody is seated on this client");
        foreach (var other in OtherRiders) other.EnterHeli(Transform, CharSlot);

        autoDropRoutine = StartRoutine(AutoDrop(autoDrop));
        _despawnRoutine = StartRoutine(DespawnAfter(despawnTime));
        _windowRoutine = StartRoutine(JumpWindow());

        enteredOutline = false;
        launched = true;
        AutoDropTime = autoDrop;
        BotEndDropTime = (Vector3.Distance(start, end) - endDistanceCantDrop - startDistanceCantDrop) / speed;
        World.Log.Info($"Helicopter: launched from {start} to {end} at {speed}, auto drop at {autoDrop} s");
    }

    /// <summary>
    /// The master's route as a remote call delivers it: flown only when it passes <see cref="HelicopterRoute.Accept"/>
    /// against the room's master and this map's outline centre.
    /// </summary>
    public bool LaunchFromMaster(HelicopterRoute route, MessageInfo info)
    {
        int master = Network.Client.CurrentRoom?.MasterClientId ?? -1;
        if (!route.Accept(info, master, OutlineCenterXZ() ?? Vector2.Zero, World.Log)) return false;
        Launch(route.Start, route.End, route.StartCantDropDistance, route.EndCantDropDistance, route.Speed, route.AutoDrop, route.DespawnTime);
        return true;
    }

    /// <summary>The match was left or the connection lost: the flight stops and the helicopter goes back to its pool.</summary>
    public void DeInit()
    {
        if (Spawned) Despawn();
        else
        {
            OnDespawn();
            GameObject.SetActive(false);
        }
    }

    /// <summary>The parachute button: the local rider asks to jump.</summary>
    public void BtnParachute_OnClick(ButtonAdvanced button)
    {
        UnsubscribeButton();
        DoDrop();
    }

    /// <summary>The drop animation's last frame: the local rider leaves the seat.</summary>
    public void EndDropPersonAction()
    {
        if (!Spawned || !launched) return;
        if (LocalRider is { IsZombie: true }) return;
        LocalRider?.HeliDrop(CharSlot);
        RefreshAllies();
    }

    protected override void Update()
    {
        if (!launched) return;
        // It flies on past the route's end until it despawns.
        Transform.Position += directionNormalized * speed * World.Time.DeltaTime;
    }

    private void DoDrop()
    {
        dropped = true;
        if (animator is not null && animator.Controller is not null) animator.SetTrigger(AnimHash.HelicopterAction);
        else
        {
            World.Log.Warning($"Helicopter \"{Name}\" has no drop animation; the rider leaves at once");
            EndDropPersonAction();
        }
    }

    private IEnumerator AutoDrop(float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (dropped) yield break;
        UnsubscribeButton();
        // A zombie rider already left at the jump window's opening.
        if (LocalRider is { IsZombie: false }) World.Log.Info("Helicopter: the route's end drops the local rider, who did not jump");
        DoDrop();
    }

    private IEnumerator DespawnAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        _despawnRoutine = null;
        Despawn();
    }

    private IEnumerator JumpWindow()
    {
        var centre = OutlineCenterXZ();
        if (centre is null)
        {
            // Without a stage controller the route's middle stands for the outline centre.
            World.Log.Warning("Helicopter: no stage controller; the jump window is measured from the route's middle");
            var mid = (startPosition + endPosition) / 2;
            centre = new Vector2(mid.X, mid.Z);
        }
        while (!enteredOutline)
        {
            bool open = _startDistanceCantDrop <= 0
                ? Vector2.Distance(new Vector2(Transform.Position.X, Transform.Position.Z), centre.Value) < OutlineOpenDistance
                : Vector3.Distance((proxyRot ?? Transform).Position, startPosition) >= _startDistanceCantDrop;
            if (open)
            {
                enteredOutline = true;
                if (LocalRider is { IsZombie: true } zombie)
                {
                    World.Log.Info("Helicopter: the jump window drops the local zombie rider, who has no jump to wait for");
                    zombie.HeliDrop(CharSlot);
                    RefreshAllies();
                    yield break;
                }
                Boot.UIRoot?.SetParachute();
            }
            yield return Wait.Seconds(WindowCheckSeconds);
        }
    }

    private void RefreshAllies()
    {
        if (AlliesChanged is null) World.Log.Info("Helicopter: drop done; the allies' team markers refresh with the match session");
        else AlliesChanged();
    }

    private void SubscribeButton()
    {
        UnsubscribeButton();
        if (Boot.UIRoot is not { } root) return;
        _parachuteButton = root.Battle.BtnParachute;
        _parachuteButton.OnClick += BtnParachute_OnClick;
        _parachuteButton.OnDown += BtnParachute_OnClick;
    }

    private void UnsubscribeButton()
    {
        if (_parachuteButton is null) return;
        _parachuteButton.OnClick -= BtnParachute_OnClick;
        _parachuteButton.OnDown -= BtnParachute_OnClick;
        _parachuteButton = null;
    }

    private void ResolveRotors()
    {
        var art = GetComponent<HelicopterArt>();
        proxyRot ??= art?.Main ?? Transform.Find(HelicopterArt.MainRotor);
    }

    private AudioSource? RotorSound => _rotorSound ??= GetComponent<AudioSource>();

    private static Vector2? OutlineCenterXZ() =>
        Boot.Stager is { } stager ? new Vector2(stager.OutlineCenter.Position.X, stager.OutlineCenter.Position.Z) : null;
}
