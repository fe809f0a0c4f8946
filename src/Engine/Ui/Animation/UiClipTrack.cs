namespace Ringfall.Engine.Ui.Animation;

/// <summary>One animated property of one object, found by its path below the animated object ("" for itself).</summary>
public sealed class UiClipTrack
{
    public UiClipTrack() { }

    public UiClipTrack(string path, UiClipProperty property, params UiClipKey[] keys)
    {
        Path = path;
        Property = property;
        Keys = keys.ToList();
    }

    public string Path { get; set; } = "";
    public UiClipProperty Property { get; set; }
    /// <summary>Keys in time order.</summary>
    public List<UiClipKey> Keys { get; set; } = new();

    /// <summary>The value at <paramref name="time"/> into <paramref name="into"/>; the number of components written.</summary>
    internal int Sample(float time, Span<float> into)
    {
        if (Keys.Count == 0) return 0;
        var first = Keys[0];
        if (Keys.Count == 1 || time <= first.Time) return Copy(first.Value, into);
        for (int i = 0; i < Keys.Count - 1; i++)
        {
            var a = Keys[i];
            var b = Keys[i + 1];
            if (time > b.Time) continue;
            float span = b.Time - a.Time;
            float t = span <= 0 ? 1 : Tweens.Easing.Evaluate(a.Ease, (time - a.Time) / span);
            int n = Math.Min(Math.Min(a.Value.Length, b.Value.Length), into.Length);
            for (int k = 0; k < n; k++) into[k] = a.Value[k] + (b.Value[k] - a.Value[k]) * t;
            return n;
        }
        return Copy(Keys[^1].Value, into);
    }

    private static int Copy(float[] value, Span<float> into)
    {
        int n = Math.Min(value.Length, into.Length);
        value.AsSpan(0, n).CopyTo(into);
        return n;
    }

    internal float EndTime => Keys.Count == 0 ? 0 : Keys[^1].Time;
}
