using System.Numerics;
using Ringfall.Engine.Audio;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Game.Combat.Effects;

/// <summary>
/// An energy shell over the object's mesh: a material of the force-field shader appended to its renderer, on
/// which impacts make expanding splashes that fade out. Up to <see cref="SlotCount"/> impacts live at once, each
/// a point and a normal in the object's local space with an impact timer and a field timer that fall from 1 to 0;
/// the shader reads them as the arrays "times", "coords" and "normals". Further impacts while every slot is
/// busy are dropped.
/// </summary>
public sealed class ForceField : Component, ICollisionHandler
{
    public const int SlotCount = 50;
    public const string DefaultShader = "ForceField";

    // Authored settings; scene and template files may override any of them by name.
    public string forceFieldShader = DefaultShader;
    public AudioClip? impactSound;
    /// <summary>Resource path of <see cref="impactSound"/>, for scene and template files; loaded when the field wakes.</summary>
    public string? ImpactSoundPath { get; set; }
    public bool ImpactOnCollision;

    public Vector3 _Scale = Vector3.Zero;
    public Color _FieldColor = new(0f, 0.5f, 1f, 1f);
    public float _FieldSplashLifetime = 2f;
    public float _FieldSplashRadius = 1f;
    public float _FieldSplashGrowthMultiplier = 4f;
    public float _FieldSplashPow = 3f;
    public float _FieldSplashDecayStartAfterLifeTimePercent = 20f;
    public float _ImpactSplashLifetime = 1.25f;
    public float _ImpactSplashRadius = 0.5f;
    public float _ImpactSplashVisibility = 1f;
    public float _ImpactSplashPow = 2.6f;
    public float _ImpactSplashGrowthMultiplier = 3f;
    public float _PassiveFieldVisibility = 0.05f;
    public float _FieldRimVisibility = 0.15f;
    public float _FieldRimColorVisibility = 1f;
    public float _FieldDischargeVisibility = 0.5f;
    public float _FieldHighlightVisibility = 0.6f;
    public float _FieldHighlightPow = 1.8f;
    public float _FieldOutlineThickness = 0f;
    public float _Octaves = 3f;
    public float _Frequency = 2f;
    public float _Amplitude = 0.9f;
    public float _Lacunarity = 2.5f;
    public float _Persistence = 0.5f;
    public Vector4 _Offset = Vector4.Zero;
    public float _RidgeOffset = 0.15f;
    public float _AnimSpeed = 10f;
    public float _PowInner = 1.5f;
    public float _PowOuter = 5f;
    public float _PowInner2 = 2f;
    public float _PowOuter2 = 5f;

    private AudioSource? sound;
    private Material? mat;
    private readonly Vector4[] times = new Vector4[SlotCount];
    private readonly Vector4[] coords = new Vector4[SlotCount];
    private readonly Vector4[] normals = new Vector4[SlotCount];

    /// <summary>Per slot: (impact timer, field timer, 1, 1) while alive; a slot whose field timer is 0 or below is free.</summary>
    public Vector4[] Times => times;
    /// <summary>Per slot: the impact point in the object's local space (w 0).</summary>
    public Vector4[] Coords => coords;
    /// <summary>Per slot: the impact normal in the object's local space (w 0).</summary>
    public Vector4[] Normals => normals;
    /// <summary>The force-field material that receives the parameters; null before start or without a renderer.</summary>
    public Material? Material => mat;
    public AudioSource? Sound => sound;

    /// <summary>How many slots hold a live impact.</summary>
    public int AliveCount
    {
        get
        {
            int n = 0;
            foreach (var t in times) if (t.Y > 0f) n++;
            return n;
        }
    }

    protected override void Awake()
    {
        if (impactSound is null && !string.IsNullOrEmpty(ImpactSoundPath)) impactSound = AudioClip.Load(World, ImpactSoundPath);
    }

    protected override void Start()
    {
        var renderer = GetComponent<IMaterialRenderer>();
        if (renderer is null)
            World.Log.Error($"Force field on \"{GameObject.Name}\" has no mesh or model renderer to draw on; its impacts are kept but not shown");
        else
        {
            var list = renderer.Materials;
            var field = new Material(string.IsNullOrWhiteSpace(forceFieldShader) ? DefaultShader : forceFieldShader);
            var extended = new Material[list.Length + 1];
            list.CopyTo(extended, 0);
            extended[^1] = field;
            renderer.Materials = extended;
            // The appended material is the field's own: a renderer's first material may be its ordinary look.
            mat = field;
        }

        sound = GetComponent<AudioSource>();
        if (sound is not null) sound.Clip = impactSound;

        Array.Clear(times);
        Array.Clear(coords);
        Array.Clear(normals);
        UploadArrays();
        UploadParameters();
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        // A lifetime of zero or less ends the timer at once instead of dividing by it.
        float impactStep = _ImpactSplashLifetime > 0f ? dt / _ImpactSplashLifetime : float.PositiveInfinity;
        float fieldStep = _FieldSplashLifetime > 0f ? dt / _FieldSplashLifetime : float.PositiveInfinity;
        for (int i = 0; i < SlotCount; i++)
        {
            ref var t = ref times[i];
            if (t.Y <= 0f) continue;
            if (t.X > 0f) t.X = MathF.Max(t.X - impactStep, 0f);
            t.Y = MathF.Max(t.Y - fieldStep, 0f);
        }
        mat?.SetVectorArray("times", times);
    }

    /// <summary>
    /// An impact at a world point with a world normal, in the lowest free slot; false (and nothing changes) when
    /// every slot is alive.
    /// </summary>
    public bool AddImpact(Vector3 point, Vector3 normal)
    {
        int slot = -1;
        for (int i = 0; i < SlotCount; i++)
            if (times[i].Y <= 0f) { slot = i; break; }
        if (slot < 0) return false;

        times[slot] = Vector4.One;
        coords[slot] = new Vector4(Transform.InverseTransformPoint(point), 0f);
        normals[slot] = new Vector4(Transform.InverseTransformDirection(normal), 0f);
        UploadArrays();
        if (sound?.Clip is not null) sound.Play(); // a source without a clip stays quiet rather than warning at every hit
        return true;
    }

    void ICollisionHandler.OnCollisionEnter(Collision collision)
    {
        if (ImpactOnCollision) AddImpact(collision.Point, collision.Normal);
    }

    private void UploadArrays()
    {
        if (mat is null) return;
        mat.SetVectorArray("times", times);
        mat.SetVectorArray("coords", coords);
        mat.SetVectorArray("normals", normals);
    }

    private void UploadParameters()
    {
        if (mat is null) return;
        mat.SetColor("_FieldColor", _FieldColor);
        mat.SetFloat("_FieldSplashRadius", _FieldSplashRadius);
        mat.SetFloat("_FieldSplashGrowthMultiplier", _FieldSplashGrowthMultiplier);
        mat.SetFloat("_FieldSplashPow", _FieldSplashPow);
        mat.SetFloat("_FieldSplashDecayStartAfterLifeTimePercent", _FieldSplashDecayStartAfterLifeTimePercent);
        mat.SetFloat("_ImpactSplashRadius", _ImpactSplashRadius);
        mat.SetFloat("_ImpactSplashVisibility", _ImpactSplashVisibility);
        mat.SetFloat("_ImpactSplashPow", _ImpactSplashPow);
        mat.SetFloat("_ImpactSplashGrowthMultiplier", _ImpactSplashGrowthMultiplier);
        mat.SetFloat("_PassiveFieldVisibility", _PassiveFieldVisibility);
        mat.SetFloat("_FieldRimVisibility", _FieldRimVisibility);
        mat.SetFloat("_FieldRimColorVisibility", _FieldRimColorVisibility);
        mat.SetFloat("_FieldDischargeVisibility", _FieldDischargeVisibility);
        mat.SetFloat("_FieldHighlightVisibility", _FieldHighlightVisibility);
        mat.SetFloat("_FieldHighlightPow", _FieldHighlightPow);
        mat.SetFloat("_FieldOutlineThickness", _FieldOutlineThickness);
        mat.SetFloat("_Octaves", _Octaves);
        mat.SetFloat("_Frequency", _Frequency);
        mat.SetFloat("_Amplitude", _Amplitude);
        mat.SetFloat("_Lacunarity", _Lacunarity);
        mat.SetFloat("_Persistence", _Persistence);
        mat.SetVector("_Offset", _Offset);
        mat.SetFloat("_RidgeOffset", _RidgeOffset);
        mat.SetFloat("_AnimSpeed", _AnimSpeed);
        mat.SetFloat("_PowInner", _PowInner);
        mat.SetFloat("_PowOuter", _PowOuter);
        mat.SetFloat("_PowInner2", _PowInner2);
        mat.SetFloat("_PowOuter2", _PowOuter2);
        mat.SetFloat("_ScaleX", _Scale.X);
        mat.SetFloat("_ScaleY", _Scale.Y);
        mat.SetFloat("_ScaleZ", _Scale.Z);
    }
}
