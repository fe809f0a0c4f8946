/*
 * Builds the figure's weapon clips in code and supplies the names they are looked up by. Make
 * calls Weapons once, through the lazy clip table. Every pose starts in Upper, which fills in
 * trunk and arms; for held weapons Grip then has FigureReach bend the arms to put the hands in
 * place, and Still or a FigureClipAuthor chain turns poses into clips. The solver reads spine and
 * chest from the pose, so trunk angles must be set before Grip runs. One-shot clips start on a
 * hold or aim pose, and all but the grenade throw return to it.
 */
using System.Numerics;
using Ringfall.Engine.Animation;
using Ringfall.Engine.Mathematics;
using B = Ringfall.Game.Core.ArtKit.Figure.FigureBones;

namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>Upper-body clips per weapon kind: hold (lowered), aim (raised), fire recoil, reload; melee swings; grenade throw.</summary>
public static partial class FigureClips
{
    public const string Melee = "Melee", Pistol = "Pistol", Rifle = "Rifle", Heavy = "Heavy", Grenade = "Grenade";
    public static readonly IReadOnlyList<string> WeaponKinds = new[] { Melee, Pistol, Rifle, Heavy, Grenade };

    public const string SwitchWeapon = "Switch_Weapon", ThrowGrenade = "Throw_Grenade";
    public const string MeleeStab = "Melee_Stab", MeleeOneHanded = "Melee_OneHanded", MeleeTwoHanded = "Melee_TwoHanded";

    /// <summary>
    /// Only joins strings, so "Rifle" gives "Hold_Rifle". Weapons makes a hold and an aim for all
    /// five kinds, but Get throws for a name without a clip, such as FireOf(Melee).
    /// </summary>
    public static string HoldOf(string kind) => "Hold_" + kind;
    public static string AimOf(string kind) => "Aim_" + kind;
    /// <summary>The recoil clip; firearms only.</summary>
    public static string FireOf(string kind) => "Fire_" + kind;
    /// <summary>The reload clip; firearms only.</summary>
    public static string ReloadOf(string kind) => "Reload_" + kind;

    /// <summary>
    /// The clip kind of a weapon animation class (the values of "WeaponType_int": 1 pistol; 2, 3, 4, 5, 6, 7
    /// rifles, shotguns and machine pistols; 8 rocket launcher, 9 minigun; 10 grenades; 11 bow; 12 melee); null for no weapon.
    /// </summary>
    public static string? KindOfWeaponClass(int animWeapon) => animWeapon switch
    {
        1 => Pistol,
        2 or 3 or 4 or 5 or 6 or 7 or 11 => Rifle,
        8 or 9 => Heavy,
        10 => Grenade,
        12 => Melee,
        _ => null,
    };

    /// <summary>The swing of a melee animation (the values of "MeleeType_int": 0 stab, 1 one-handed, 2 two-handed).</summary>
    public static string MeleeSwingOf(int meleeType) => meleeType switch { 1 => MeleeOneHanded, 2 => MeleeTwoHanded, _ => MeleeStab };

    /// <summary>
    /// Entries of p win over the defaults, and a bone p omits gets a fixed angle: without a Head
    /// entry the head is keyed at zero. Nothing is filtered, so a hip or leg key in p would enter
    /// the clip and make IsUpperBody false for it.
    /// </summary>
    private static FigurePose Upper(FigurePose p)
    {
        // Weapon clips key the whole upper body, so stacking one over any base clip gives one definite pose.
        var full = new FigurePose
        {
            [B.Spine] = V(0), [B.Chest] = V(0), [B.Neck] = V(0), [B.Head] = V(0),
            [B.LeftUpperArm] = V(2, 0, -7), [B.LeftLowerArm] = V(-10), [B.LeftHand] = V(0),
            [B.RightUpperArm] = V(2, 0, 7), [B.RightLowerArm] = V(-10), [B.RightHand] = V(0),
        };
        return full.With(p);
    }

    /// <summary>
    /// Hands on a weapon: the right hand's mount at <paramref name="grip"/> (hips' frame) pointing along
    /// <paramref name="aim"/>, the left hand <paramref name="reach"/> metres further along the weapon (on the
    /// fore-grip), or left as posed when 0.
    /// </summary>
    private static FigurePose Grip(FigurePose pose, Vector3 grip, Vector3 aim, float reach = 0, Vector3? rightElbow = null)
    {
        // Callers pass raw directions, and reach counts metres only along a unit vector. In the
        // rifle hold (-0.45, 0.25, 1) becomes about (-0.4, 0.22, 0.89), so a reach of 0.3 from the
        // grip puts the left target near (0.02, 0.27, 0.49), 2 cm drop included.
        aim = Vector3.Normalize(aim);
        var p = FigureReach.Reach(pose, true, grip, rightElbow ?? new Vector3(1, -1, -0.3f), aim);
        // Solves on the first result, so both arms end up in one pose. A target more than about
        // 0.6 m from the shoulder is pulled in along the same line, leaving the hand short of it
        // rather than failing.
        if (reach > 0) p = FigureReach.Reach(p, false, grip + aim * reach + new Vector3(0, -0.02f, 0), new Vector3(-1, -1.2f, 0), aim);
        return p;
    }

    /// <summary>
    /// The order in which a partial class sets its static fields across files is undefined; the
    /// clips are built lazily, on first use of All, so these are set before Weapons reads them.
    /// </summary>
    private static readonly Vector3 Ahead = Vector3.UnitZ;
    private static readonly Vector3 Lowered = Vector3.Normalize(new Vector3(0.1f, -0.7f, 1f));

    /// <summary>
    /// At 1.2 s, half the clip's 2.4 s, the chest pitches back by breath degrees. The arms are not
    /// solved again, so hands and weapon ride on the chest, and a smaller breath moves the muzzle
    /// less. The pose must have a Chest entry, which Upper provides, or the indexer throws.
    /// </summary>
    private static AnimationClip Still(string name, FigurePose pose, float breath = 1.2f)
    {
        var a = new FigureClipAuthor(name, 2.4f, true);
        a.Pose(0, pose).Pose(1.2f, pose.With(new() { [B.Chest] = pose[B.Chest] + V(-breath) }));
        return a.Clip;
    }

    private static void Weapons(List<AnimationClip> list)
    {
        // Melee: a blade held low, then a guard.
        var holdMelee = Grip(Upper(new() { [B.LeftUpperArm] = V(5, 0, -8) }), new(0.2f, 0.12f, 0.2f), new(0, 0.35f, 1f));
        // With no reach given, the left arm keeps the guard angles set here and only the right is
        // solved. The three swings below start and end on this pose.
        var aimMelee = Grip(Upper(new() { [B.Spine] = V(8, -10), [B.LeftUpperArm] = V(-50, 20, -15), [B.LeftLowerArm] = V(-95) }), new(0.16f, 0.4f, 0.32f), new(-0.2f, 0.6f, 0.8f));
        list.Add(Still(HoldOf(Melee), holdMelee));
        list.Add(Still(AimOf(Melee), aimMelee));
        // The thrust comes from the elbow opening from -110 to -5 degrees while the upper arm
        // swings forward from -20 to -85. With copies, so aimMelee stays intact for the next
        // clips.
        list.Add(new FigureClipAuthor(MeleeStab, 0.5f, false)
            .Pose(0, aimMelee)
            .Pose(0.12f, aimMelee.With(new() { [B.RightUpperArm] = V(-20, 0, 20), [B.RightLowerArm] = V(-110), [B.Spine] = V(5, 10) }))
            .Pose(0.24f, aimMelee.With(new() { [B.RightUpperArm] = V(-85, -10, 5), [B.RightLowerArm] = V(-5), [B.Spine] = V(12, -20), [B.Chest] = V(0, -10) }))
            .Pose(0.5f, aimMelee).Clip);
        list.Add(new FigureClipAuthor(MeleeOneHanded, 0.6f, false)
            .Pose(0, aimMelee)
            .Pose(0.18f, aimMelee.With(new() { [B.RightUpperArm] = V(-60, 40, 80), [B.RightLowerArm] = V(-60), [B.Spine] = V(5, 30), [B.Chest] = V(0, 10) }))
            .Pose(0.32f, aimMelee.With(new() { [B.RightUpperArm] = V(-80, -50, 30), [B.RightLowerArm] = V(-20), [B.Spine] = V(10, -30), [B.Chest] = V(0, -15) }))
            .Pose(0.6f, aimMelee).Clip);
        // Spine and chest together go from -18 to 35 degrees of lean as both arms come down. No
        // solver holds the left hand to the weapon here, so change both arms together.
        list.Add(new FigureClipAuthor(MeleeTwoHanded, 0.9f, false)
            .Pose(0, aimMelee)
            .Pose(0.35f, aimMelee.With(new()
            {
                [B.RightUpperArm] = V(-165, 0, 15), [B.LeftUpperArm] = V(-160, 0, -15), [B.RightLowerArm] = V(-60), [B.LeftLowerArm] = V(-60),
                [B.Spine] = V(-10), [B.Chest] = V(-8),
            }))
            .Pose(0.55f, aimMelee.With(new()
            {
                [B.RightUpperArm] = V(-60, -15, 5), [B.LeftUpperArm] = V(-60, 25, -5), [B.RightLowerArm] = V(-10), [B.LeftLowerArm] = V(-15),
                [B.Spine] = V(25), [B.Chest] = V(10),
            }))
            .Pose(0.9f, aimMelee).Clip);

        // Pistol: lowered at the side, then raised in both hands.
        var holdPistol = Grip(Upper(new()), new(0.22f, 0.1f, 0.16f), Lowered);
        // Grip can place the left hand only along the weapon, so a second Reach sets it beside the
        // right: 4 cm to the left, 4 cm lower and 3 cm back. It passes no aim, so the left hand
        // keeps Upper's zero angles.
        var aimPistol = FigureReach.Reach(Grip(Upper(new() { [B.Chest] = V(0, 6), [B.Head] = V(2, -6) }), new(0.06f, 0.47f, 0.56f), Ahead, 0, new Vector3(1, -1, 0)),
            false, new(0.02f, 0.43f, 0.53f), new Vector3(-1, -1, 0));
        list.Add(Still(HoldOf(Pistol), holdPistol));
        list.Add(Still(AimOf(Pistol), aimPistol, 0.6f));
        list.Add(new FigureClipAuthor(FireOf(Pistol), 0.22f, false)
            .Pose(0, aimPistol).Pose(0.04f, aimPistol.With(new() { [B.RightLowerArm] = V(-22), [B.LeftLowerArm] = V(-35, 10), [B.Chest] = V(-3, 8) }))
            .Pose(0.22f, aimPistol).Clip);
        list.Add(new FigureClipAuthor(ReloadOf(Pistol), 1.2f, false)
            .Pose(0, holdPistol)
            .Pose(0.3f, holdPistol.With(new() { [B.RightUpperArm] = V(-30, -20, 0), [B.RightLowerArm] = V(-75), [B.LeftUpperArm] = V(10, 0, -5), [B.LeftLowerArm] = V(-20), [B.Head] = V(15) }))
            .Pose(0.7f, holdPistol.With(new() { [B.RightUpperArm] = V(-30, -20, 0), [B.RightLowerArm] = V(-75), [B.LeftUpperArm] = V(-30, 30, 0), [B.LeftLowerArm] = V(-70), [B.Head] = V(20) }))
            .Pose(1.2f, holdPistol).Clip);

        // Rifle: carried across the chest, then shouldered.
        var holdRifle = Grip(Upper(new() { [B.Chest] = V(0, 6) }), new(0.14f, 0.22f, 0.22f), new(-0.45f, 0.25f, 1f), 0.3f);
        var aimRifle = Grip(Upper(new() { [B.Chest] = V(0, 14), [B.Head] = V(6, -14) }), new(0.12f, 0.42f, 0.28f), Ahead, 0.32f, new Vector3(1, -0.6f, 0));
        list.Add(Still(HoldOf(Rifle), holdRifle));
        list.Add(Still(AimOf(Rifle), aimRifle, 0.5f));
        // The kick uses fixed angles, not a solved grip, so retune it whenever aimRifle changes.
        // The left arm keeps its solved angles and follows the chest.
        list.Add(new FigureClipAuthor(FireOf(Rifle), 0.12f, false)
            .Pose(0, aimRifle).Pose(0.03f, aimRifle.With(new() { [B.Chest] = V(-4, 16), [B.RightUpperArm] = V(-58, -5, 42) })).Pose(0.12f, aimRifle).Clip);
        // The right arm is never keyed anew, so it keeps its solved hold while the left works. A
        // bone left out of a key falls back to holdRifle: the chest leans 5 degrees at 0.4 s and
        // is upright again at 0.8 s.
        list.Add(new FigureClipAuthor(ReloadOf(Rifle), 2f, false)
            .Pose(0, holdRifle)
            .Pose(0.4f, holdRifle.With(new() { [B.LeftUpperArm] = V(-10, 20, -5), [B.LeftLowerArm] = V(-60), [B.Head] = V(20), [B.Chest] = V(5, 6) }))
            .Pose(0.8f, holdRifle.With(new() { [B.LeftUpperArm] = V(15, 0, -10), [B.LeftLowerArm] = V(-50), [B.Head] = V(22) }))
            .Pose(1.3f, holdRifle.With(new() { [B.LeftUpperArm] = V(-20, 30, -5), [B.LeftLowerArm] = V(-70), [B.Head] = V(18) }))
            .Pose(1.6f, holdRifle.With(new() { [B.LeftUpperArm] = V(-40, 40, -5), [B.LeftLowerArm] = V(-85), [B.Head] = V(10) }))
            .Pose(2f, holdRifle).Clip);

        // Heavy: a launcher on the right shoulder, a minigun at the hip.
        var holdHeavy = Grip(Upper(new() { [B.Spine] = V(-5) }), new(0.2f, 0.1f, 0.22f), new(0, -0.05f, 1f), 0.35f);
        var aimHeavy = Grip(Upper(new() { [B.Spine] = V(-3, 8), [B.Head] = V(5, -12, -10) }), new(0.2f, 0.4f, 0.22f), Ahead, 0.3f, new Vector3(1, -1, 0));
        list.Add(Still(HoldOf(Heavy), holdHeavy));
        list.Add(Still(AimOf(Heavy), aimHeavy, 0.5f));
        list.Add(new FigureClipAuthor(FireOf(Heavy), 0.5f, false)
            .Pose(0, aimHeavy).Pose(0.06f, aimHeavy.With(new() { [B.Spine] = V(-14, 10), [B.Chest] = V(-6), [B.Head] = V(-8, -12, -10) })).Pose(0.5f, aimHeavy).Clip);
        list.Add(new FigureClipAuthor(ReloadOf(Heavy), 2.4f, false)
            .Pose(0, holdHeavy)
            .Pose(0.6f, holdHeavy.With(new() { [B.LeftUpperArm] = V(20, 0, -15), [B.LeftLowerArm] = V(-30), [B.Spine] = V(10), [B.Head] = V(20) }))
            .Pose(1.4f, holdHeavy.With(new() { [B.LeftUpperArm] = V(-50, 20, -10), [B.LeftLowerArm] = V(-60), [B.Spine] = V(5), [B.Head] = V(15) }))
            .Pose(2.4f, holdHeavy).Clip);

        // Grenade: at the chest, then drawn back to throw.
        var holdGrenade = Upper(new() { [B.RightUpperArm] = V(-25, 0, 10), [B.RightLowerArm] = V(-100), [B.RightHand] = V(-10) });
        var aimGrenade = Upper(new()
        {
            [B.Spine] = V(-6, 25), [B.RightUpperArm] = V(-20, 0, 100), [B.RightLowerArm] = V(0, 0, 80),
            [B.LeftUpperArm] = V(-80, 20, -10), [B.LeftLowerArm] = V(-10), [B.Head] = V(0, -20),
        });
        list.Add(Still(HoldOf(Grenade), holdGrenade));
        list.Add(Still(AimOf(Grenade), aimGrenade));
        // The event at 0.45 s falls two thirds of the way from the drawn-back key (0.35 s) to the
        // forward key (0.5 s), so the release comes in mid-swing; move it with those keys. The
        // clip ends with the arm lower than in holdGrenade, the elbow at -30 instead of -100.
        list.Add(new FigureClipAuthor(ThrowGrenade, 0.9f, false)
            .Pose(0, holdGrenade)
            .Pose(0.35f, aimGrenade)
            .Pose(0.5f, Upper(new()
            {
                [B.Spine] = V(15, -25), [B.Chest] = V(5, -10), [B.RightUpperArm] = V(-110, -20, 10), [B.RightLowerArm] = V(-10),
                [B.LeftUpperArm] = V(10, 0, -25), [B.LeftLowerArm] = V(-30),
            }))
            .Event(0.45f, ThrowEvent)
            .Pose(0.9f, holdGrenade.With(new() { [B.RightUpperArm] = V(-10, 0, 8), [B.RightLowerArm] = V(-30) })).Clip);

        // The middle key is built on Upper, not holdRifle, so the left arm drops to its hanging
        // default and both hands leave the hold.
        list.Add(new FigureClipAuthor(SwitchWeapon, 0.6f, false)
            .Pose(0, holdRifle)
            .Pose(0.25f, Upper(new() { [B.RightUpperArm] = V(15, 0, 20), [B.RightLowerArm] = V(-30), [B.Head] = V(20, 15), [B.Chest] = V(5, 15) }))
            .Pose(0.6f, holdRifle).Clip);
    }
}
