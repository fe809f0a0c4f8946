namespace Ringfall.Engine.Animation;

/// <summary>
/// A named operation a clip calls on its animator's object through <see cref="Core.GameObject.SendMessage"/>,
/// at <see cref="Time"/> seconds into the clip or, with <see cref="AtEnd"/>, when the clip reaches its end
/// (every cycle for a looping clip).
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(string function, float time, object? argument = null)
    {
        if (string.IsNullOrWhiteSpace(function)) throw new ArgumentException("An animation event needs a function name", nameof(function));
        if (!float.IsFinite(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time), time, $"Animation event \"{function}\" needs a time of zero or more");
        Function = function;
        Time = time;
        Argument = argument;
    }

    private AnimationEvent(string function, object? argument)
    {
        if (string.IsNullOrWhiteSpace(function)) throw new ArgumentException("An animation event needs a function name", nameof(function));
        Function = function;
        AtEnd = true;
        Argument = argument;
    }

    public static AnimationEvent AtClipEnd(string function, object? argument = null) => new(function, argument);

    public string Function { get; }
    /// <summary>Seconds into the clip; unused when <see cref="AtEnd"/>.</summary>
    public float Time { get; }
    public bool AtEnd { get; }
    /// <summary>Passed to a receiver taking one parameter of its type; receivers without parameters are called too.</summary>
    public object? Argument { get; }
}
