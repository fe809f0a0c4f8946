using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;

namespace Ringfall.Engine.Ui.Animation;

/// <summary>
/// Plays clips on its object and the objects below it (interface elements or scene objects): play from the
/// start, stop where it is, rewind to the first frame. Clip events call named operations on this object's
/// components when their moment passes (after the frame's values are applied); the end raises
/// <see cref="Finished"/> too. A clip runs while the object is active; deactivating pauses it.
/// </summary>
public sealed class UiAnimation : Component
{
    private readonly Dictionary<UiClipTrack, GameObject?> _targets = new();
    private readonly float[] _sample = new float[4];
    private UiClip? _clip;
    private float _time;
    private int _playId;

    public List<UiClip> Clips { get; set; } = new();
    /// <summary>Name of a clip to play each time the object becomes active.</summary>
    public string? PlayOnEnable { get; set; }
    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public bool UnscaledTime { get; set; }
    public float Speed { get; set; } = 1f;

    public UiClip? CurrentClip => _clip;
    public bool IsPlaying { get; private set; }
    /// <summary>Seconds into the current clip.</summary>
    public float Time => _time;

    /// <summary>Raised when a clip that does not loop reaches its end.</summary>
    public event Action<UiAnimation, UiClip>? Finished;

    public UiClip? GetClip(string name) => Clips.Find(c => c.Name == name);

    public void AddClip(UiClip clip)
    {
        Clips.RemoveAll(c => c.Name == clip.Name);
        Clips.Add(clip);
    }

    /// <summary>Plays a clip by name from its start; an unknown name is logged and changes nothing.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip is null)
        {
            World.Log.Error($"Animation on \"{Name}\" has no clip \"{name}\"");
            return false;
        }
        Play(clip);
        return true;
    }

    public void Play(UiClip clip)
    {
        _clip = clip;
        _targets.Clear();
        _time = 0;
        _playId++;
        IsPlaying = true;
        Apply(0);
        _lastEventTime = -1;
    }

    /// <summary>Stops where it is; the values stay as they are.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Back to the clip's first frame, applied at once; playing or stopped as before.</summary>
    public void Rewind()
    {
        _time = 0;
        _lastEventTime = -1;
        if (_clip is not null) Apply(0);
    }

    private float _lastEventTime = -1;

    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(PlayOnEnable)) Play(PlayOnEnable);
    }

    protected override void Update()
    {
        if (!IsPlaying || _clip is null) return;
        float dt = (UnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime) * Speed;
        Advance(dt);
    }

    private void Advance(float dt)
    {
        var clip = _clip!;
        int id = _playId;
        float duration = clip.Duration;
        _time += dt;
        if (clip.Loop && duration > 0)
        {
            while (_time >= duration)
            {
                Apply(duration);
                if (!Fire(clip, duration, id)) return;
                _time -= duration;
                _lastEventTime = -1;
            }
            Apply(_time);
            Fire(clip, _time, id);
            return;
        }
        if (_time >= duration)
        {
            _time = duration;
            Apply(duration);
            if (!Fire(clip, duration, id)) return;
            IsPlaying = false;
            Finished?.Invoke(this, clip);
            return;
        }
        Apply(_time);
        Fire(clip, _time, id);
    }

    /// <summary>Fires events after the last fired moment up to <paramref name="upTo"/>; false when a handler started something else.</summary>
    private bool Fire(UiClip clip, float upTo, int id)
    {
        float from = _lastEventTime;
        _lastEventTime = upTo;
        if (clip.Events.Count == 0) return true;
        var due = new List<(float Time, UiClipEvent Event)>();
        foreach (var e in clip.Events)
        {
            float t = e.ResolveTime(clip);
            if (t > from && t <= upTo) due.Add((t, e));
        }
        due.Sort((a, b) => a.Time.CompareTo(b.Time));
        foreach (var (_, e) in due)
        {
            if (!GameObject.SendMessage(e.Method, e.Argument))
                World.Log.Error($"Clip \"{clip.Name}\" on \"{Name}\" calls \"{e.Method}\", which no component of the object has");
            if (id != _playId || IsDestroyed) return false;
        }
        return true;
    }

    private void Apply(float time)
    {
        var clip = _clip!;
        foreach (var track in clip.Tracks)
        {
            var target = Target(track, clip);
            if (target is null) continue;
            int n = track.Sample(time, _sample);
            if (n == 0) continue;
            ApplyValue(target, track.Property, _sample.AsSpan(0, n));
        }
    }

    private GameObject? Target(UiClipTrack track, UiClip clip)
    {
        if (_targets.TryGetValue(track, out var go)) return go;
        go = string.IsNullOrEmpty(track.Path) ? GameObject : Transform.Find(track.Path)?.GameObject;
        if (go is null) World.Log.Error($"Clip \"{clip.Name}\" on \"{Name}\" animates \"{track.Path}\", which is not below it");
        _targets[track] = go;
        return go;
    }

    private static void ApplyValue(GameObject target, UiClipProperty property, ReadOnlySpan<float> v)
    {
        var t = target.Transform;
        var rt = target.GetComponent<RectTransform>();
        switch (property)
        {
            case UiClipProperty.Position:
                if (rt is not null && v.Length >= 2) rt.AnchoredPosition = new Vector2(v[0], v[1]);
                else if (v.Length >= 2) t.LocalPosition = new Vector3(v[0], v[1], v.Length > 2 ? v[2] : t.LocalPosition.Z);
                break;
            case UiClipProperty.Scale:
                if (v.Length == 1) t.LocalScale = new Vector3(v[0], v[0], t.LocalScale.Z);
                else t.LocalScale = new Vector3(v[0], v[1], v.Length > 2 ? v[2] : t.LocalScale.Z);
                break;
            case UiClipProperty.Rotation:
                if (v.Length >= 3) t.LocalEulerAngles = new Vector3(v[0], v[1], v[2]);
                else t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, v[0] * MathEx.Deg2Rad);
                break;
            case UiClipProperty.Color:
                if (target.GetComponent<Graphic>() is { } g && v.Length >= 3)
                    g.Color = new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : g.Color.A);
                break;
            case UiClipProperty.Alpha:
                if (target.GetComponent<CanvasGroup>() is { } cg) cg.Alpha = v[0];
                else if (target.GetComponent<Graphic>() is { } ga) ga.Alpha = v[0];
                break;
            case UiClipProperty.Fill:
                if (target.GetComponent<Image>() is { } img) img.FillAmount = v[0];
                break;
            case UiClipProperty.Size:
                if (rt is not null && v.Length >= 2) rt.SizeDelta = new Vector2(v[0], v[1]);
                break;
        }
    }
}
