using System.Numerics;
using Ringfall.Engine.Animation;
using B = Ringfall.Game.Core.ArtKit.Figure.FigureBones;

namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>
/// The figure's clips, made once and shared by every animator (clips are frozen by the first controller
/// that plays them). Full-body clips (locomotion, air, seats, hits, deaths, emotes) key every bone; the
/// weapon clips key only the upper body (<see cref="FigureBones.UpperBodyRoot"/> and below) so an upper
/// layer can hold or fire a weapon over any walk. Foot contacts raise "PlayFootStepAudio", take-off
/// "PlayJumpAudio", touch-down "PlayGroundAudio" and the grenade's release "GrenadeThrowAction".
/// </summary>
public static partial class FigureClips
{
    public const string Idle = "Idle", IdleLook = "Idle_Look", IdleStretch = "Idle_Stretch", IdleShift = "Idle_Shift";
    public const string Walk = "Walk", Run = "Run", Jump = "Jump", Fall = "Fall", Land = "Land";
    public const string Parachute = "Parachute", HelicopterSit = "Helicopter_Sit";
    public const string Hit = "Hit", Death1 = "Death_1", Death2 = "Death_2", Death3 = "Death_3";

    public const string FootStepEvent = "PlayFootStepAudio", JumpEvent = "PlayJumpAudio", GroundEvent = "PlayGroundAudio", ThrowEvent = "GrenadeThrowAction";

    /// <summary>The idle variants, in the order an idle index selects them.</summary>
    public static readonly IReadOnlyList<string> IdleVariants = new[] { Idle, IdleLook, IdleStretch, IdleShift };

    private static readonly Lazy<IReadOnlyDictionary<string, AnimationClip>> s_all = new(Make);

    /// <summary>Every clip by name.</summary>
    public static IReadOnlyDictionary<string, AnimationClip> All => s_all.Value;

    public static AnimationClip Get(string name) =>
        All.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"The figure has no clip \"{name}\"");

    /// <summary>Clips that move only the upper body.</summary>
    public static bool IsUpperBody(AnimationClip clip) => clip.Bones.All(b => b.Path.StartsWith(B.UpperBodyRoot, StringComparison.Ordinal));

    private static IReadOnlyDictionary<string, AnimationClip> Make()
    {
        var list = new List<AnimationClip>();
        Locomotion(list);
        Weapons(list);
        Emotes(list);
        var map = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var c in list) map.Add(c.Name, c);
        return map;
    }

    private static Vector3 V(float pitch, float yaw = 0, float roll = 0) => new(pitch, yaw, roll);

    /// <summary>Standing at ease: every bone, so full-body clips start from a complete pose.</summary>
    private static FigurePose Stand() => new()
    {
        [B.Hips] = V(0), [B.Spine] = V(0), [B.Chest] = V(0), [B.Neck] = V(0), [B.Head] = V(0),
        [B.LeftUpperArm] = V(2, 0, -7), [B.LeftLowerArm] = V(-10), [B.LeftHand] = V(0),
        [B.RightUpperArm] = V(2, 0, 7), [B.RightLowerArm] = V(-10), [B.RightHand] = V(0),
        [B.LeftUpperLeg] = V(0, 0, -2), [B.LeftLowerLeg] = V(2), [B.LeftFoot] = V(-2),
        [B.RightUpperLeg] = V(0, 0, 2), [B.RightLowerLeg] = V(2), [B.RightFoot] = V(-2),
    };

    private static float Sin(float phase) => MathF.Sin(phase * MathF.Tau);
    private static float Cos(float phase) => MathF.Cos(phase * MathF.Tau);
}
