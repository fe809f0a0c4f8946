/*
 * Builds the four showcase loops by laying arms, torso and head over one shared, planted stance
 * and handing each result to Breathing. Breathing adds a small periodic sway to the pose at four
 * even phases and returns a looping clip. LobbyPoses lists the same names in selection order, so
 * reordering it changes which stance a stored number shows.
 */
using System.Numerics;
using Ringfall.Engine.Animation;
using B = Ringfall.Game.Core.ArtKit.Figure.FigureBones;

namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>The lobby's showcase stances, slow breathing loops the lobby picks by an integer.</summary>
public static partial class FigureClips
{
    public const string LobbyStance = "Lobby_Stance", LobbyHandsOnHips = "Lobby_HandsOnHips", LobbyArmsCrossed = "Lobby_ArmsCrossed", LobbyHero = "Lobby_Hero";

    /// <summary>The showcase stances in the order the lobby's choice selects them.</summary>
    public static readonly IReadOnlyList<string> LobbyPoses = new[] { LobbyStance, LobbyHandsOnHips, LobbyArmsCrossed, LobbyHero };

    private static void Lobby(List<AnimationClip> list)
    {
        // Both leg pairs below cancel out: a thigh rolled outward by 7 is met by a foot rolled
        // back by 7, which keeps the soles level.
        var stand = Stand();
        // Feet a little apart: a figure on show stands firmer than one waiting in the field.
        var planted = stand.With(new()
        {
            [B.LeftUpperLeg] = V(0, -6, -7), [B.RightUpperLeg] = V(0, 6, 7), [B.LeftFoot] = V(-2, 0, 7), [B.RightFoot] = V(-2, 0, -7),
        });

        var stance = planted.With(new()
        {
            [B.Head] = V(-3, 8), [B.Chest] = V(-3), [B.LeftUpperArm] = V(4, 0, -10), [B.RightUpperArm] = V(4, 0, 10),
            [B.LeftLowerArm] = V(-14), [B.RightLowerArm] = V(-14), [B.LeftHand] = V(-10), [B.RightHand] = V(-10),
        });
        list.Add(Breathing(LobbyStance, stance));

        var hips = planted.With(new()
        {
            [B.Chest] = V(-5), [B.Head] = V(-4, -6),
            [B.LeftUpperArm] = V(8, 0, -42), [B.LeftLowerArm] = V(0, 0, 100), [B.LeftHand] = V(0, 0, 18),
            [B.RightUpperArm] = V(8, 0, 42), [B.RightLowerArm] = V(0, 0, -100), [B.RightHand] = V(0, 0, -18),
        });
        list.Add(Breathing(LobbyHandsOnHips, hips));

        // The arms differ slightly, -22 against -28 at the shoulder and -105 against -100 at the
        // elbow, so the forearms don't mirror each other exactly.
        var crossed = planted.With(new()
        {
            [B.Chest] = V(-4), [B.Head] = V(-6, 5),
            [B.LeftUpperArm] = V(-22, 62, -14), [B.LeftLowerArm] = V(-105), [B.LeftHand] = V(0, 0, 8),
            [B.RightUpperArm] = V(-28, -62, 14), [B.RightLowerArm] = V(-100), [B.RightHand] = V(0, 0, -8),
        });
        list.Add(Breathing(LobbyArmsCrossed, crossed));

        // Only the left leg is posed anew, its foot again undoing the thigh's roll of 9; the right
        // leg stays as planted, and the right arm repeats the hand-on-hip angles.
        var hero = planted.With(new()
        {
            [B.Hips] = V(0, -8, 3), [B.Spine] = V(0, 5, -3), [B.Chest] = V(-6, 4), [B.Head] = V(-8, 14),
            [B.LeftUpperLeg] = V(-6, -14, -9), [B.LeftLowerLeg] = V(10), [B.LeftFoot] = V(-6, 0, 9),
            [B.RightUpperArm] = V(8, 0, 42), [B.RightLowerArm] = V(0, 0, -100), [B.RightHand] = V(0, 0, -18),
            [B.LeftUpperArm] = V(-6, 0, -12), [B.LeftLowerArm] = V(-22), [B.LeftHand] = V(-12),
        });
        list.Add(Breathing(LobbyHero, hero));
    }

    /// <summary>A pose held with a slow breath: the chest rises, the arms and head follow a little.</summary>
    private static AnimationClip Breathing(string name, FigurePose pose) =>
        new FigureClipAuthor(name, 3.2f, true).Cycle(4, ph =>
        {
            // Each key starts from a fresh pose, since writing into the shared one would pile one
            // key's breath onto the next.
            var p = new FigurePose(pose);
            // The pose must hold chest, head and both upper arms, because their angles are read
            // here as the base of the sway.
            p[B.Chest] = pose[B.Chest] + V(-1.8f * Sin(ph));
            // Turning against the chest, the head takes back 1.2 of its 1.8 and so stays nearly
            // steady.
            p[B.Head] = pose[B.Head] + V(1.2f * Sin(ph));
            // Opposite signs on the two sides move both arms outward together.
            p[B.LeftUpperArm] = pose[B.LeftUpperArm] + V(0, 0, -1.2f * Sin(ph));
            p[B.RightUpperArm] = pose[B.RightUpperArm] + V(0, 0, 1.2f * Sin(ph));
            return p;
        }, ph => new Vector3(0, -0.008f - 0.005f * (1 - Cos(ph)), 0)).Clip;
}
