using Ringfall.Engine.Core;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Data;
using Ringfall.Game.Lobby;

namespace Ringfall.Game.Match;

/// <summary>
/// A menu map: a showcase of the player's character. Its slots are children of the root: "CharSlot" carries the
/// character, "WeaponSlot" a weapon, "CharacterShadow" the character's floor shadow. While loaded it holds a
/// pooled <see cref="CharSkin"/> under the character slot and follows the skin and emote screens.
/// </summary>
public abstract class MapMenu : BaseMap
{
    public const string CharSlotName = "CharSlot";
    public const string WeaponSlotName = "WeaponSlot";
    public const string CharacterShadowName = "CharacterShadow";

    protected CharSkin? skin;

    public Transform CharSlot => Slot(CharSlotName);
    public Transform WeaponSlot => Slot(WeaponSlotName);
    public Transform CharacterShadow => Slot(CharacterShadowName);

    /// <summary>The showcase figure; null outside a load.</summary>
    public CharSkin? Skin => skin;

    protected override void OnLoad()
    {
        skin = Boot.Spawn<CharSkin>(CharSlot);
        if (Boot.UIRoot is { } ui)
        {
            ui.Skins.OnSkinChanged += UpdateSkin;
            ui.Emodji.OnEmodjiChanged += UpdateEmodji;
            ui.Emodji.OnEmodjiSelected += SelectedEmodji;
        }
        if (Boot.Data is { Inited: true } data) UpdateSkin(data.Profile.skin);
    }

    protected override void OnUnload()
    {
        if (Boot.UIRoot is { } ui)
        {
            ui.Skins.OnSkinChanged -= UpdateSkin;
            ui.Emodji.OnEmodjiChanged -= UpdateEmodji;
            ui.Emodji.OnEmodjiSelected -= SelectedEmodji;
        }
        skin?.Despawn();
        skin = null;
    }

    /// <summary>Runs after the showcase figure changed skin or emote.</summary>
    protected virtual void OnUpdateSkin() { }

    /// <summary>Dresses the showcase figure in the catalogue skin of that name; an unknown name is logged and changes nothing.</summary>
    public void UpdateSkin(string skinName)
    {
        if (skin is null) return;
        if (Catalogue?.GetSkin(skinName) is not { } data)
        {
            World.Log.Error($"Lobby: no catalogue skin \"{skinName}\" to show");
            return;
        }
        skin.SetSkin(data);
        OnUpdateSkin();
    }

    /// <summary>Plays the emote of that id on the showcase figure; an unknown id is logged and changes nothing.</summary>
    public void UpdateEmodji(int emodjiId)
    {
        if (skin is null) return;
        if (Catalogue?.GetEmodji(emodjiId) is not { } emodji)
        {
            World.Log.Error($"Lobby: no catalogue emote {emodjiId} to play");
            return;
        }
        skin.SetEmodji(emodji);
        OnUpdateSkin();
    }

    /// <summary>Ends the showcase emote.</summary>
    public void SelectedEmodji()
    {
        if (skin?.Animator is not { } a) return;
        a.ResetTrigger(Core.Names.AnimHash.Emodji);
        a.SetTrigger(Core.Names.AnimHash.Cancel_Emodji);
    }

    private static GameData? Catalogue => Boot.Data is { Inited: true } data ? data.Game : null;

    private Transform Slot(string name) =>
        Transform.Find(name) ?? throw new InvalidOperationException($"Menu map \"{Name}\" has no child \"{name}\"");
}
