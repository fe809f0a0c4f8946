/*
 * Builds nine one-shot, full-body clips and appends them to the list it is handed. Each is keyed
 * through a FigureClipAuthor, whose calls chain, and its Clip goes into the list once the last key
 * is set. Every clip starts in the standing pose at 0 and is back in it at its final key, so it
 * joins cleanly to a figure that stands. Only the dance and the victory leap also key the hips'
 * position; the others just turn bones.
 */
using System.Numerics;
using Ringfall.Engine.Animation;
using B = Ringfall.Game.Core.ArtKit.Figure.FigureBones;

namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>The catalogue's emotes as full-body clips named "Emote_" + the emote's name.</summary>
public static partial class FigureClips
{
    /// <summary>The emote names of the catalogue (ids 1 to 8) and the zombies' roar (id 100).</summary>
    public static readonly IReadOnlyList<string> EmoteNames = new[] { "Wave", "Dance", "Salute", "Laugh", "Clap", "Taunt", "Flex", "Victory", "ZombieRoar" };

    /// <summary>
    /// The clips below are named through this method, so an entry of EmoteNames leads to its clip:
    /// "Wave" gives "Emote_Wave". The names are typed again where the clips are built, so a rename
    /// has to change both places.
    /// </summary>
    public static string EmoteOf(string emoteName) => "Emote_" + emoteName;

    private static void Emotes(List<AnimationClip> list)
    {
        var stand = Stand();

        var wave = new FigureClipAuthor(EmoteOf("Wave"), 2.4f, false).Pose(0, stand);
        // Five keys, 0.35 s apart from 0.4 to 1.8 s, hold the upper arm still while forearm and
        // hand tip one way on even keys and back on odd ones; the last 0.6 s lowers the arm.
        for (int i = 0; i < 5; i++)
            wave.Pose(0.4f + i * 0.35f, stand.With(new()
            {
                [B.RightUpperArm] = V(-20, 0, 140), [B.RightLowerArm] = V(0, 0, i % 2 == 0 ? 30 : -10), [B.RightHand] = V(0, 0, i % 2 == 0 ? 10 : -10),
                [B.Head] = V(0, 10, 5),
            }));
        list.Add(wave.Pose(2.4f, stand).Clip);

        var dance = new FigureClipAuthor(EmoteOf("Dance"), 3.2f, false);
        // Nine keys 0.4 s apart land exactly on both ends of the 3.2 s clip, which is why the loop
        // includes 8.
        for (int i = 0; i <= 8; i++)
        {
            // The side of the beat: 1 lifts the left leg and sways the hips to positive x, -1
            // mirrors it with the right leg.
            float s = i % 2 == 0 ? 1 : -1;
            dance.Pose(i * 0.4f, i is 0 or 8 ? stand : stand.With(new()
            {
                [B.Hips] = V(0, 15 * s, 5 * s), [B.Spine] = V(0, -10 * s, -8 * s), [B.Head] = V(0, 10 * s, 10 * s),
                [B.LeftUpperArm] = V(-60, 0, -40 - 30 * s), [B.RightUpperArm] = V(-60, 0, 40 - 30 * s), [B.LeftLowerArm] = V(-90), [B.RightLowerArm] = V(-90),
                [B.LeftUpperLeg] = V(s > 0 ? -30 : 0, 0, -5), [B.RightUpperLeg] = V(s < 0 ? -30 : 0, 0, 5),
                [B.LeftLowerLeg] = V(s > 0 ? 50 : 5), [B.RightLowerLeg] = V(s < 0 ? 50 : 5),
            }));
            dance.Hips(i * 0.4f, i is 0 or 8 ? Vector3.Zero : new(0.04f * s, -0.06f, 0));
        }
        list.Add(dance.Clip);

        var salute = stand.With(new()
        {
            [B.RightUpperArm] = V(-55, -10, 75), [B.RightLowerArm] = V(-10, 0, 125), [B.RightHand] = V(0, 0, 10),
            [B.LeftUpperArm] = V(0, 0, -3), [B.LeftLowerArm] = V(0), [B.Chest] = V(-4), [B.Head] = V(-4),
        });
        // The same pose keyed at 0.3 and 1.5 s is what holds the salute still between those times.
        list.Add(new FigureClipAuthor(EmoteOf("Salute"), 2f, false).Pose(0, stand).Pose(0.3f, salute).Pose(1.5f, salute).Pose(2f, stand).Clip);

        var laugh = new FigureClipAuthor(EmoteOf("Laugh"), 2.4f, false).Pose(0, stand);
        // The shaking comes from the torso alone: spine, chest and head alternate between a deep
        // and a shallow bend every 0.3 s while the arms stay folded in front.
        for (int i = 0; i < 6; i++)
            laugh.Pose(0.3f + i * 0.3f, stand.With(new()
            {
                [B.Spine] = V(i % 2 == 0 ? 18 : 8), [B.Chest] = V(i % 2 == 0 ? 8 : 0), [B.Head] = V(i % 2 == 0 ? -25 : -10),
                [B.LeftUpperArm] = V(-30, 20, -10), [B.RightUpperArm] = V(-30, -20, 10), [B.LeftLowerArm] = V(-80), [B.RightLowerArm] = V(-80),
            }));
        list.Add(laugh.Pose(2.4f, stand).Clip);

        var clap = new FigureClipAuthor(EmoteOf("Clap"), 2.2f, false).Pose(0, stand);
        for (int i = 0; i < 8; i++)
        {
            // Odd keys close the hands, so the eight keys give four claps, at 0.5, 0.9, 1.3 and
            // 1.7 s, each after an open key.
            bool shut = i % 2 == 1;
            clap.Pose(0.3f + i * 0.2f, stand.With(new()
            {
                [B.LeftUpperArm] = V(-45, shut ? 30 : 12, -5), [B.RightUpperArm] = V(-45, shut ? -30 : -12, 5),
                [B.LeftLowerArm] = V(-50, shut ? 25 : 0), [B.RightLowerArm] = V(-50, shut ? -25 : 0), [B.Head] = V(5),
            }));
        }
        list.Add(clap.Pose(2.2f, stand).Clip);

        var taunt = new FigureClipAuthor(EmoteOf("Taunt"), 2.4f, false).Pose(0, stand);
        for (int i = 0; i < 4; i++)
            taunt.Pose(0.4f + i * 0.45f, stand.With(new()
            {
                [B.Spine] = V(-5, 15), [B.Head] = V(-10, -10),
                [B.RightUpperArm] = V(-70, -10, 10), [B.RightLowerArm] = V(i % 2 == 0 ? -20 : -110), [B.RightHand] = V(i % 2 == 0 ? 0 : -60),
                [B.LeftUpperArm] = V(0, 0, -25), [B.LeftLowerArm] = V(-90, 0, 0),
            }));
        list.Add(taunt.Pose(2.4f, stand).Clip);

        var flex = stand.With(new()
        {
            [B.LeftUpperArm] = V(-10, 0, -88), [B.RightUpperArm] = V(-10, 0, 88), [B.LeftLowerArm] = V(0, 0, -115), [B.RightLowerArm] = V(0, 0, 115),
            [B.Chest] = V(-6), [B.Head] = V(-8), [B.LeftUpperLeg] = V(0, 0, -8), [B.RightUpperLeg] = V(0, 0, 8),
        });
        // The arms stay locked while chest and head turn to one side at 1.2 s and to the other at
        // 1.9 s.
        list.Add(new FigureClipAuthor(EmoteOf("Flex"), 2.4f, false).Pose(0, stand).Pose(0.4f, flex)
            .Pose(1.2f, flex.With(new() { [B.Chest] = V(-10, 15), [B.Head] = V(-10, 25) }))
            .Pose(1.9f, flex.With(new() { [B.Chest] = V(-10, -15), [B.Head] = V(-10, -25) })).Pose(2.4f, stand).Clip);

        var victory = stand.With(new()
        {
            [B.LeftUpperArm] = V(-10, 0, -150), [B.RightUpperArm] = V(-10, 0, 150), [B.LeftLowerArm] = V(0, 0, -10), [B.RightLowerArm] = V(0, 0, 10),
            [B.Head] = V(-20),
        });
        // A leap needs pose and hips keyed at the same times: knees bend as the hips dip 0.08,
        // feet point at the peak 0.25 above rest, and legs and hips are back by 1 s. The repeated
        // keys at 2.1 s hold the raised arms until then.
        list.Add(new FigureClipAuthor(EmoteOf("Victory"), 2.6f, false)
            .Pose(0, stand).Hips(0, Vector3.Zero)
            .Pose(0.4f, victory.With(new() { [B.LeftUpperLeg] = V(-30), [B.RightUpperLeg] = V(-30), [B.LeftLowerLeg] = V(60), [B.RightLowerLeg] = V(60) })).Hips(0.4f, new(0, -0.08f, 0))
            .Pose(0.7f, victory.With(new() { [B.LeftFoot] = V(30), [B.RightFoot] = V(30) })).Hips(0.7f, new(0, 0.25f, 0))
            .Pose(1f, victory).Hips(1f, Vector3.Zero)
            .Pose(2.1f, victory).Hips(2.1f, Vector3.Zero)
            .Pose(2.6f, stand).Hips(2.6f, Vector3.Zero).Clip);

        var roar = stand.With(new()
        {
            [B.Spine] = V(-12), [B.Chest] = V(-10), [B.Head] = V(-30),
            [B.LeftUpperArm] = V(-40, 0, -60), [B.RightUpperArm] = V(-40, 0, 60), [B.LeftLowerArm] = V(-60), [B.RightLowerArm] = V(-60),
            [B.LeftHand] = V(-30), [B.RightHand] = V(-30), [B.LeftUpperLeg] = V(-10, 0, -12), [B.RightUpperLeg] = V(5, 0, 12), [B.LeftLowerLeg] = V(20),
        });
        // The roar is held from 0.5 to 1.7 s, with a slight turn of head and chest at 1.2 s to
        // keep it alive.
        list.Add(new FigureClipAuthor(EmoteOf("ZombieRoar"), 2.2f, false).Pose(0, stand).Pose(0.5f, roar)
            .Pose(1.2f, roar.With(new() { [B.Head] = V(-35, 10), [B.Chest] = V(-14, 5) })).Pose(1.7f, roar).Pose(2.2f, stand).Clip);
    }
}
