using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>The rate-us question: a top (five-star) answer and a lower one. An answer runs its callback and destroys the box.</summary>
public sealed class UIMessageBoxRateUs : BaseObj
{
    private Action? _yes, _no;

    public string Caption { get; private set; } = "";
    public string Text { get; private set; } = "";

    public void ShowQuestion(string caption, string text, Action? yes, Action? no)
    {
        Caption = caption;
        Text = text;
        _yes = yes;
        _no = no;
    }

    public void PressTop() => Answer(_yes);
    public void PressLower() => Answer(_no);

    private void Answer(Action? chosen)
    {
        if (IsDestroyed) return;
        _yes = _no = null;
        chosen?.Invoke();
        World.Destroy(GameObject);
    }
}
