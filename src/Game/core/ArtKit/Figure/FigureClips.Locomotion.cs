/*
 * Builds the clips for standing about, moving, being airborne, sitting, being hit and dying, and
 * appends them to the caller's list. Most are hand-keyed variations on the standing pose; the
 * steady loops are sampled from a phase through Cycle, and walk and run share Gait with different
 * numbers. Hip offsets are keyed beside the poses wherever the body must sink, shift or rise,
 * since bending the legs alone doesn't lower the figure. Jump, landing and footsteps also carry
 * events at the moments they happen.
 */
using System.Numerics;
using Ringfall.Engine.Animation;
using B = Ringfall.Game.Core.ArtKit.Figure.FigureBones;

namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>Idles, gaits, air, seats, hits and deaths.</summary>
public static partial class FigureClips
{
    /// <summary>
    /// The three deaths don't return to the stand: their last rotation key comes before the end,
    /// and only a final hips key follows, so the body settles a little while the limbs stay put. In
    /// Death1, for example, the hips tip back by 88 at 0.9 s at a height of 0.95 - 0.8 = 0.15, then
    /// sink to 0.13 by 1.3 s. The hips' turn and offset belong together; changing one alone leaves
    /// the body floating or sunk.
    /// </summary>
    private static void Locomotion(List<AnimationClip> list)
    {
        // The base of nearly all poses here. In the angles that follow, a negative x swings a
        // thigh or upper arm forward, a positive x bends a knee, and a negative z moves a left
        // limb outward, a positive z a right one.
        var stand = Stand();

        // Chest and head tilt by equal and opposite amounts, so the breath doesn't nod the face.
        // The hips sink by at most 0.012, half way through the cycle.
        list.Add(new FigureClipAuthor(Idle, 2.4f, true).Cycle(4, ph => stand.With(new()
        {
            [B.Chest] = V(-1.5f * Sin(ph)), [B.Head] = V(1.5f * Sin(ph)),
            [B.LeftUpperArm] = V(2, 0, -7 - 1.5f * Sin(ph)), [B.RightUpperArm] = V(2, 0, 7 + 1.5f * Sin(ph)),
        }), ph => new Vector3(0, -0.006f * (1 - Cos(ph)), 0)).Clip);

        // The last key is at 3 s of 4; the way back to the stand is left to the loop, which meets
        // the key at 0.
        list.Add(new FigureClipAuthor(IdleLook, 4f, true)
            .Pose(0, stand).Pose(1f, stand.With(new() { [B.Head] = V(0, 45), [B.Neck] = V(0, 10), [B.Chest] = V(0, 5) }))
            .Pose(2f, stand).Pose(3f, stand.With(new() { [B.Head] = V(5, -45), [B.Neck] = V(0, -10), [B.Chest] = V(0, -5) })).Clip);

        // Keys at 2.6 and 0 s are both the stand, so the figure rests briefly before the loop
        // starts again.
        list.Add(new FigureClipAuthor(IdleStretch, 3f, true)
            .Pose(0, stand)
            .Pose(1f, stand.With(new()
            {
                [B.LeftUpperArm] = V(0, 0, -165), [B.RightUpperArm] = V(0, 0, 165), [B.LeftLowerArm] = V(0, 0, -10), [B.RightLowerArm] = V(0, 0, 10),
                [B.Chest] = V(-8), [B.Head] = V(-15),
            }))
            .Pose(1.8f, stand.With(new()
            {
                [B.LeftUpperArm] = V(0, 0, -170), [B.RightUpperArm] = V(0, 0, 170), [B.Chest] = V(-10), [B.Head] = V(-20),
            }))
            .Pose(2.6f, stand).Clip);

        // The weight moves over while the left knee eases: thigh -6, knee 14 and foot -8 add up to
        // 0, so the foot stays flat. The spine leans against the hips' roll to keep the torso
        // upright.
        list.Add(new FigureClipAuthor(IdleShift, 3f, true)
            .Pose(0, stand).Hips(0, Vector3.Zero)
            .Pose(1.2f, stand.With(new()
            {
                [B.Hips] = V(0, 0, 4), [B.Spine] = V(0, 0, -5), [B.LeftUpperLeg] = V(-6, 0, -6), [B.LeftLowerLeg] = V(14), [B.LeftFoot] = V(-8),
                [B.RightUpperLeg] = V(0, 0, -2), [B.RightUpperArm] = V(0, 0, 12), [B.LeftUpperArm] = V(5, 0, -4),
            })).Hips(1.2f, new(0.035f, -0.015f, 0))
            .Pose(2.2f, stand.With(new() { [B.Hips] = V(0, 0, 3), [B.LeftLowerLeg] = V(10) })).Hips(2.2f, new(0.025f, -0.01f, 0))
            .Hips(3f, Vector3.Zero).Clip);

        // Walk and run differ only in these numbers; the run is shorter, bends knees and elbows
        // far more and leans further forward.
        list.Add(Gait(Walk, 1.05f, legs: 22, knee: 38, arms: 22, elbow: 16, lean: 3, bob: 0.047f));
        list.Add(Gait(Run, 0.66f, legs: 44, knee: 85, arms: 42, elbow: 80, lean: 12, bob: 0.05f));

        // Shared by the start of the jump and of the landing. Thigh -55, knee 85 and foot -30 sum
        // to 0, which keeps the soles level; the clips add the matching drop of the hips
        // themselves.
        var crouch = stand.With(new()
        {
            [B.Spine] = V(15), [B.LeftUpperLeg] = V(-55, 0, -4), [B.RightUpperLeg] = V(-55, 0, 4),
            [B.LeftLowerLeg] = V(85), [B.RightLowerLeg] = V(85), [B.LeftFoot] = V(-30), [B.RightFoot] = V(-30),
            [B.LeftUpperArm] = V(25, 0, -10), [B.RightUpperArm] = V(25, 0, 10),
        });
        var tuck = stand.With(new()
        {
            [B.LeftUpperLeg] = V(-40, 0, -5), [B.RightUpperLeg] = V(-20, 0, 5), [B.LeftLowerLeg] = V(70), [B.RightLowerLeg] = V(50),
            [B.LeftUpperArm] = V(-30, 0, -40), [B.RightUpperArm] = V(-30, 0, 40), [B.LeftLowerArm] = V(-40), [B.RightLowerArm] = V(-40),
        });
        // From the crouch the legs straighten by 0.18 s with the feet pointed, and the clip ends
        // in the tuck rather than the stand, for a body still in the air. The hips rise from 0.2
        // below rest to 0.05 above it; travel beyond that isn't in the clip.
        list.Add(new FigureClipAuthor(Jump, 0.6f, false)
            .Pose(0, crouch).Hips(0, new(0, -0.2f, 0)).Event(0.02f, JumpEvent)
            .Pose(0.18f, stand.With(new() { [B.LeftUpperArm] = V(-60, 0, -30), [B.RightUpperArm] = V(-60, 0, 30), [B.LeftFoot] = V(25), [B.RightFoot] = V(25) })).Hips(0.18f, Vector3.Zero)
            .Pose(0.6f, tuck).Hips(0.6f, new(0, 0.05f, 0)).Clip);

        // Arms and legs paddle in opposition: where the left side adds the sine, the right
        // subtracts it. The arms' spread uses the cosine with mirrored signs, so both widen and
        // narrow together, between 85 and 55 from the body.
        list.Add(new FigureClipAuthor(Fall, 0.9f, true).Cycle(4, ph => stand.With(new()
        {
            [B.Spine] = V(-5), [B.Head] = V(-10),
            [B.LeftUpperArm] = V(-20 + 15 * Sin(ph), 0, -70 - 15 * Cos(ph)), [B.RightUpperArm] = V(-20 - 15 * Sin(ph), 0, 70 + 15 * Cos(ph)),
            [B.LeftLowerArm] = V(-30, 0, -10), [B.RightLowerArm] = V(-30, 0, 10),
            [B.LeftUpperLeg] = V(-25 + 12 * Sin(ph), 0, -8), [B.RightUpperLeg] = V(-10 - 12 * Sin(ph), 0, 8),
            [B.LeftLowerLeg] = V(45), [B.RightLowerLeg] = V(30),
        })).Clip);

        // Starts in the deep crouch, since contact has already happened at 0, where the ground
        // event also sits; the rest of the clip is recovery.
        list.Add(new FigureClipAuthor(Land, 0.45f, false)
            .Pose(0, crouch).Hips(0, new(0, -0.22f, 0)).Event(0f, GroundEvent)
            .Pose(0.45f, stand).Hips(0.45f, Vector3.Zero).Clip);

        // The arms stay fixed overhead as if on the lines. The hips' pitch follows the sine and
        // their roll the cosine, a quarter cycle apart, so the body swings round instead of
        // rocking along one line.
        list.Add(new FigureClipAuthor(Parachute, 2.4f, true).Cycle(4, ph => stand.With(new()
        {
            [B.LeftUpperArm] = V(-8, 0, -158), [B.RightUpperArm] = V(-8, 0, 158), [B.LeftLowerArm] = V(-25, 0, 10), [B.RightLowerArm] = V(-25, 0, -10),
            [B.Hips] = V(-4 * Sin(ph), 0, 3 * Cos(ph)), [B.Head] = V(-10),
            [B.LeftUpperLeg] = V(-18 + 6 * Sin(ph), 0, -5), [B.RightUpperLeg] = V(-12 - 6 * Sin(ph), 0, 5),
            [B.LeftLowerLeg] = V(25), [B.RightLowerLeg] = V(18), [B.LeftFoot] = V(30), [B.RightFoot] = V(30),
        })).Clip);

        // Thighs at -88 and knees at 88 cancel, leaving the shins upright and the feet flat.
        var sit = stand.With(new()
        {
            [B.LeftUpperLeg] = V(-88, 0, -6), [B.RightUpperLeg] = V(-88, 0, 6), [B.LeftLowerLeg] = V(88), [B.RightLowerLeg] = V(88),
            [B.LeftFoot] = V(0), [B.RightFoot] = V(0), [B.Spine] = V(6),
            [B.LeftUpperArm] = V(-35, 0, -8), [B.RightUpperArm] = V(-35, 0, 8), [B.LeftLowerArm] = V(-35), [B.RightLowerArm] = V(-35),
        });
        // Both hip keys are equal, so the seat stays at a height of 0.5 while only head and chest
        // look aside and the loop brings them back.
        list.Add(new FigureClipAuthor(HelicopterSit, 3f, true)
            .Pose(0, sit).Hips(0, new(0, -0.45f, -0.05f))
            .Pose(1.5f, sit.With(new() { [B.Head] = V(4, 25), [B.Chest] = V(2, 6) })).Hips(1.5f, new(0, -0.45f, -0.05f)).Clip);

        // The recoil peaks after only 0.08 s and takes the remaining 0.32 s to fade, which makes
        // it read as a blow. The hips are pushed back 0.05 at the peak and end at rest.
        list.Add(new FigureClipAuthor(Hit, 0.4f, false)
            .Pose(0, stand)
            .Pose(0.08f, stand.With(new()
            {
                [B.Spine] = V(-10, 8), [B.Chest] = V(-12), [B.Head] = V(-20, -10),
                [B.LeftUpperArm] = V(-20, 0, -35), [B.RightUpperArm] = V(-20, 0, 35), [B.LeftLowerArm] = V(-30), [B.RightLowerArm] = V(-30),
                [B.LeftUpperLeg] = V(8, 0, -4), [B.RightUpperLeg] = V(-12, 0, 4), [B.RightLowerLeg] = V(15),
            })).Hips(0.08f, new(0, -0.02f, -0.05f))
            .Pose(0.4f, stand).Hips(0.4f, Vector3.Zero).Hips(0, Vector3.Zero).Clip);

        // Backwards onto the back.
        list.Add(new FigureClipAuthor(Death1, 1.3f, false)
            .Pose(0, stand).Hips(0, Vector3.Zero)
            .Pose(0.35f, stand.With(new()
            {
                [B.Hips] = V(-20), [B.Spine] = V(-10), [B.Head] = V(-25), [B.LeftUpperLeg] = V(-10), [B.RightUpperLeg] = V(-30), [B.RightLowerLeg] = V(50),
                [B.LeftUpperArm] = V(-40, 0, -60), [B.RightUpperArm] = V(-40, 0, 60),
            })).Hips(0.35f, new(0, -0.2f, -0.1f))
            .Pose(0.9f, stand.With(new()
            {
                [B.Hips] = V(-88), [B.Spine] = V(-4), [B.Head] = V(-10, 30), [B.LeftUpperLeg] = V(8, 0, -10), [B.RightUpperLeg] = V(-20, 0, 12), [B.RightLowerLeg] = V(30),
                [B.LeftUpperArm] = V(-10, 0, -95), [B.RightUpperArm] = V(-40, 0, 110), [B.LeftLowerArm] = V(-20), [B.RightLowerArm] = V(-30),
                [B.LeftFoot] = V(-40), [B.RightFoot] = V(-40),
            })).Hips(0.9f, new(0, -0.8f, -0.55f))
            .Hips(1.3f, new(0, -0.82f, -0.55f)).Clip);

        // Forwards onto the face, arms thrown ahead.
        list.Add(new FigureClipAuthor(Death2, 1.3f, false)
            .Pose(0, stand).Hips(0, Vector3.Zero)
            .Pose(0.4f, stand.With(new()
            {
                [B.Hips] = V(20), [B.Spine] = V(15), [B.LeftUpperLeg] = V(-50), [B.LeftLowerLeg] = V(80), [B.RightUpperLeg] = V(10), [B.RightLowerLeg] = V(30),
                [B.LeftUpperArm] = V(-70, 0, -20), [B.RightUpperArm] = V(-70, 0, 20),
            })).Hips(0.4f, new(0, -0.35f, 0.15f))
            .Pose(0.9f, stand.With(new()
            {
                [B.Hips] = V(86), [B.Spine] = V(3), [B.Head] = V(-40, -35), [B.LeftUpperLeg] = V(-10, 0, -8), [B.RightUpperLeg] = V(-2, 0, 10), [B.LeftLowerLeg] = V(30),
                [B.LeftUpperArm] = V(-150, 0, -30), [B.RightUpperArm] = V(-110, 0, 40), [B.LeftLowerArm] = V(-10), [B.RightLowerArm] = V(-40),
                [B.LeftFoot] = V(60), [B.RightFoot] = V(60),
            })).Hips(0.9f, new(0, -0.8f, 0.55f))
            .Hips(1.3f, new(0, -0.82f, 0.56f)).Clip);

        // Knees give way, slumping to the side.
        list.Add(new FigureClipAuthor(Death3, 1.6f, false)
            .Pose(0, stand).Hips(0, Vector3.Zero)
            .Pose(0.5f, stand.With(new()
            {
                [B.LeftUpperLeg] = V(-70), [B.RightUpperLeg] = V(-60), [B.LeftLowerLeg] = V(120), [B.RightLowerLeg] = V(110), [B.LeftFoot] = V(40), [B.RightFoot] = V(40),
                [B.Spine] = V(30), [B.Head] = V(35), [B.LeftUpperArm] = V(10, 0, -10), [B.RightUpperArm] = V(10, 0, 10),
            })).Hips(0.5f, new(0, -0.52f, -0.05f))
            .Pose(1.2f, stand.With(new()
            {
                [B.Hips] = V(0, 20, 80), [B.LeftUpperLeg] = V(-60), [B.RightUpperLeg] = V(-40), [B.LeftLowerLeg] = V(90), [B.RightLowerLeg] = V(70),
                [B.Spine] = V(10), [B.Head] = V(0, 0, 30), [B.LeftUpperArm] = V(-40, 0, -40), [B.RightUpperArm] = V(-60, 0, 20), [B.RightLowerArm] = V(-50),
            })).Hips(1.2f, new(0.45f, -0.8f, 0))
            .Hips(1.6f, new(0.47f, -0.81f, 0)).Clip);
    }

    /// <summary>A walking or running cycle; the left foot strikes at the start, the right half way.</summary>
    private static AnimationClip Gait(string name, float length, float legs, float knee, float arms, float elbow, float lean, float bob)
    {
        var a = new FigureClipAuthor(name, length, true);
        // Eight keys put one on each quarter of the cycle, where the knee bend starts and stops
        // and the bob turns; a count not divisible by four would round those points off.
        a.Cycle(8, ph =>
        {
            float s = Cos(ph); // 1: left leg ahead
            // A knee bends only in the half cycle in which its leg swings forward: the right in
            // the first half, the left, shifted by 0.5, in the second. The 6 keeps the standing
            // leg from locking straight.
            float kneeL = 6 + knee * MathF.Max(0, Sin(ph + 0.5f)) ;
            float kneeR = 6 + knee * MathF.Max(0, Sin(ph));
            // The legs are always opposite. For the walk at phase 0, upL is -22, forward, and upR
            // is 22, behind.
            float upL = -legs * s, upR = legs * s;
            // The turns of hips, spine, chest and head, 6, -4, -6 and 4, sum to 0, so the face
            // keeps looking ahead while the torso twists. Each foot takes back half of its leg's
            // pitch: at phase 0 of the walk the left gets -0.5 * (-22 + 6) = 8. Arms swing against
            // the leg on their side, and an elbow bends up to 8 more while its arm is forward.
            return Stand().With(new()
            {
                [B.Hips] = V(0, 6 * s, 0), [B.Spine] = V(lean, -4 * s), [B.Chest] = V(0, -6 * s), [B.Head] = V(-lean * 0.5f, 4 * s),
                [B.LeftUpperLeg] = V(upL, 0, -2), [B.RightUpperLeg] = V(upR, 0, 2),
                [B.LeftLowerLeg] = V(kneeL), [B.RightLowerLeg] = V(kneeR),
                [B.LeftFoot] = V(-0.5f * (upL + kneeL)), [B.RightFoot] = V(-0.5f * (upR + kneeR)),
                [B.LeftUpperArm] = V(arms * s, 0, -8), [B.RightUpperArm] = V(-arms * s, 0, 8),
                [B.LeftLowerArm] = V(-elbow - 8 * MathF.Max(0, -s)), [B.RightLowerArm] = V(-elbow - 8 * MathF.Max(0, s)),
            });
        }, ph => new Vector3(0, -bob * MathF.Abs(Cos(ph)), 0)); // lowest with both feet down, highest over one
        // Both steps sound where the stride is widest and the hips lowest, at 0 and 0.525 s for
        // the walk. These times follow the phase of the cosine above, so shifting that phase means
        // moving the events too.
        a.Event(0f, FootStepEvent).Event(length / 2, FootStepEvent);
        return a.Clip;
    }
}
