using Ringfall.Engine.Audio;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Particles;
using Ringfall.Game.Combat.Effects;

namespace Ringfall.App.Demo;

/// <summary>
/// Fires the game's effect templates on a stage, each on its own beat, so one look (or one screenshot) shows
/// them at different moments of their lives. It builds each template once and replays it, as the pools do, but
/// without the game's start-up: the effect's emitters and sounds are played here rather than by its spawn.
/// </summary>
public sealed class EffectsShowcase : Component
{
    public List<ShowcaseCue> Cues { get; set; } = new();

    private sealed class Live
    {
        public required ShowcaseCue Cue;
        public required GameObject Object;
        public required List<ParticleEmitter> Emitters;
        public required List<AudioSource> Sounds;
        public float Next;
        public float MaxFlight;
        public float Speed;
    }

    private readonly List<Live> _live = new();
    private float _clock;

    protected override void Start()
    {
        foreach (var cue in Cues)
        {
            var go = World.Instantiate(cue.Template, Transform);
            if (go is null)
            {
                World.Log.Error($"Showcase: no template \"{cue.Template}\"");
                continue;
            }
            var live = new Live { Cue = cue, Object = go, Emitters = new(), Sounds = new(), Next = cue.Phase };
            go.GetComponentsInChildren(live.Emitters, includeInactive: true);
            go.GetComponentsInChildren(live.Sounds, includeInactive: true);
            if (go.GetComponent<TracerEffect>() is { } tracer) { live.Speed = tracer.speed; live.MaxFlight = tracer.lifeTime; }
            go.Transform.Position = cue.Position;
            go.Transform.Rotation = MathEx.LookRotation(cue.Facing, MathF.Abs(cue.Facing.Y) > 0.9f ? System.Numerics.Vector3.UnitZ : System.Numerics.Vector3.UnitY);
            _live.Add(live);
        }
    }

    protected override void Update()
    {
        _clock += World.Time.DeltaTime;
        foreach (var live in _live)
        {
            if (live.Next < 0 || _clock < live.Next) continue;
            Fire(live);
            live.Next = live.Cue.Period > 0 ? live.Next + live.Cue.Period : -1;
        }
    }

    private static void Fire(Live live)
    {
        if (live.Cue.Target is { } target)
            TracerEffect.Aim(live.Object.Transform, live.Emitters, live.Cue.Position, target, live.Speed, live.MaxFlight);
        foreach (var e in live.Emitters) e.Play();
        foreach (var s in live.Sounds) if (s.Clip is not null && !(s.Loop && s.IsPlaying)) s.Play();
    }
}
