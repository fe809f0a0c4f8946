/*
 * Checks how audio sources play, pause, loop, fade and pan by stepping a test world and reading
 * back both the source's own state and what reached the audio backend. A test first calls Record
 * when it needs to see backend calls; without it the world runs on the silent backend. Sources and
 * clips come from AudioWorld, and Run moves time on in whole frames, so expected times are
 * compared with a small tolerance. The recording backend has no clock, so a voice there ends only
 * when the audio system tells it to. xUnit builds a new instance per test, which gives each one
 * its own world.
 */
using System.Numerics;
using Ringfall.Engine.Audio;

namespace Ringfall.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly AudioWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Install swaps the world's backend, so call this before Play; voices started earlier would
    /// belong to the backend it replaces and would not show up in the recording.
    /// </summary>
    private RecordingBackend Record()
    {
        var backend = new RecordingBackend();
        AudioSystem.Install(_w.World, backend);
        return backend;
    }

    [Fact]
    public void Headless_world_runs_on_a_silent_backend()
    {
        var source = _w.AddSource(_w.Clip("sounds/beep", 0.5f));
        source.Play();

        Assert.IsType<SilentAudioBackend>(AudioSystem.For(_w.World).Backend);
        Assert.False(AudioSystem.For(_w.World).Backend.IsAudible);
        Assert.True(source.IsPlaying);
        Assert.Empty(_w.Errors);
    }

    [Fact]
    public void Played_clip_sounds_for_its_length_then_stops()
    {
        var backend = Record();
        var source = _w.AddSource(_w.Clip("sounds/beep", 0.5f));

        source.Play();
        _w.Run(0.4f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 2);
        // This brings the total to 0.6 s, past the 0.5 s clip. The source must notice the end by
        // its own clock, reset Time to 0 and stop the voice, since the recorded Playing flag turns
        // false only through Stop or Pause.
        _w.Run(0.2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.False(backend.Playing.Values.Single());
    }

    [Fact]
    public void Stop_ends_the_clip_at_once()
    {
        // No recording is needed here: the source's own state has to change inside Stop, before
        // another frame is stepped.
        var source = _w.AddSource(_w.Clip("sounds/beep", 2f));
        source.Play();
        _w.Run(0.5f);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Looping_clip_plays_on_a_voice_that_repeats_itself_without_restarts()
    {
        var backend = Record();
        var source = _w.AddSource(_w.Clip("sounds/engine", 0.5f));
        // Loop has to be set before Play, because looping is chosen when the voice is created and
        // a voice made plain stays plain.
        source.Loop = true;

        source.Play();
        _w.Run(1.3f);
        Assert.True(source.IsPlaying);
        // 1.3 s of a 0.5 s clip is two whole passes and 0.3 s of the third, so Time wraps instead
        // of growing.
        Assert.Equal(0.3f, source.Time, 2);
        // One start only: a restart at each repeat is what left a gap of up to a frame.
        Assert.Equal(1, backend.Calls.Count(c => c == "play sounds/engine"));
        Assert.Single(backend.Looping);
        Assert.True(backend.IsPlaying(backend.Looping.Single()));
    }

    [Fact]
    public void Loop_set_while_a_plain_voice_plays_restarts_it_at_the_end_and_the_next_play_loops_by_itself()
    {
        var backend = Record();
        var source = _w.AddSource(_w.Clip("sounds/engine", 0.5f));
        source.Play();
        // The voice already exists as a plain one, so the source itself must start it again at
        // each end. In 1.3 s that happens at 0.5 and 1.0, which with the first Play makes three
        // "play" calls.
        source.Loop = true;
        _w.Run(1.3f);
        Assert.True(source.IsPlaying);
        Assert.Equal(3, backend.Calls.Count(c => c == "play sounds/engine"));
        Assert.Empty(backend.Looping);

        // Playing again with Loop already set needs a looping voice. That adds one call, the
        // fourth, and no more follow although another 1.3 s goes by.
        source.Play();
        _w.Run(1.3f);
        Assert.Equal(4, backend.Calls.Count(c => c == "play sounds/engine"));
        Assert.Single(backend.Looping);
        Assert.Equal(1, backend.Released); // the plain voice gave way to the looping one
    }

    [Fact]
    public void Loop_cleared_stops_the_clip_at_its_end_and_one_shots_never_loop()
    {
        var backend = Record();
        var clip = _w.Clip("sounds/engine", 0.5f);
        var source = _w.AddSource(clip);
        source.Loop = true;
        source.Play();
        // The one-shot is fired while Loop is true and uses the same clip, so the single entry in
        // Looping proves that only the source's main voice took the flag.
        source.PlayOneShot(clip);
        _w.Run(0.2f);
        // The looping voice would repeat for ever by itself, so the source has to stop it at the
        // end of the pass. At 0.6 s in all, both the clip and the one-shot are past their 0.5 s.
        source.Loop = false;
        _w.Run(0.4f);

        Assert.False(source.IsPlaying);
        Assert.Single(backend.Looping);
        Assert.All(backend.Playing, kv => Assert.False(kv.Value));
    }

    [Fact]
    public void The_backend_is_updated_once_a_frame_after_the_sources()
    {
        var backend = Record();
        _w.AddSource(_w.Clip("sounds/engine", 0.5f)).Play();
        // The world is stepped directly so that the number of frames is exact: two steps must give
        // two updates, however many sources there are.
        _w.World.Step(1f / 60f);
        _w.World.Step(1f / 60f);
        Assert.Equal(2, backend.Updates);
    }

    [Fact]
    public void Pause_holds_the_clip_and_unpause_resumes_it()
    {
        var backend = Record();
        var source = _w.AddSource(_w.Clip("sounds/music", 1f));
        source.Play();
        _w.Run(0.5f);

        source.Pause();
        // Two seconds is far longer than the half second left in the clip. If the clock ran on
        // during the pause, the clip would be over and Time would be back at 0.
        _w.Run(2f);
        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);

        source.UnPause();
        _w.Run(0.3f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.8f, source.Time, 2);
        // The order matters as much as the names: a second "play" in place of "resume" would mean
        // the sound began again from its start.
        Assert.Equal(new[] { "play sounds/music", "pause sounds/music", "resume sounds/music" }, backend.Calls);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_and_end_on_their_own()
    {
        var backend = Record();
        var shot = _w.Clip("sounds/shot", 0.3f);
        // With no clip of its own, the source can report IsPlaying only because of its one-shots.
        var source = _w.AddSource(null);
        source.Volume = 0.8f;

        source.PlayOneShot(shot, 0.5f);
        _w.Run(0.1f);
        source.PlayOneShot(shot);
        Assert.Equal(2, source.OneShotCount);
        Assert.True(source.IsPlaying);
        // A one-shot's volume is the source volume times its own scale: 0.8 * 0.5 = 0.4, and 0.8 *
        // 1 = 0.8 for the default. The values are sorted because a dictionary promises no order.
        Assert.Equal(new[] { 0.4f, 0.8f }, backend.Volume.Values.Select(v => MathF.Round(v, 3)).Order());

        // The shots last 0.3 s and start at 0 and 0.1, so they end at 0.3 and 0.4. At 0.35 one is
        // left, at 0.45 none, and both voices must have been released.
        _w.Run(0.25f);
        Assert.Equal(1, source.OneShotCount);
        _w.Run(0.1f);
        Assert.Equal(0, source.OneShotCount);
        Assert.False(source.IsPlaying);
        Assert.Equal(2, backend.Released);
    }

    [Fact]
    public void One_shot_does_not_disturb_the_clip()
    {
        var source = _w.AddSource(_w.Clip("sounds/music", 1f));
        source.Play();
        _w.Run(0.2f);
        // The shot ends after 0.1 s, well inside the 0.3 s run. Its end must neither stop the clip
        // nor reset Time, which goes on to 0.2 + 0.3 = 0.5.
        source.PlayOneShot(_w.Clip("sounds/shot", 0.1f));
        _w.Run(0.3f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);
        Assert.Equal(0, source.OneShotCount);
    }

    [Fact]
    public void Pitch_changes_how_long_a_clip_lasts()
    {
        var backend = Record();
        var source = _w.AddSource(_w.Clip("sounds/beep", 1f));
        // At pitch 2 the 1 s clip lasts 1 / 2 = 0.5 s of wall time, so it still plays at 0.45 s
        // and is over at 0.55 s.
        source.Pitch = 2f;

        source.Play();
        Assert.Equal(2f, backend.Pitch.Values.Single());
        _w.Run(0.45f);
        Assert.True(source.IsPlaying);
        _w.Run(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Sound_keeps_real_time_whatever_the_time_scale()
    {
        var source = _w.AddSource(_w.Clip("sounds/beep", 0.5f));
        // If the source followed scaled time, 0.6 s of frames would count as only 0.15 s and the
        // 0.5 s clip would still be playing.
        _w.World.Time.TimeScale = 0.25f;

        source.Play();
        _w.Run(0.6f);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Play_on_awake_starts_a_source_named_in_content(bool playOnAwake, bool playing)
    {
        // The file has to be on disk before the component is added, since the clip is expected to
        // be loaded from ClipPath straight after that, with no frame stepped. 8000 frames at 8000
        // Hz make one second.
        _w.WriteFile("sounds/lobby.wav", AudioWorld.Wav(8000, 1, 16, 1, 8000));
        var go = _w.World.CreateObject("Music");
        var source = new AudioSource { ClipPath = "sounds/lobby", PlayOnAwake = playOnAwake, Loop = true };
        go.AddComponent(source);

        Assert.NotNull(source.Clip);
        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_enabling_plays_it_again()
    {
        var source = _w.AddSource(_w.Clip("sounds/beep", 1f), playOnAwake: true);
        _w.Run(0.2f);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // Enabling starts the clip afresh because PlayOnAwake is set: Time is 0, not the 0.2 s
        // reached before the source was disabled.
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Playing_a_disabled_source_or_one_without_clip_warns_and_does_nothing()
    {
        var source = _w.AddSource(null);
        // Two separate refusals are provoked in turn. Here the clip is missing; the later call has
        // a clip but a disabled source, so each Play can only give its own warning.
        source.Play();
        source.Clip = _w.Clip("sounds/beep", 1f);
        source.Enabled = false;
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Contains(_w.Warnings, m => m.Contains("has no clip"));
        Assert.Contains(_w.Warnings, m => m.Contains("disabled"));
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        var source = _w.AddSource(_w.Clip("sounds/idle", 1f));
        source.Play();
        // Assigning a new clip stops playback but does not start the new one; that takes another
        // Play.
        source.Clip = _w.Clip("sounds/drive", 1f);

        Assert.False(source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Gain is 1 up to MinDistance and falls in a straight line to 0 at MaxDistance. With 1 and 21,
    /// a distance of 11 gives (21 - 11) / 20 = 0.5 and 20 gives 1 / 20 = 0.05, while 0.5 and 25 lie
    /// outside the slope and are held at 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(11f, 0.5f)]
    [InlineData(20f, 0.05f)]
    [InlineData(25f, 0f)]
    public void Spatial_source_fades_with_distance_to_the_listener(float distance, float gain)
    {
        var backend = Record();
        _w.World.CreateObject("Camera").AddComponent<AudioListener>();
        var source = _w.AddSource(_w.Clip("sounds/tank", 1f));
        source.Spatial = true;
        source.MinDistance = 1f;
        source.MaxDistance = 21f;
        source.Volume = 0.5f;
        source.Transform.Position = new Vector3(0, 0, distance);

        source.Play();
        _w.Run(0.05f);
        // Distance gain multiplies the source's own volume: at distance 11 that is 0.5 * 0.5 =
        // 0.25.
        Assert.Equal(0.5f * gain, source.EffectiveVolume, 3);
        Assert.Equal(0.5f * gain, backend.Volume.Values.Single(), 3);
    }

    /// <summary>
    /// Pan is the sideways part of the direction to the source, seen from the listener. For 10
    /// ahead and 10 right it is 10 / sqrt(200) = 0.7071. The position columns run z, y, x, not x,
    /// y, z.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, 0f)]     // ahead
    [InlineData(0f, 0f, 0f, 10f, 1f)]     // to the right
    [InlineData(0f, -10f, 0f, 0f, 0f)]    // behind
    [InlineData(0f, 0f, 0f, -10f, -1f)]   // to the left
    [InlineData(0f, 10f, 0f, 10f, 0.7071f)] // ahead and right
    [InlineData(90f, 0f, 0f, 10f, 0f)]    // turned right, the right-hand source is ahead
    [InlineData(90f, -10f, 0f, 0f, 1f)]   // turned right, what was behind is on the right
    [InlineData(0f, 0f, 10f, 0f, 0f)]     // straight overhead
    public void Spatial_source_pans_by_where_it_lies_from_the_listener(float listenerYaw, float z, float y, float x, float pan)
    {
        var backend = Record();
        var ear = _w.World.CreateObject("Camera");
        ear.AddComponent<AudioListener>();
        // A positive turn about Y takes +Z, the way the listener faces, towards +X. At 90 degrees
        // a source on +X is therefore straight ahead and one on -Z is to the right.
        ear.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, listenerYaw * MathF.PI / 180f);
        var source = _w.AddSource(_w.Clip("sounds/tank", 1f));
        source.Spatial = true;
        source.MaxDistance = 100f;
        source.Transform.Position = new Vector3(x, y, z);

        source.Play();
        // Checked before any frame is stepped: the voice must start with the right pan, not be
        // corrected a frame later.
        Assert.Equal(pan, backend.Pan.Values.Single(), 3);
        _w.Run(0.05f);
        Assert.Equal(pan, source.Pan, 3);
        Assert.Equal(pan, backend.Pan.Values.Single(), 3);
    }

    [Fact]
    public void Pan_follows_the_source_and_eases_to_the_centre_near_the_listener()
    {
        var backend = Record();
        _w.World.CreateObject("Camera").AddComponent<AudioListener>();
        var source = _w.AddSource(_w.Clip("sounds/tank", 5f));
        source.Spatial = true;
        source.MinDistance = 2f;
        source.Transform.Position = new Vector3(-8, 0, 0);
        source.Play();
        source.PlayOneShot(_w.Clip("sounds/shot", 1f));
        _w.Run(0.05f);
        // Both voices are checked, the clip's and the one-shot's, since pan belongs to the source
        // and has to reach all that it plays.
        Assert.All(backend.Pan.Values, p => Assert.Equal(-1f, p, 3));

        source.Transform.Position = new Vector3(1, 0, 0); // half the near distance away
        _w.Run(0.05f);
        // Inside MinDistance the pan shrinks with distance: the source is fully to the right, but
        // at 1 of 2 units, so 1 * 1 / 2 = 0.5. This avoids a jump from side to side when a source
        // passes through the listener.
        Assert.Equal(0.5f, source.Pan, 3);
        Assert.All(backend.Pan.Values, p => Assert.Equal(0.5f, p, 3));
    }

    [Fact]
    public void Non_spatial_source_stays_centred()
    {
        var backend = Record();
        _w.World.CreateObject("Camera").AddComponent<AudioListener>();
        var source = _w.AddSource(_w.Clip("sounds/music", 2f));
        // At 30 units to the side a spatial source would be panned hard right, so a pan of 0 and
        // full volume show that position is ignored.
        source.Transform.Position = new Vector3(30, 0, 0);
        source.Play();
        _w.Run(0.05f);
        Assert.Equal(0f, source.Pan);
        Assert.Equal(0f, backend.Pan.Values.Single());
        Assert.Equal(1f, source.EffectiveVolume);
    }

    [Fact]
    public void Spatial_volume_follows_a_moving_source()
    {
        var backend = Record();
        _w.World.CreateObject("Camera").AddComponent<AudioListener>();
        var source = _w.AddSource(_w.Clip("sounds/tank", 5f));
        source.Spatial = true;
        source.MinDistance = 0f;
        source.MaxDistance = 10f;
        source.Play();
        _w.Run(0.05f);
        // Source and listener are at the same point and MinDistance is 0. The gain must still come
        // out as 1 there, not as an undefined value from the zero distance.
        Assert.Equal(1f, backend.Volume.Values.Single(), 3);

        source.Transform.Position = new Vector3(5, 0, 0);
        _w.Run(0.05f);
        Assert.Equal(0.5f, backend.Volume.Values.Single(), 3);
    }

    [Fact]
    public void Clip_the_device_cannot_load_plays_silently_with_one_warning()
    {
        var backend = Record();
        // The refusal must be set up before Play, as the backend then answers -1 instead of a
        // voice.
        backend.Refuse.Add("sounds/odd");
        var clip = _w.Clip("sounds/odd", 0.5f);
        var source = _w.AddSource(clip);

        source.Play();
        source.PlayOneShot(clip);
        // The source keeps time without a voice, so game code waiting for the sound to end still
        // works. Both Play and PlayOneShot meet the refused clip, yet one warning is allowed.
        Assert.True(source.IsPlaying);
        _w.Run(0.6f);
        Assert.False(source.IsPlaying);
        Assert.Single(_w.Warnings, m => m.Contains("\"sounds/odd\""));
    }

    [Fact]
    public void Installing_a_backend_replaces_and_disposes_the_previous_one()
    {
        var first = Record();
        var source = _w.AddSource(_w.Clip("sounds/beep", 1f));
        source.Play();

        var second = new RecordingBackend();
        // Install keeps the world's AudioSystem and changes only the backend inside it, so
        // references to the system stay valid.
        Assert.Same(AudioSystem.For(_w.World), AudioSystem.Install(_w.World, second));
        Assert.True(first.Disposed);
        source.Play();
        // Only the Play made after the swap reaches the new backend; the sound that was running is
        // not carried over.
        Assert.Equal(new[] { "play sounds/beep" }, second.Calls);
    }

    [Fact]
    public void World_disposal_closes_the_backend()
    {
        var backend = Record();
        _w.World.Dispose();
        Assert.True(backend.Disposed);
    }

    [Fact]
    public void Source_and_listener_are_configured_from_a_template_file()
    {
        _w.WriteFile("sounds/radio.wav", AudioWorld.Wav(8000, 1, 16, 1, 8000));
        File.WriteAllText(Path.Combine(_w.Assets, "sounds", "Radio.template.json"), """
        { "name": "Radio", "components": [
            { "type": "AudioSource", "clipPath": "sounds/radio", "loop": true, "volume": 0.85, "spatial": true, "maxDistance": 30 },
            { "type": "AudioListener" } ] }
        """);

        // Nothing calls Play and the template does not mention playOnAwake, so a playing source
        // shows that starting on awake is the default.
        var go = _w.World.Instantiate("sounds/Radio");
        var source = go!.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.Equal(0.85f, source.Volume);
        Assert.Equal(30f, source.MaxDistance);
        Assert.Same(go.GetComponent<AudioListener>(), AudioSystem.For(_w.World).Listener);
        Assert.Empty(_w.Errors);
    }
}
