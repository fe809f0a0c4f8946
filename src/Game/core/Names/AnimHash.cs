/*
 * Holds the animator parameter ids as static fields, each filled by passing a name through
 * StringToHash, which delegates to the engine's Animator. ParameterNames repeats the same names as
 * text, index for index with the fields: "Speed_f" is entry 0 and "InGame" is entry 29. Adding,
 * renaming or removing a parameter therefore means changing both the field and the array entry, at
 * the same position.
 */
namespace Ringfall.Game.Core.Names;

/// <summary>
/// Numeric ids of the animator parameters, computed once from their names with <see cref="StringToHash"/>;
/// the animator resolves names with the same function, so drivers may use either.
/// </summary>
public static class AnimHash
{
    public const string ParameterListPath = "configs/AnimatorParameters";

    /// <summary>
    /// These ids come from a method call when the type is initialised, so they are readonly fields
    /// and not constants; they can't serve as case labels or attribute arguments.
    /// </summary>
    public static readonly int Speed_f = StringToHash("Speed_f");
    public static readonly int Jump_b = StringToHash("Jump_b");
    public static readonly int Crouch_b = StringToHash("Crouch_b");
    public static readonly int Grounded = StringToHash("Grounded");
    public static readonly int WeaponType_int = StringToHash("WeaponType_int");
    public static readonly int MeleeType_int = StringToHash("MeleeType_int");
    public static readonly int Shoot_b = StringToHash("Shoot_b");
    public static readonly int FullAuto_b = StringToHash("FullAuto_b");
    public static readonly int Reload_b = StringToHash("Reload_b");
    public static readonly int Death_b = StringToHash("Death_b");
    public static readonly int DeathType_int = StringToHash("DeathType_int");
    public static readonly int Animation_int = StringToHash("Animation_int");
    /// <summary>
    /// The field name and the hashed text differ in spelling here and in Head_Horivontal_f. Only
    /// the text decides the id, so renaming the field is harmless to the animator, while editing
    /// the string yields an id for another parameter name.
    /// </summary>
    public static readonly int Body_Horivontal_f = StringToHash("Body_Horizontal_f");
    public static readonly int Body_Vertical_f = StringToHash("Body_Vertical_f");
    public static readonly int Head_Horivontal_f = StringToHash("Head_Horizontal_f");
    public static readonly int Head_Vertical_f = StringToHash("Head_Vertical_f");
    public static readonly int Lobby_action = StringToHash("Lobby_action");
    public static readonly int HelicopterAction = StringToHash("HelicopterAction");
    public static readonly int Cancel_Emodji = StringToHash("Cancel_Emodji");
    public static readonly int ThrowGrenade = StringToHash("ThrowGrenade");
    /// <summary>
    /// Emodji_Id and Emodji are two separate parameters with their own ids, as are Speed_f and
    /// Speed; one can't stand in for the other.
    /// </summary>
    public static readonly int Emodji_Id = StringToHash("Emodji_Id");
    public static readonly int Emodji = StringToHash("Emodji");
    public static readonly int FP = StringToHash("FP");
    public static readonly int Direct_x_f = StringToHash("Direct_x_f");
    public static readonly int Direct_y_f = StringToHash("Direct_y_f");
    public static readonly int Change_Weapon = StringToHash("Change_Weapon");
    /// <summary>
    /// The text starts with a lower-case letter, unlike the field, and the same holds for
    /// EquipInactive. Keep the string identical to its entry in ParameterNames.
    /// </summary>
    public static readonly int EquipWeapon = StringToHash("equipWeapon");
    public static readonly int EquipInactive = StringToHash("equipInactive");
    public static readonly int Speed = StringToHash("Speed");
    public static readonly int InGame = StringToHash("InGame");

    /// <summary>The 30 parameter names, in the order of the fields above.</summary>
    public static readonly string[] ParameterNames =
    [
        "Speed_f", "Jump_b", "Crouch_b", "Grounded", "WeaponType_int", "MeleeType_int", "Shoot_b", "FullAuto_b", "Reload_b",
        "Death_b", "DeathType_int", "Animation_int", "Body_Horizontal_f", "Body_Vertical_f", "Head_Horizontal_f",
        "Head_Vertical_f", "Lobby_action", "HelicopterAction", "Cancel_Emodji", "ThrowGrenade", "Emodji_Id", "Emodji", "FP",
        "Direct_x_f", "Direct_y_f", "Change_Weapon", "equipWeapon", "equipInactive", "Speed", "InGame",
    ];

    /// <summary>The engine animator's parameter hash, so these ids match what <c>Animator.SetFloat(id)</c> expects.</summary>
    public static int StringToHash(string name) => Ringfall.Engine.Animation.Animator.StringToHash(name);
}
