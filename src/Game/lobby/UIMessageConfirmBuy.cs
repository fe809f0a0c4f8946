using Ringfall.Game.Core;

namespace Ringfall.Game.Lobby;

/// <summary>The purchase confirmation: yes or no closes it, forgets both callbacks, then runs the chosen one.</summary>
public sealed class UIMessageConfirmBuy : BaseObj
{
    private Action? _yes, _no;

    public string Caption { get; private set; } = "";
    public string PriceText { get; private set; } = "";
    public bool Shown { get; private set; }

    public void ShowQuestion(string caption, int price, Action? yes, Action? no)
    {
        Caption = caption;
        PriceText = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _yes = yes;
        _no = no;
        Shown = true;
    }

    /// <summary>Hides the question without an answer; neither action runs.</summary>
    public void Close() => Shown = false;

    public void PressYes() => Answer(_yes);
    public void PressNo() => Answer(_no);

    private void Answer(Action? chosen)
    {
        if (!Shown) return;
        Shown = false;
        _yes = _no = null;
        chosen?.Invoke();
    }
}
