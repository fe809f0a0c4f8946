using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>The star picker for a lower rating (1 to 4); sending calls back with the stars and destroys the box.</summary>
public sealed class UIMessageBoxRateUsLow : BaseObj
{
    private Action<int>? _callback;

    public int Stars { get; private set; } = 1;

    public void ShowQuestion(Action<int>? callback) => _callback = callback;

    public void Pick(int stars) => Stars = Math.Clamp(stars, 1, 4);

    public void Send()
    {
        if (IsDestroyed) return;
        var callback = _callback;
        _callback = null;
        callback?.Invoke(Stars);
        World.Destroy(GameObject);
    }
}
