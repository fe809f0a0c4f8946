using Ringfall.Engine.Ui.Events;
using Ringfall.Engine.Ui.Graphics;

namespace Ringfall.Engine.Ui.Widgets;

/// <summary>An on/off control: a click flips it; its check mark graphic shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private Graphic? _checkmark;

    /// <summary>Raised with the new state whenever <see cref="IsOn"/> changes.</summary>
    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            UpdateCheckmark();
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Name of the descendant whose graphic is the check mark, when <see cref="Checkmark"/> is not set.</summary>
    public string CheckmarkName { get; set; } = "Checkmark";

    public Graphic? Checkmark
    {
        get
        {
            if (_checkmark == null && GameObject is not null)
                _checkmark = Transform.Find(CheckmarkName)?.GameObject.GetComponent<Graphic>()
                    ?? FindDeep(Transform, CheckmarkName);
            return _checkmark;
        }
        set { _checkmark = value; UpdateCheckmark(); }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        UpdateCheckmark();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!Interactable) return;
        IsOn = !IsOn;
    }

    protected override void Start() => UpdateCheckmark();

    private void UpdateCheckmark()
    {
        if (GameObject is not null && Checkmark is { } c) c.Enabled = _isOn;
    }

    private static Graphic? FindDeep(Core.Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.Name == name && child.GameObject.GetComponent<Graphic>() is { } g) return g;
            var found = FindDeep(child, name);
            if (found is not null) return found;
        }
        return null;
    }
}
