using System.Numerics;
using Ringfall.Engine.Core;

namespace Ringfall.Engine.Animation;

/// <summary>
/// Posing: after the state machines advanced, every layer samples the clip of its current state and, during
/// a transition, the clip fading in, cross-faded by the transition's progress. Layers stack in order, each
/// overriding the bones of its mask by its weight; a bone no playing clip keys keeps its rest pose (its
/// local rotation and position when the bones were bound). Bones are the transforms at the clips' paths
/// under the animator's object, found on the first pose after the controller is set or <see cref="Rebind"/>.
/// </summary>
public sealed partial class Animator
{
    private float[] _layerWeights = Array.Empty<float>();
    private PoseRig? _rig;

    /// <summary>The weight of a layer (0 to 1); the base layer always weighs 1.</summary>
    public float GetLayerWeight(int layer) => layer == 0 && _layerWeights.Length > 0 ? 1f : (uint)layer < (uint)_layerWeights.Length ? _layerWeights[layer] : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer >= (uint)_layerWeights.Length || layer == 0) return;
        _layerWeights[layer] = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    /// <summary>Finds the bones again on the next pose, taking their current local poses as rest (after a model was rebuilt).</summary>
    public void Rebind() => _rig = null;

    /// <summary>The transform the clips' <paramref name="path"/> poses, or null when none does or it is missing.</summary>
    public Transform? GetBone(string path)
    {
        var rig = _rig ??= BuildRig();
        if (rig is null) return null;
        return rig.IndexOf.TryGetValue(path, out int i) ? rig.Bones[i] : null;
    }

    private void ApplyPose()
    {
        var rig = _rig ??= BuildRig();
        if (rig is null) return;
        int n = rig.Bones.Length;
        Array.Copy(rig.RestRotation, rig.Rotation, n);
        Array.Copy(rig.RestPosition, rig.Position, n);
        for (int l = 0; l < _layers.Length; l++)
        {
            float weight = GetLayerWeight(l);
            var p = _layers[l];
            if (weight <= 0 || p.Current is null) continue;
            rig.A.Sample(rig, p.Current.Clip, p.Time);
            bool fading = p.Next is not null;
            float progress = 0;
            if (fading)
            {
                rig.B.Sample(rig, p.Next!.Clip, p.NextTime);
                progress = TransitionProgress(l);
            }
            var mask = l < rig.LayerMask.Length ? rig.LayerMask[l] : null;
            for (int i = 0; i < n; i++)
            {
                if (mask is not null && !mask[i]) continue;
                bool hasR = rig.A.HasRotation[i] || (fading && rig.B.HasRotation[i]);
                if (hasR)
                {
                    var below = rig.Rotation[i];
                    var r = rig.A.HasRotation[i] ? rig.A.Rotation[i] : below;
                    if (fading) r = Quaternion.Slerp(r, rig.B.HasRotation[i] ? rig.B.Rotation[i] : below, progress);
                    rig.Rotation[i] = weight >= 1 ? r : Quaternion.Slerp(below, r, weight);
                }
                bool hasP = rig.A.HasPosition[i] || (fading && rig.B.HasPosition[i]);
                if (hasP)
                {
                    var below = rig.Position[i];
                    var v = rig.A.HasPosition[i] ? rig.A.Position[i] : below;
                    if (fading) v = Vector3.Lerp(v, rig.B.HasPosition[i] ? rig.B.Position[i] : below, progress);
                    rig.Position[i] = weight >= 1 ? v : Vector3.Lerp(below, v, weight);
                }
            }
        }
        // Every bone takes its pose first; then each bone not under another one tells its subtree once. Setting
        // them one by one would walk each bone's subtree twice over, and a skeleton's subtrees nest.
        for (int i = 0; i < n; i++)
        {
            var bone = rig.Bones[i];
            if (bone is null || bone.IsDestroyed) continue;
            bone.SetLocalPoseUntold(rig.Position[i], rig.Rotation[i]);
        }
        for (int i = 0; i < n; i++)
        {
            var bone = rig.Bones[i];
            if (bone is null || bone.IsDestroyed) continue;
            if (bone.Parent is { IsDestroyed: false } parent && rig.BoneSet.Contains(parent)) continue;
            bone.TellPoseChanged();
        }
    }

    private PoseRig? BuildRig()
    {
        if (_controller is null || GameObject is null) return null;
        var indexOf = new Dictionary<string, int>(StringComparer.Ordinal);
        var paths = new List<string>();
        var clipBones = new Dictionary<AnimationClip, int[]>(ReferenceEqualityComparer.Instance);
        foreach (var layer in _controller.Layers)
            foreach (var state in layer.States)
            {
                var clip = state.Clip;
                if (clipBones.ContainsKey(clip)) continue;
                var map = new int[clip.Bones.Count];
                for (int k = 0; k < map.Length; k++)
                {
                    string path = clip.Bones[k].Path;
                    if (!indexOf.TryGetValue(path, out int i))
                    {
                        i = paths.Count;
                        indexOf[path] = i;
                        paths.Add(path);
                    }
                    map[k] = i;
                }
                clipBones[clip] = map;
            }
        if (paths.Count == 0) return null;
        var rig = new PoseRig(paths.Count, indexOf, clipBones);
        List<string>? missing = null;
        for (int i = 0; i < paths.Count; i++)
        {
            var bone = Transform.Find(paths[i]);
            rig.Bones[i] = bone;
            if (bone is null) { (missing ??= new()).Add(paths[i]); continue; }
            rig.BoneSet.Add(bone);
            rig.RestRotation[i] = bone.LocalRotation;
            rig.RestPosition[i] = bone.LocalPosition;
        }
        if (missing is not null)
            World.Log.Warning($"Animator on \"{Name}\": controller \"{_controller.Name}\" keys bones that are not under the object: {string.Join(", ", missing.Select(m => $"\"{m}\""))}");
        rig.LayerMask = new bool[]?[_controller.Layers.Count];
        for (int l = 0; l < _controller.Layers.Count; l++)
        {
            if (_controller.Layers[l].Mask is not { } mask) continue;
            var inMask = new bool[paths.Count];
            for (int i = 0; i < paths.Count; i++) inMask[i] = mask.Includes(paths[i]);
            rig.LayerMask[l] = inMask;
        }
        return rig;
    }

    /// <summary>The bound bones of one animator and the buffers posing them, so a frame allocates nothing.</summary>
    private sealed class PoseRig
    {
        public PoseRig(int count, Dictionary<string, int> indexOf, Dictionary<AnimationClip, int[]> clipBones)
        {
            IndexOf = indexOf;
            ClipBones = clipBones;
            Bones = new Transform?[count];
            RestRotation = new Quaternion[count];
            RestPosition = new Vector3[count];
            Rotation = new Quaternion[count];
            Position = new Vector3[count];
            Array.Fill(RestRotation, Quaternion.Identity);
            A = new ClipSample(count);
            B = new ClipSample(count);
        }

        public readonly Dictionary<string, int> IndexOf;
        public readonly Dictionary<AnimationClip, int[]> ClipBones;
        public readonly Transform?[] Bones;
        // The bones as a set, to tell which ones hang under another.
        public readonly HashSet<Transform> BoneSet = new(ReferenceEqualityComparer.Instance);
        public readonly Quaternion[] RestRotation, Rotation;
        public readonly Vector3[] RestPosition, Position;
        public bool[]?[] LayerMask = Array.Empty<bool[]?>();
        public readonly ClipSample A, B;
    }

    private sealed class ClipSample(int count)
    {
        public readonly Quaternion[] Rotation = new Quaternion[count];
        public readonly Vector3[] Position = new Vector3[count];
        public readonly bool[] HasRotation = new bool[count];
        public readonly bool[] HasPosition = new bool[count];

        public void Sample(PoseRig rig, AnimationClip clip, double time)
        {
            Array.Clear(HasRotation);
            Array.Clear(HasPosition);
            if (!rig.ClipBones.TryGetValue(clip, out var map)) return;
            var curves = clip.Bones;
            for (int k = 0; k < map.Length; k++)
            {
                var c = curves[k];
                int i = map[k];
                if (c.HasRotation) { Rotation[i] = c.SampleRotation(time); HasRotation[i] = true; }
                if (c.HasPosition) { Position[i] = c.SamplePosition(time); HasPosition[i] = true; }
            }
        }
    }
}
