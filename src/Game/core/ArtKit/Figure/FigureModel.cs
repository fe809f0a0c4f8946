using Ringfall.Engine.Animation;
using Ringfall.Engine.Core;

namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>
/// A figure dressed as a skin, built under this object before its first frame (or at once by <see cref="Build"/>,
/// for code that sets the properties after adding the component), with an animator on this object
/// (the showcase controller, or the character one for a skin's model, unless the object brings its own). Optionally plays a chosen base and upper-body
/// state, opens the parachute, wears the armour vest and holds a stand-in weapon, which is what showcase
/// scenes need; a character's skin sets its own states through the animator's parameters instead.
/// </summary>
public sealed class FigureModel : Component
{
    /// <summary>The catalogue skin name whose look to wear.</summary>
    public string Skin { get; set; } = "Soldier";
    /// <summary>Base-layer state to play from the start; null keeps the controller's default.</summary>
    public string? State { get; set; }
    /// <summary>Upper-body state to play from the start; null for none.</summary>
    public string? UpperState { get; set; }
    /// <summary>How far into its clip the state starts, in cycles (so a lineup does not move in step).</summary>
    public float Phase { get; set; }
    public bool Parachute { get; set; }
    public bool Vest { get; set; }
    /// <summary>A stand-in weapon in the right hand (<see cref="ShowcaseProp.Kinds"/>), or null.</summary>
    public string? Prop { get; set; }
    /// <summary>Drive the figure by the character animator parameters (<see cref="FigureCharacterController"/>): a skin's model.</summary>
    public bool CharacterAnimator { get; set; }
    /// <summary>Also build the hidden arms-only variant a first-person view shows: a character skin's model.</summary>
    public bool FirstPersonArms { get; set; }

    public FigureLook? Look { get; private set; }
    public Animator? Animator { get; private set; }
    /// <summary>The built figure's body variants, limbs, canopy and mounts; null until built.</summary>
    public FigureParts? Parts { get; private set; }

    public bool IsBuilt => Look is not null;

    /// <summary>Builds the figure from the properties as they are now; once only.</summary>
    public void Build()
    {
        if (IsBuilt) return;
        Look = FigureLooks.Load(World, Skin) ?? FigureLooks.Fallback();
        Parts = FigureBuilder.BuildInto(GameObject, Look, FirstPersonArms);
        if (Vest && Transform.Find(FigureBones.JacketMount) is { } mount) FigureVest.BuildInto(mount, Look.Bulk);
        if (Parachute && Transform.Find(FigureBones.Parachute) is { } canopy) canopy.GameObject.SetActive(true);
        if (Prop is { } kind && Transform.Find(FigureBones.RightHandMount) is { } hand)
        {
            try { ShowcaseProp.BuildInto(hand, kind); }
            catch (ArgumentException e) { World.Log.Error($"Figure \"{Name}\": {e.Message}"); }
        }
        Animator = GetComponent<Animator>() ?? AddComponent<Animator>();
        Animator.Controller ??= CharacterAnimator ? FigureCharacterController.Controller : FigureAnimators.Showcase;
        Animator.Rebind();
    }

    protected override void Start()
    {
        Build();
        if (Animator is null) return;
        if (State is { } s) Animator.Play(s, 0, Phase);
        if (UpperState is { } u && Animator.LayerCount > 1) Animator.Play(u, 1, Phase);
    }
}
