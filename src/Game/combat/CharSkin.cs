using System.Numerics;
using Ringfall.Engine.Animation;
using Ringfall.Engine.Core;
using Ringfall.Engine.Rendering;
using Ringfall.Game.Core;
using Ringfall.Game.Core.ArtKit.Figure;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;

namespace Ringfall.Game.Combat;

/// <summary>
/// The visual body of a character or of the lobby's showcase figure: the pooled model of a catalogue skin under
/// this object, the parts of it the rest of the character needs (hands, limbs, person views, jacket, canopy,
/// sounds) and the animator driven from the character's state. Parameters are written only when their value
/// changes, so the per-frame update of many characters stays cheap. Pooled; a new skin returns the previous
/// model to its pool.
/// </summary>
public sealed partial class CharSkin : BaseObj
{
    /// <summary>The owner, set by the character when it spawns the skin; none for the lobby figure.</summary>
    public Character? character;

    private SkinData? skin;
    private GameObject? view;
    private Animator? animatorView;
    private Animator? animator;
    private Transform? leftHand, rightHand, _jacketParent;
    private CharacterJacket? _jacket;
    private CharAudio? charAudio;
    private SwitchPersonView? switchPersonView;
    private CharWeaponAnimationState weaponAnimationState = CharWeaponAnimationState.Idle;
    private bool reloadSoundTriggered;
    private bool _lastGrounded, _lastJump;
    private float _lastSpeed;
    private bool _lastReload, _lastShoot;
    private bool _dead;
    private readonly Dictionary<HumanBodyBone, ModelRenderer> _limbs = new();

    /// <summary>Raised after a skin was applied.</summary>
    public event Action? OnSkinChanged;

    public override int PreSpawn => 8;

    public SkinData? SkinData => skin;
    public GameObject? View => view;
    /// <summary>The model's animator: the character parameters and the showcase's go here.</summary>
    public Animator? Animator => animatorView;
    /// <summary>This object's own animator; it takes "Speed_f" and "FP" only.</summary>
    public Animator? RootAnimator => animator;
    public Transform? LeftHand => leftHand;
    public Transform? RightHand => rightHand;
    public Transform? JacketParent => _jacketParent;
    public CharacterJacket? Jacket => _jacket;
    public CharAudio? CharAudio => charAudio;
    public SwitchPersonView? SwitchPersonView => switchPersonView;
    /// <summary>Body bone to the renderer standing for that limb in hit tests; rebuilt with every skin.</summary>
    public IReadOnlyDictionary<HumanBodyBone, ModelRenderer> Limbs => _limbs;
    /// <summary>The skin's movement factor; 1 without a skin.</summary>
    public float SpeedCoeff => skin?.speedBonus ?? 1f;
    /// <summary>Also the byte the character's state stream carries.</summary>
    public CharWeaponAnimationState WeaponAnimationState { get => weaponAnimationState; set => weaponAnimationState = value; }
    public bool Shoot => weaponAnimationState == CharWeaponAnimationState.Shoot;
    public bool Reload => weaponAnimationState == CharWeaponAnimationState.Reload;
    /// <summary>The reload sound of the current reload has played.</summary>
    public bool ReloadSoundTriggered => reloadSoundTriggered;
    /// <summary>The death animation runs: movement, reload and direction no longer reach the animator.</summary>
    public bool IsDead => _dead;

    protected override void Awake()
    {
        animator = GetComponent<Animator>() ?? AddComponent<Animator>();
        animator.Controller ??= FigureAnimators.SkinRoot;
    }

    /// <summary>
    /// Wears <paramref name="newSkin"/>: the previous model goes back to its pool, the record's model comes from its
    /// pool under this object and is built at once, so its animator and mounts can be used in the same frame.
    /// </summary>
    public void SetSkin(SkinData newSkin)
    {
        ArgumentNullException.ThrowIfNull(newSkin);
        DisposeSkin();
        if (string.IsNullOrEmpty(newSkin.model)) throw new ArgumentException($"Skin \"{newSkin.name}\" names no model", nameof(newSkin));
        skin = newSkin;
        var model = Boot.Spawn(Transform, newSkin.model);
        view = model;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;

        // A pooled figure is built on its first use only, so filling the skin pools at start-up stays cheap.
        model.GetComponent<FigureModel>()?.Build();
        switchPersonView = model.GetComponent<SwitchPersonView>();
        _limbs.Clear();
        if (switchPersonView is { } s)
        {
            s.TakeFigure();
            foreach (var limb in s.Limbs)
                if (limb.mesh is not null) _limbs.TryAdd(limb.bone, limb.mesh);
            s.ThirdPerson();
        }
        else World.Log.Warning($"Skin model \"{newSkin.model}\" has no SwitchPersonView; it has no person views, limbs or canopy");

        animatorView = model.GetComponent<Animator>();
        animator ??= GetComponent<Animator>();
        if (animatorView is null) World.Log.Warning($"Skin model \"{newSkin.model}\" has no animator; the skin will not animate");

        leftHand = switchPersonView?.LeftHand ?? model.Transform.Find(FigureBones.LeftHandMount);
        rightHand = switchPersonView?.RightHand ?? model.Transform.Find(FigureBones.RightHandMount);
        _jacketParent = switchPersonView?.JacketParent ?? model.Transform.Find(FigureBones.JacketMount);
        if (_jacketParent is { } mount) SpawnJacket(mount);

        charAudio = model.GetComponent<CharAudio>();
        ResetStates();
        OnSkinChanged?.Invoke();
        _dead = false;
    }

    private void SpawnJacket(Transform mount)
    {
        try
        {
            _jacket = Boot.Spawn<CharacterJacket>(mount);
            _jacket.AttachTo(mount);
        }
        catch (InvalidOperationException e)
        {
            World.Log.Error($"Skin \"{skin?.name}\": no jacket object ({e.Message})");
        }
    }

    /// <summary>Returns the jacket and the model to their pools and forgets the skin.</summary>
    public void DisposeSkin()
    {
        if (_jacket is { IsDestroyed: false } j && j.Spawned) j.Despawn();
        _jacket = null;
        if (skin is null) return;
        rightHand = null;
        leftHand = null;
        _jacketParent = null;
        animator = null;
        if (animatorView is { IsDestroyed: false } a)
        {
            // A pooled model comes back out in its rest state, not mid-emote nor lying dead.
            if (_dead && a.HasParameter(AnimHash.Death_b)) a.SetBool(AnimHash.Death_b, false);
            a.Rebind();
        }
        animatorView = null;
        switchPersonView = null;
        charAudio = null;
        _limbs.Clear();
        if (view is { IsDestroyed: false } v) Boot.Despawn(v);
        skin = null;
        view = null;
        reloadSoundTriggered = false;
        ResetStates();
        weaponAnimationState = CharWeaponAnimationState.Idle;
    }

    public void InvokeOnSkinChanged() => OnSkinChanged?.Invoke();

    public override void OnSpawn() => reloadSoundTriggered = false;

    public override void OnDespawn() => DisposeSkin();

    /// <summary>Shows or hides the jacket object, when there is one; the character decides when.</summary>
    public void UpdateJacket(bool enabledJacket) => _jacket?.Show(enabledJacket);
}
