using Ringfall.Engine.Audio;
using Ringfall.Engine.Core;

namespace Ringfall.Game.Combat;

/// <summary>
/// The character's sounds, on every skin model. Body sounds (steps, jump, landing) and the weapon's sounds go
/// through two sources, so a shot never cuts a step short. Steps, jump, landing and the grenade's release
/// are raised by the model's animation clips as events, at the frame the foot or the hand gets there.
/// </summary>
public sealed class CharAudio : Component
{
    public const float Volume = 0.85f;

    private AudioSource? weaponAudioSource;
    private AudioSource? audioSource;
    private List<AudioClip> stepSounds = new();
    private AudioClip? jumpSound, groundSound, shotSound, shotSilencerSound, reloadSound, switchSound, noAmmoSound;
    private Action? throwGrenadeAction;

    /// <summary>Resource paths of the default clips, named in the model's template and loaded when it wakes.</summary>
    public string[] StepSoundPaths { get; set; } = Array.Empty<string>();
    public string? JumpSoundPath { get; set; }
    public string? GroundSoundPath { get; set; }

    public AudioSource? WeaponAudioSource => weaponAudioSource;
    public AudioSource? AudioSource => audioSource;
    public IReadOnlyList<AudioClip> StepSounds => stepSounds;
    public AudioClip? JumpSound => jumpSound;
    public AudioClip? GroundSound => groundSound;
    public AudioClip? ReloadSound => reloadSound;

    /// <summary>Set by the grenade module before it starts the throw; the throw clip's release event runs it.</summary>
    public Action? ThrowGrenadeAction { get => throwGrenadeAction; set => throwGrenadeAction = value; }

    /// <summary>Draws the step clip; the world's random unless a test sets one.</summary>
    public Random? Random { get; set; }

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        audioSource.PlayOnAwake = false;
        audioSource.Spatial = true;
        audioSource.Volume = Volume;
        var weapon = World.CreateObject("WeaponAudio", Transform);
        weaponAudioSource = weapon.AddComponent<AudioSource>();
        weaponAudioSource.PlayOnAwake = false;
        weaponAudioSource.Spatial = true;

        foreach (var path in StepSoundPaths)
            if (Load(path) is { } clip) stepSounds.Add(clip);
        jumpSound ??= Load(JumpSoundPath);
        groundSound ??= Load(GroundSoundPath);
    }

    private AudioClip? Load(string? path) => string.IsNullOrEmpty(path) ? null : AudioClip.Load(World, path);

    /// <summary>The character's own body sounds, set when it binds the skin.</summary>
    public void Init(IEnumerable<AudioClip>? steps, AudioClip? jump, AudioClip? ground)
    {
        stepSounds = steps?.Where(c => c is not null).ToList() ?? new();
        jumpSound = jump;
        groundSound = ground;
    }

    /// <summary>The selected weapon's sounds, set by the weapon controller on every selection.</summary>
    public void InitWeapon(AudioClip? shot, AudioClip? reload, AudioClip? switchWeapon, AudioClip? noAmmo, AudioClip? shotSilencer)
    {
        shotSound = shot;
        reloadSound = reload;
        switchSound = switchWeapon;
        noAmmoSound = noAmmo;
        shotSilencerSound = shotSilencer;
    }

    public void PlayShotAudio() => PlayWeapon(shotSound);
    public void PlayShotSilencerAudio() => PlayWeapon(shotSilencerSound);
    public void PlayReloadAudio() => PlayWeapon(reloadSound);
    public void PlayNoAmmoAudio() => PlayWeapon(noAmmoSound);
    public void PlaySwicthWeaponAudio() => PlayWeapon(switchSound);
    public void PlayJumpAudio() => PlayWeapon(jumpSound);
    public void PlayGroundAudio() => PlayWeapon(groundSound);

    /// <summary>A step from the whole list, each clip as likely (a list of one always plays it).</summary>
    public void PlayFootStepAudio()
    {
        if (stepSounds.Count == 0 || audioSource is null) return;
        var random = Random ?? World.Random;
        audioSource.Clip = stepSounds[random.Next(stepSounds.Count)];
        audioSource.Play();
    }

    public void GrenadeThrowAction() => throwGrenadeAction?.Invoke();

    private void PlayWeapon(AudioClip? clip)
    {
        if (clip is null || weaponAudioSource is null) return;
        weaponAudioSource.PlayOneShot(clip);
    }

    public void SetStepSounds(List<AudioClip> clips) => stepSounds = clips ?? new();
    public void SetJumpSound(AudioClip? clip) => jumpSound = clip;
    public void SetGroundSound(AudioClip? clip) => groundSound = clip;
    public void SetShotSound(AudioClip? clip) => shotSound = clip;
    public void SetShotSilencerSound(AudioClip? clip) => shotSilencerSound = clip;
    public void SetReloadSound(AudioClip? clip) => reloadSound = clip;
    public void SetSwitchSound(AudioClip? clip) => switchSound = clip;
    public void SetNoAmmoSound(AudioClip? clip) => noAmmoSound = clip;
}
