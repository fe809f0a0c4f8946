/*
 * Plays keyframed clips on a small element tree and checks the animated values, the events called
 * by name and the playing state. Make builds a line with a CanvasGroup, an icon child, a
 * UiAnimation holding the Fade clip and a ClipListener. Tests start a clip, step the fixture at 60
 * frames to the second and compare interpolated values with the elapsed time. The listener records
 * the calls, and its OnEnd hook lets a test act from inside an event.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Ui.Animation;
using Ringfall.Engine.Ui.Graphics;

namespace Ringfall.Engine.Tests.Ui.Animation;

/// <summary>Receives clip events by name, as a kill-feed line's fade ends by calling its own operation.</summary>
public sealed class ClipListener : Component
{
    public List<string> Calls { get; } = new();
    public Action? OnEnd;

    /// <summary>
    /// Clips find this method by its exact name as a string, so renaming it means changing the
    /// events too. The call is recorded before OnEnd runs, so a replay started there comes after
    /// its entry.
    /// </summary>
    public void DissapearAnimationEnd() { Calls.Add("end"); OnEnd?.Invoke(); }
    public void Halfway(string note) => Calls.Add("half:" + note);
}

public class UiAnimationTests
{
    /// <summary>
    /// An empty track path drives the animated object itself, while "icon" names its child. No
    /// Length is set, so the clip runs to its last key at the given seconds. The end event is
    /// listed before the halfway one, yet they fire in order of time.
    /// </summary>
    private static UiClip Fade(float seconds) => new()
    {
        Name = "fade",
        Tracks =
        {
            new UiClipTrack("", UiClipProperty.Alpha, new UiClipKey(0, 1), new UiClipKey(seconds, 0)),
            new UiClipTrack("icon", UiClipProperty.Scale, new UiClipKey(0, 1, 1), new UiClipKey(seconds, 2, 2)),
        },
        Events = { UiClipEvent.AtEnd("DissapearAnimationEnd"), UiClipEvent.AtFrame("Halfway", 30, "ok") },
    };

    /// <summary>
    /// The group and the listener sit on the same object as the animation, where the empty path and
    /// the event names are looked up. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (UiFixture f, UiAnimation anim, CanvasGroup group, ClipListener listener, Image icon) Make()
    {
        var f = new UiFixture();
        var line = f.Element("line", Vector2.Zero, new Vector2(300, 40));
        var group = f.With<CanvasGroup>(line);
        var icon = f.Image("icon", Vector2.Zero, new Vector2(30, 30), line);
        var anim = f.With<UiAnimation>(line);
        anim.AddClip(Fade(1f));
        var listener = f.With<ClipListener>(line);
        return (f, anim, group, listener, icon);
    }

    [Fact]
    public void A_clip_animates_its_tracks_and_calls_its_events_at_their_frames_and_end()
    {
        var (f, anim, group, listener, icon) = Make();
        using var _ = f;
        UiClip? finished = null;
        anim.Finished += (_, c) => finished = c;
        Assert.True(anim.Play("fade"));
        // A quarter of the one-second clip: alpha falls from 1 to 0.75 and the scale rises from 1
        // to 1.25.
        f.Step(15);
        Assert.Equal(0.75f, group.Alpha, 2);
        Assert.Equal(1.25f, icon.Transform.LocalScale.X, 2);
        Assert.Empty(listener.Calls);
        // Now at frame 32, just past the event at frame 30.
        f.Step(17);
        Assert.Equal(new[] { "half:ok" }, listener.Calls);
        // Frame 62 is past the end at frame 60, so the last key's value must hold and the end
        // event must have fired.
        f.Step(30);
        Assert.Equal(new[] { "half:ok", "end" }, listener.Calls);
        Assert.Equal(0, group.Alpha, 3);
        Assert.False(anim.IsPlaying);
        Assert.Equal("fade", finished?.Name);
        // Another half second shows that a finished clip does not fire its events again.
        f.Step(30);
        Assert.Equal(2, listener.Calls.Count);
    }

    [Fact]
    public void Stop_keeps_the_values_and_rewind_goes_back_to_the_first_frame()
    {
        var (f, anim, group, listener, _) = Make();
        using var _ = f;
        anim.Play("fade");
        f.Step(20);
        anim.Stop();
        float held = group.Alpha;
        // Frame 80 would lie beyond the end, so an unchanged alpha of about 0.67 and a missing end
        // call prove that time stood still.
        f.Step(60);
        Assert.Equal(held, group.Alpha);
        Assert.DoesNotContain("end", listener.Calls);
        anim.Rewind();
        Assert.Equal(1, group.Alpha, 3);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void An_end_event_may_start_the_clip_again()
    {
        var (f, anim, _, listener, _) = Make();
        using var _ = f;
        int replays = 0;
        // The counter lets just the first end replay the clip; without it the clip would restart
        // for ever. Play runs here while the animation is still dispatching its event, so
        // finishing the old run must not cancel the new one.
        listener.OnEnd = () => { if (replays++ == 0) anim.Play("fade"); };
        anim.Play("fade");
        // One frame past the 60-frame clip is enough to end the first run, and the same again ends
        // the replay.
        f.Step(61);
        Assert.True(anim.IsPlaying);
        f.Step(61);
        Assert.False(anim.IsPlaying);
        Assert.Equal(2, listener.Calls.Count(c => c == "end"));
    }

    [Fact]
    public void A_looping_clip_fires_its_events_every_round()
    {
        var (f, anim, _, listener, _) = Make();
        using var _ = f;
        var clip = Fade(0.5f);
        clip.Name = "pulse";
        clip.Loop = true;
        clip.Events.Clear();
        // The event sits at 0.25 s of a 0.5 s loop, so one second of play meets it at 0.25 and
        // 0.75 s, which makes two calls.
        clip.Events.Add(new UiClipEvent("DissapearAnimationEnd", 0.25f));
        anim.AddClip(clip);
        anim.Play("pulse");
        f.Step(60);
        Assert.Equal(2, listener.Calls.Count);
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void Colour_fill_position_and_rotation_tracks_drive_their_properties()
    {
        using var f = new UiFixture();
        var img = f.Image("cd", Vector2.Zero, new Vector2(50, 50));
        var anim = f.With<UiAnimation>(img.RectTransform);
        anim.AddClip(new UiClip
        {
            Name = "all",
            Length = 1,
            Tracks =
            {
                new UiClipTrack("", UiClipProperty.Color, new UiClipKey(0, 1, 0, 0, 1), new UiClipKey(1, 0, 0, 1, 1)),
                new UiClipTrack("", UiClipProperty.Fill, new UiClipKey(0, 1), new UiClipKey(1, 0)),
                new UiClipTrack("", UiClipProperty.Position, new UiClipKey(0, 0, 0), new UiClipKey(1, 100, 50)),
                new UiClipTrack("", UiClipProperty.Rotation, new UiClipKey(0, 0), new UiClipKey(1, 90)),
            },
        });
        anim.Play("all");
        // Halfway through, each track is at the middle of its two keys: red 0.5, fill 0.5,
        // position (50, 25) and 45 degrees.
        f.Step(30);
        Assert.Equal(0.5f, img.Color.R, 2);
        Assert.Equal(0.5f, img.FillAmount, 2);
        Assert.Equal(50, img.RectTransform.AnchoredPosition.X, 2);
        Assert.Equal(25, img.RectTransform.AnchoredPosition.Y, 2);
        Assert.Equal(45, img.RectTransform.Rotation, 1);
    }

    [Fact]
    public void Unknown_clips_and_missing_targets_are_reported()
    {
        var (f, anim, _, _, _) = Make();
        using var _ = f;
        var errors = new List<string>();
        f.World.Log.MessageLogged += m => { if (m.Level == Ringfall.Engine.Logging.LogLevel.Error) errors.Add(m.Text); };
        Assert.False(anim.Play("nope"));
        // The clip itself is found, so the error must come from the track path, which matches no
        // child. The single key sits at time 0, hence the explicit length.
        anim.AddClip(new UiClip { Name = "bad", Length = 1, Tracks = { new UiClipTrack("ghost", UiClipProperty.Alpha, new UiClipKey(0, 1)) } });
        anim.Play("bad");
        f.Step();
        Assert.Contains(errors, e => e.Contains("nope"));
        Assert.Contains(errors, e => e.Contains("ghost"));
    }
}
