using Ringfall.Engine.Animation;
using Ringfall.Engine.Core;
using Ringfall.Game.Core;
using Ringfall.Game.Core.ArtKit.Figure;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Data;

namespace Ringfall.Game.Combat;

/// <summary>
/// The visual body of a character or of the lobby's showcase figure: the pooled model of a catalogue skin under
/// this object, its hand mounts and its animator. Pooled; a new skin returns the previous model to its pool.
/// The per-frame animator update of a character in battle comes with the characters.
/// </summary>
public sealed class CharSkin : BaseObj
{
    private SkinData? skin;
    private GameObject? view;
    private Animator? animatorView;
    private Transform? leftHand, rightHand, _jacketParent;

    /// <summary>Raised after a skin was applied.</summary>
    public event Action? OnSkinChanged;

    public SkinData? SkinData => skin;
    public GameObject? View => view;
    /// <summary>The model's animator: the character parameters and the showcase's go here.</summary>
    public Animator? Animator => animatorView;
    public Transform? LeftHand => leftHand;
    public Transform? RightHand => rightHand;
    public Transform? JacketParent => _jacketParent;
    /// <summary>The skin's movement factor; 1 without a skin.</summary>
    public float SpeedCoeff => skin?.speedBonus ?? 1f;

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
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        model.Transform.LocalRotation = System.Numerics.Quaternion.Identity;

        // A pooled figure is built on its first use only, so filling the skin pools at start-up stays cheap.
        model.GetComponent<FigureModel>()?.Build();
        animatorView = model.GetComponent<Animator>();
        leftHand = model.Transform.Find(FigureBones.LeftHandMount);
        rightHand = model.Transform.Find(FigureBones.RightHandMount);
        _jacketParent = model.Transform.Find(FigureBones.JacketMount);
        if (animatorView is null) World.Log.Warning($"Skin model \"{newSkin.model}\" has no animator; the skin will not animate");
        OnSkinChanged?.Invoke();
    }

    /// <summary>Returns the model to its pool and forgets the skin.</summary>
    public void DisposeSkin()
    {
        if (skin is null) return;
        rightHand = null;
        leftHand = null;
        _jacketParent = null;
        if (animatorView is { IsDestroyed: false } a)
        {
            // A pooled model comes back out in its rest state, not mid-emote.
            a.Rebind();
        }
        animatorView = null;
        if (view is { IsDestroyed: false } v) Boot.Despawn(v);
        skin = null;
        view = null;
    }

    /// <summary>Plays an emote: any running one is cancelled and the emote of that id starts.</summary>
    public void SetEmodji(EmodjiData emodji)
    {
        ArgumentNullException.ThrowIfNull(emodji);
        if (animatorView is not { } a) return;
        a.SetTrigger(AnimHash.Cancel_Emodji);
        a.SetInteger(AnimHash.Emodji_Id, emodji.id);
        a.SetTrigger(AnimHash.Emodji);
    }

    public void InvokeOnSkinChanged() => OnSkinChanged?.Invoke();

    public override void OnDespawn() => DisposeSkin();
}
