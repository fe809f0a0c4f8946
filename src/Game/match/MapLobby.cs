using System.Numerics;
using Ringfall.Engine.Animation;
using Ringfall.Engine.Audio;
using Ringfall.Engine.Core;
using Ringfall.Game.Core;
using Ringfall.Game.Core.ArtKit.Figure;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Core.Options;
using Ringfall.Game.Data;
using Ringfall.Game.UI;

namespace Ringfall.Game.Match;

/// <summary>
/// The lobby map's root object: the character (or, on the weapon-skin page, a weapon) on the showcase stage, turned
/// by dragging, in the stance the scene picks, with the lobby music on its child "SoundTrack" while the music option
/// is on. A scene opened on its own, without the bootstrap loading it, shows its preview skin so the stage can be seen.
/// </summary>
public sealed class MapLobby : MapMenu
{
    public const string SoundTrackName = "SoundTrack";
    public const float LobbyShadowDistance = 50f;

    /// <summary>The animator integer that selects the showcase stance.</summary>
    public string NameIntLobbyObjectAnimator { get; set; } = "Lobby_choice";

    internal int _random;
    private Animator? _am_skin;
    private WeaponModel? currentWeapon;
    private GameObject? _preview;

    /// <summary>The stance given to the showcase figure; back to 0 when the lobby unloads.</summary>
    public int Random { get => _random; set => _random = value; }

    /// <summary>The skin worn by a scene opened without the bootstrap.</summary>
    public string PreviewSkin { get; set; } = "Soldier";

    public AudioSource? SoundTrack => Transform.Find(SoundTrackName)?.GameObject.GetComponent<AudioSource>();

    public WeaponModel? CurrentWeapon => currentWeapon;

    protected override void Start()
    {
        if (!Loaded && (Boot.Instance is not { } boot || boot.World != World)) ShowPreview();
    }

    protected override void OnLoad()
    {
        ClearPreview();
        var music = Settings.Inst.MusicActive;
        UpdateMusic();
        music.OnChanged += UpdateMusic;
        base.OnLoad();
        World.RenderSettings.ShadowDistance = LobbyShadowDistance;
        if (Boot.UIRoot is not { } ui) return;
        ui.HangarRotator.OnRotatorActive += RotateSlots;
        ui.OnMenuStateChanged += ResetCharSlotOnMenu;
        foreach (var b in StraighteningButtons(ui)) b.OnClick += ResetCharSlotOnClick;
    }

    protected override void OnUnload()
    {
        _am_skin = null;
        _random = 0;
        DespawnCurrentWeapon();
        base.OnUnload();
        World.RenderSettings.ShadowDistance = 0f;
        Settings.Inst.MusicActive.OnChanged -= UpdateMusic;
        if (Boot.UIRoot is not { } ui) return;
        ui.HangarRotator.OnRotatorActive -= RotateSlots;
        ui.OnMenuStateChanged -= ResetCharSlotOnMenu;
        foreach (var b in StraighteningButtons(ui)) b.OnClick -= ResetCharSlotOnClick;
    }

    protected override void OnUpdateSkin()
    {
        _am_skin = skin?.Animator;
        if (_am_skin is null) return;
        _am_skin.SetBool(AnimHash.InGame, false);
        _am_skin.SetInteger(NameIntLobbyObjectAnimator, _random);
    }

    /// <summary>Shows the model of the weapon with that id in the weapon slot, at rest; the one shown before goes back to its pool.</summary>
    public void SetWeapon(int weaponId)
    {
        DespawnCurrentWeapon();
        var catalogue = Boot.Data is { Inited: true } data ? data.Weapons : null;
        if (catalogue is null || !catalogue.HasID(weaponId))
        {
            World.Log.Error($"Lobby: no catalogue weapon {weaponId} to show");
            return;
        }
        var model = catalogue.GetWeaponById(weaponId).View?.model;
        if (string.IsNullOrEmpty(model))
        {
            World.Log.Error($"Lobby: weapon {weaponId} has no model");
            return;
        }
        var go = Boot.Spawn(WeaponSlot, model);
        currentWeapon = go.GetComponent<WeaponModel>();
        if (currentWeapon is null)
        {
            World.Log.Error($"Lobby: weapon model \"{model}\" has no weapon component");
            Boot.Despawn(go);
            return;
        }
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        currentWeapon.SetDefault();
        WeaponSlot.LocalRotation = Quaternion.Identity;
    }

    public void DespawnCurrentWeapon()
    {
        if (currentWeapon is null) return;
        if (!currentWeapon.IsDestroyed)
        {
            currentWeapon.SetDefault();
            Boot.Despawn(currentWeapon.GameObject);
        }
        currentWeapon = null;
    }

    public void SetWeaponSkin(int skinId)
    {
        if (currentWeapon is null)
        {
            World.Log.Error("WeaponPrefab Not found");
            return;
        }
        currentWeapon.SetSkinWeapon(skinId);
    }

    public void SetCharacterView()
    {
        CharSlot.GameObject.SetActive(true);
        CharacterShadow.GameObject.SetActive(true);
        WeaponSlot.GameObject.SetActive(false);
    }

    public void SetWeaponView()
    {
        CharSlot.GameObject.SetActive(false);
        CharacterShadow.GameObject.SetActive(false);
        WeaponSlot.GameObject.SetActive(true);
    }

    /// <summary>One drag report: both slots turn together, so a weapon shown later faces the way the character did.</summary>
    public void RotateSlots(Vector2 drag)
    {
        CharSlot.Rotate(new Vector3(0, -drag.X, 0));
        WeaponSlot.Rotate(new Vector3(0, -drag.X, 0));
    }

    public void ResetCharSlot() => CharSlot.LocalRotation = Quaternion.Identity;

    private void ResetCharSlotOnMenu(UIRoot.MenuState previous, UIRoot.MenuState next) => ResetCharSlot();

    private void ResetCharSlotOnClick(ButtonAdvanced button) => ResetCharSlot();

    private static IEnumerable<ButtonAdvanced> StraighteningButtons(UIRoot ui) =>
        [ui.Skins.BtnNext, ui.Skins.BtnPrev, ui.Emodji.BtnNext, ui.Emodji.BtnPrev, ui.Main.BtnDaily];

    private void UpdateMusic()
    {
        if (SoundTrack is { } music) music.Enabled = Settings.Inst.MusicActive.Bool;
    }

    private void ShowPreview()
    {
        var go = World.CreateObject("Preview", CharSlot);
        var figure = go.AddComponent<FigureModel>();
        figure.Skin = PreviewSkin;
        figure.CharacterAnimator = true;
        go.AddComponent<FigureSilence>();
        figure.Build();
        figure.Animator!.SetBool(AnimHash.InGame, false);
        figure.Animator.SetInteger(NameIntLobbyObjectAnimator, _random);
        _preview = go;
    }

    private void ClearPreview()
    {
        if (_preview is { IsDestroyed: false } p) World.Destroy(p);
        _preview = null;
    }
}
