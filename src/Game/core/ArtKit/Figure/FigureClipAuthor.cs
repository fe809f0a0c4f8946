using System.Numerics;
using Ringfall.Engine.Animation;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>Writes a figure clip from poses at times, hip heights and events.</summary>
internal sealed class FigureClipAuthor
{
    /// <summary>The hips' rest position under the root; hip keys are offsets from it.</summary>
    public static readonly Vector3 HipsRest = new(0, 0.95f, 0);

    public FigureClipAuthor(string name, float length, bool loop)
    {
        Clip = new AnimationClip(name, length, loop);
    }

    public AnimationClip Clip { get; }

    public FigureClipAuthor Pose(float time, FigurePose pose)
    {
        foreach (var (bone, e) in pose) Clip.Bone(bone).AddRotationKey(Math.Min(time, Clip.Length), MathEx.Euler(e.X, e.Y, e.Z));
        return this;
    }

    public FigureClipAuthor Hips(float time, Vector3 offset)
    {
        Clip.Bone(FigureBones.Hips).AddPositionKey(Math.Min(time, Clip.Length), HipsRest + offset);
        return this;
    }

    public FigureClipAuthor Event(float time, string function)
    {
        Clip.AddEvent(time, function);
        return this;
    }

    /// <summary>Keys a cycle from a function of the phase (0 to 1) at <paramref name="keys"/> even steps.</summary>
    public FigureClipAuthor Cycle(int keys, Func<float, FigurePose> pose, Func<float, Vector3>? hips = null)
    {
        for (int i = 0; i < keys; i++)
        {
            float phase = (float)i / keys;
            Pose(phase * Clip.Length, pose(phase));
            if (hips is not null) Hips(phase * Clip.Length, hips(phase));
        }
        return this;
    }
}
