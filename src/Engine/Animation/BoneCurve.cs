using System.Numerics;

namespace Ringfall.Engine.Animation;

/// <summary>
/// The keys of one bone in a clip: local rotations and, for bones that move (the hips), local positions, each
/// at seconds into the clip. Between keys rotations are slerped and positions lerped; before the first key
/// and after the last the nearest key holds, except in a looping clip, where the last key blends into the
/// first over the wrap so a cycle has no seam.
/// </summary>
public sealed class BoneCurve
{
    private readonly List<float> _rotationTimes = new();
    private readonly List<Quaternion> _rotations = new();
    private readonly List<float> _positionTimes = new();
    private readonly List<Vector3> _positions = new();

    internal BoneCurve(AnimationClip clip, string path)
    {
        Clip = clip;
        Path = path;
    }

    public AnimationClip Clip { get; }
    /// <summary>The bone's transform path under the animator's object ("Hips/Spine/Chest").</summary>
    public string Path { get; }
    public int RotationKeyCount => _rotations.Count;
    public int PositionKeyCount => _positions.Count;
    public bool HasRotation => _rotations.Count > 0;
    public bool HasPosition => _positions.Count > 0;

    /// <summary>Adds or replaces the rotation key at <paramref name="time"/> seconds.</summary>
    public BoneCurve AddRotationKey(float time, Quaternion rotation)
    {
        CheckKey(time);
        if (!float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y) || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W) || rotation.LengthSquared() < 1e-8f)
            throw new ArgumentOutOfRangeException(nameof(rotation), rotation, $"Rotation key of bone \"{Path}\" in clip \"{Clip.Name}\" is not a rotation");
        Insert(_rotationTimes, _rotations, time, Quaternion.Normalize(rotation));
        return this;
    }

    /// <summary>Adds or replaces the position key at <paramref name="time"/> seconds.</summary>
    public BoneCurve AddPositionKey(float time, Vector3 position)
    {
        CheckKey(time);
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
            throw new ArgumentOutOfRangeException(nameof(position), position, $"Position key of bone \"{Path}\" in clip \"{Clip.Name}\" is not finite");
        Insert(_positionTimes, _positions, time, position);
        return this;
    }

    private void CheckKey(float time)
    {
        if (Clip.Frozen) throw new InvalidOperationException($"Clip \"{Clip.Name}\" is in use by an animator and can no longer change");
        if (!float.IsFinite(time) || time < 0 || time > Clip.Length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Key of bone \"{Path}\" at {time} s lies outside clip \"{Clip.Name}\" (0 to {Clip.Length} s)");
    }

    private static void Insert<T>(List<float> times, List<T> values, float time, T value)
    {
        int i = times.BinarySearch(time);
        if (i >= 0) { values[i] = value; return; }
        i = ~i;
        times.Insert(i, time);
        values.Insert(i, value);
    }

    /// <summary>The rotation at <paramref name="time"/> seconds of clip time (any value; looping clips wrap).</summary>
    public Quaternion SampleRotation(double time)
    {
        if (_rotations.Count == 0) return Quaternion.Identity;
        var (a, b, t) = Locate(_rotationTimes, time);
        if (a == b) return _rotations[a];
        var qa = _rotations[a];
        var qb = _rotations[b];
        return Quaternion.Normalize(Quaternion.Slerp(qa, qb, t));
    }

    /// <summary>The position at <paramref name="time"/> seconds of clip time; zero when the curve has no positions.</summary>
    public Vector3 SamplePosition(double time)
    {
        if (_positions.Count == 0) return Vector3.Zero;
        var (a, b, t) = Locate(_positionTimes, time);
        return a == b ? _positions[a] : Vector3.Lerp(_positions[a], _positions[b], t);
    }

    /// <summary>The keys either side of the time and how far between them it lies.</summary>
    private (int a, int b, float t) Locate(List<float> times, double time)
    {
        int n = times.Count;
        double len = Clip.Length;
        if (Clip.Loop)
        {
            time %= len;
            if (time < 0) time += len;
        }
        else time = Math.Clamp(time, 0, len);
        float ft = (float)time;
        if (n == 1) return (0, 0, 0);
        if (ft < times[0] || ft >= times[n - 1])
        {
            if (!Clip.Loop) return ft < times[0] ? (0, 0, 0) : (n - 1, n - 1, 0);
            // Across the wrap: from the last key, past the end, to the first key of the next cycle.
            double span = times[0] + len - times[n - 1];
            if (span <= 1e-6) return (0, 0, 0);
            double since = ft >= times[n - 1] ? ft - times[n - 1] : ft + len - times[n - 1];
            return (n - 1, 0, (float)(since / span));
        }
        int i = times.BinarySearch(ft);
        if (i >= 0) return (i, i, 0);
        i = ~i; // first key after the time
        float t0 = times[i - 1], t1 = times[i];
        return (i - 1, i, (ft - t0) / (t1 - t0));
    }
}
