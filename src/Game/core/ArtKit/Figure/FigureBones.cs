namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>
/// The figure's bone paths under its root object (the root stands at the feet, facing +z). Clips key these
/// paths; the attachment points are empty children of bones: weapons hang under <see cref="RightHandMount"/>
/// (its forward runs along the fingers' grip, so a weapon modelled barrel-forward points where the hand aims),
/// the armour vest under <see cref="JacketMount"/>, hats under <see cref="HeadMount"/>.
/// </summary>
public static class FigureBones
{
    public const string Hips = "Hips";
    public const string Spine = Hips + "/Spine";
    public const string Chest = Spine + "/Chest";
    public const string Neck = Chest + "/Neck";
    public const string Head = Neck + "/Head";
    public const string LeftUpperArm = Chest + "/LeftUpperArm";
    public const string LeftLowerArm = LeftUpperArm + "/LeftLowerArm";
    public const string LeftHand = LeftLowerArm + "/LeftHand";
    public const string RightUpperArm = Chest + "/RightUpperArm";
    public const string RightLowerArm = RightUpperArm + "/RightLowerArm";
    public const string RightHand = RightLowerArm + "/RightHand";
    public const string LeftUpperLeg = Hips + "/LeftUpperLeg";
    public const string LeftLowerLeg = LeftUpperLeg + "/LeftLowerLeg";
    public const string LeftFoot = LeftLowerLeg + "/LeftFoot";
    public const string RightUpperLeg = Hips + "/RightUpperLeg";
    public const string RightLowerLeg = RightUpperLeg + "/RightLowerLeg";
    public const string RightFoot = RightLowerLeg + "/RightFoot";

    public const string LeftHandMount = LeftHand + "/LeftHandMount";
    public const string RightHandMount = RightHand + "/RightHandMount";
    public const string JacketMount = Chest + "/JacketMount";
    public const string HeadMount = Head + "/HeadMount";
    public const string BackMount = Chest + "/BackMount";
    /// <summary>The canopy, hidden until the character opens it.</summary>
    public const string Parachute = Chest + "/Parachute";
    /// <summary>The arms-only copy a first-person camera sees, beside the bones under the root.</summary>
    public const string FirstPerson = "FirstPerson";

    /// <summary>Every bone, parents before children.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        Hips, Spine, Chest, Neck, Head,
        LeftUpperArm, LeftLowerArm, LeftHand, RightUpperArm, RightLowerArm, RightHand,
        LeftUpperLeg, LeftLowerLeg, LeftFoot, RightUpperLeg, RightLowerLeg, RightFoot,
    };

    /// <summary>The bones an upper-body layer (weapon holds, aims, reloads) may move.</summary>
    public const string UpperBodyRoot = Spine;

    /// <summary>The last segment of a path: the bone object's name.</summary>
    public static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];
}
