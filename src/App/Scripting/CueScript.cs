using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Input;
using Ringfall.Engine.Logging;

namespace Ringfall.App.Scripting;

/// <summary>
/// Plays a list of <see cref="ScriptCue"/>s against a running world: watches the log for each cue's text,
/// then, its delay later in game time, clicks (the script owns the mouse, so a stray pointer on the display
/// cannot interfere), taps a key or the right mouse button, or asks the host for a screenshot. Each cue fires once; cues do not wait for each other.
/// </summary>
public sealed class CueScript : IInputBackend
{
    /// <summary>Frames a scripted click holds the button down: one to press, the next to see it held.</summary>
    private const int ClickFrames = 2;

    private readonly World _world;
    private readonly IInputBackend? _device;
    private readonly ScriptCue[] _cues;
    private readonly float?[] _seenAt;
    private readonly bool[] _fired;
    private Vector2 _mouse;
    private int _holdFrames;
    private Key? _key;
    private bool _right;
    private string? _pendingShot;

    public CueScript(World world, IReadOnlyList<ScriptCue> cues)
    {
        _world = world;
        _device = world.Input.Backend;
        _cues = cues.ToArray();
        _seenAt = new float?[_cues.Length];
        _fired = new bool[_cues.Length];
        for (int i = 0; i < _cues.Length; i++)
            if (_cues[i].After.Length == 0) _seenAt[i] = 0;
        world.Log.MessageLogged += OnLog;
        world.Input.Backend = this;
    }

    /// <summary>Every cue has fired and its screenshot, if any, was handed to the host.</summary>
    public bool Done => _pendingShot is null && _fired.All(f => f);

    /// <summary>The cues that never fired, for the end-of-run report.</summary>
    public IEnumerable<ScriptCue> Unfired => _cues.Where((_, i) => !_fired[i]);

    /// <summary>The host's per-frame question: a path when a screenshot cue is due on this frame.</summary>
    public string? ScreenshotWanted(World world)
    {
        var shot = _pendingShot;
        _pendingShot = null;
        return shot;
    }

    private void OnLog(LogMessage m)
    {
        for (int i = 0; i < _cues.Length; i++)
            if (_seenAt[i] is null && m.Text.Contains(_cues[i].After, StringComparison.Ordinal))
                _seenAt[i] = _world.Time.Time;
    }

    public void Poll(InputFrame frame)
    {
        _device?.Poll(frame);
        float now = _world.Time.Time;
        for (int i = 0; i < _cues.Length; i++)
        {
            if (_fired[i] || _seenAt[i] is not { } seen || now < seen + _cues[i].Delay) continue;
            // One action per frame: a click and a screenshot in the same frame would photograph the press.
            if (_holdFrames > 0 || (_cues[i].ScreenshotPath is not null && _pendingShot is not null)) continue;
            _fired[i] = true;
            _key = null;
            _right = false;
            if (_cues[i].Point is { } p)
            {
                _mouse = new Vector2(p.X, _world.Screen.Height - p.Y);
                _holdFrames = ClickFrames;
            }
            else if (_cues[i].IsPress)
            {
                _key = _cues[i].Key;
                _right = _cues[i].RightButton;
                _holdFrames = ClickFrames;
            }
            else _pendingShot = _cues[i].ScreenshotPath;
            _world.Log.Info($"Script: {_cues[i]}");
        }
        frame.MousePosition = _mouse;
        bool held = _holdFrames > 0;
        frame.MouseButtons[0] = held && !_right && _key is null;
        if (held && _right) frame.MouseButtons[1] = true;
        if (held && _key is { } key) frame.KeysHeld.Add(key);
        if (_holdFrames > 0) _holdFrames--;
    }
}
