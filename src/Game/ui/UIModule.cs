using Ringfall.Game.Data;

namespace Ringfall.Game.UI;

/// <summary>The equipment bar's offer of a module within reach that fits the weapon of its class.</summary>
public sealed class UIModule
{
    /// <summary>Raised with the widget's class when the offer is tapped.</summary>
    public event Action<SlotType>? OnClick;

    public SlotType Type { get; private set; } = SlotType.MaxType;
    public bool Shown { get; private set; }
    /// <summary>The module whose icon the offer shows.</summary>
    public WeaponModule Module { get; private set; }

    /// <summary>Takes its class and starts hidden; handlers of an earlier use are dropped.</summary>
    public void Init(SlotType type)
    {
        Type = type;
        Shown = false;
        Module = WeaponModule.Unknown;
        OnClick = null;
    }

    public void Click() => OnClick?.Invoke(Type);

    public void SetIcon(WeaponModule module) => Module = module;
    public void Show() => Shown = true;
    public void Hide() => Shown = false;
}
