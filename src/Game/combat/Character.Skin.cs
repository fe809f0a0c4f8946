using Ringfall.Engine.Audio;
using Ringfall.Engine.Core;
using Ringfall.Game.Core;
using Ringfall.Realtime;

namespace Ringfall.Game.Combat;

// What the character asks of its skin: animator values, direction, person-view models, sounds, the jacket.
public sealed partial class Character
{
    /// <summary>The body sounds handed to the model's sound component; paths of the template.</summary>
    public string[] stepSoundPaths = [];
    public string? jumpSoundPath;
    public string? groundSoundPath;

    private List<AudioClip>? stepSounds;
    private AudioClip? jumpSound, groundSound;

    public IReadOnlyList<AudioClip> StepSounds => stepSounds ?? (IReadOnlyList<AudioClip>)Array.Empty<AudioClip>();
    public AudioClip? JumpSound => jumpSound;
    public AudioClip? GroundSound => groundSound;

    // Kept here as well as on the skin, so a character between skins still streams what its arms do.
    private CharWeaponAnimationState _weaponAnimationState;

    /// <summary>What the arms do; streamed to mirrors and shown by the skin.</summary>
    public CharWeaponAnimationState WeaponAnimationState
    {
        get => skin?.WeaponAnimationState ?? _weaponAnimationState;
        set
        {
            _weaponAnimationState = value;
            if (skin is not null) skin.WeaponAnimationState = value;
        }
    }

    /// <summary>Wears the catalogue's skin of that name here; the parachute of the new model comes with it.</summary>
    public void SetSkin(string name)
    {
        if (WornSkin(name) is not { } s) return;
        ApplySkin(s, hideJacket: false);
        ApplyEmodjiId();
    }

    /// <summary>Wears the skin and, where the character is simulated, tells every client (late joiners too).</summary>
    public void UpdateSkin(string name)
    {
        if (WornSkin(name) is not { } s) return;
        ApplySkin(s, hideJacket: false);
        ApplyEmodjiId();
        if (isMineCashed || IsMasterBot) NetRpc(nameof(RpcSetSkin), RpcTarget.AllBufferedViaServer, (short)s.id);
    }

    private Data.SkinData? WornSkin(string name)
    {
        if (Catalogue is not { } catalogue) return null;
        if (!string.IsNullOrEmpty(name) && catalogue.GetSkin(name) is { } s) return s;
        World.Log.Warning($"Character {ViewId}: skin \"{name}\" is not in the catalogue; the skin stays as it is");
        return null;
    }

    private void SkinUpdate(float s, bool g, bool j) => skin?.UpdateSkin(s, g, j);
    private void SkinSetDirection(float x, float y) => skin?.SetDirection(x, y);
    private void SkinBind(Character? c)
    {
        if (skin is not null) skin.character = c;
    }

    // The template's clips are loaded once per pooled object; a template without them keeps the model's own.
    private void SkinInitAudio()
    {
        if (stepSounds is null)
        {
            stepSounds = new();
            foreach (var path in stepSoundPaths)
                if (AudioClip.Load(World, path) is { } clip) stepSounds.Add(clip);
            jumpSound = string.IsNullOrEmpty(jumpSoundPath) ? null : AudioClip.Load(World, jumpSoundPath);
            groundSound = string.IsNullOrEmpty(groundSoundPath) ? null : AudioClip.Load(World, groundSoundPath);
        }
        if (stepSounds.Count == 0 && jumpSound is null && groundSound is null) return;
        skin?.CharAudio?.Init(stepSounds, jumpSound, groundSound);
    }

    private GameObject? SkinParachute() => skin?.SwitchPersonView?.Parachute;
    internal void SkinSetFP(bool on) => skin?.SetFP(on);
    internal void SkinHideAll() => skin?.SwitchPersonView?.HideAll();
    private void SkinFirstPersonModel() => skin?.SwitchPersonView?.FirstPerson();
    internal void SkinThirdPersonModel() => skin?.SwitchPersonView?.ThirdPerson();
    internal void ShowJacketMesh(bool shown) => skin?.Jacket?.Show(shown);
    internal bool JacketWorn => (data?._jacket ?? syncJacket) > 0;
}
