using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core;
using Ringfall.Game.Data;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// A grenade kind on the grenade bar: its picture and the profile's count of it. The selector opens and
/// closes the tab; a tab button makes its kind the chosen one. When the profile's count of the kind it shows
/// changes, it shows the new count and raises <see cref="OnGrenadesCountChange"/>.
/// </summary>
public sealed class UIGrenadeBattleButton : BaseUI
{
    private ButtonAdvanced button = null!;
    private EquipmentPicture icon = null!;
    private Text count = null!;
    private bool isSelector;
    private GrenadeType grenadeType;
    private UIGrenadesBattle _bar = null!;
    private Ringfall.Game.Data.Data? _listened;

    /// <summary>Raised with the kind and the new count when the profile's count of the shown kind changes.</summary>
    public event Action<GrenadeType, int>? OnGrenadesCountChange;

    public ButtonAdvanced Button => button;
    public bool IsSelector => isSelector;
    public GrenadeType GrenadeType => grenadeType;
    public string CountText => count.Content;
    public Color CountColor => count.Color;
    public string? Icon => icon.Picture;

    public static UIGrenadeBattleButton Create(UIGrenadesBattle bar, RectTransform parent, string name, Vector2 position, float side, bool selector)
    {
        var rt = UiKit.Place(parent, name, new Vector2(1, 0.5f), position, new Vector2(side, side));
        rt.Pivot = new Vector2(1, 0.5f);
        var b = rt.GameObject.AddComponent<UIGrenadeBattleButton>();
        b._bar = bar;
        b.isSelector = selector;
        var bg = UiKit.Panel(rt, (selector ? UiPalette.Secondary : UiPalette.PanelRaised) with { A = 0.92f }, UiKit.ButtonRadius);
        if (selector) bg.BorderColor = UiPalette.Accent;
        b.button = rt.GameObject.AddComponent<ButtonAdvanced>();
        b.button.Colors = UiKit.Tints(ButtonLook.Secondary);
        b.button.TargetGraphic = bg;
        var iconRt = UiKit.Fill(rt, "Icon", side * 0.14f, side * 0.3f, side * 0.14f, side * 0.08f);
        b.icon = iconRt.GameObject.AddComponent<EquipmentPicture>();
        b.icon.Color = UiPalette.TextPrimary;
        b.icon.RaycastTarget = false;
        b.count = UiKit.Label(UiKit.Fill(rt, "Count", 2, 2, 2, side * 0.7f), "0", UiType.Small - 2);
        return b;
    }

    public override void OnSpawn() { }

    /// <summary>Hooks the click and the four profile count events, each once.</summary>
    public void Init()
    {
        button.OnClick -= OnClick;
        button.OnClick += OnClick;
        if (Boot.Data is not { } data) return;
        if (_listened is { } old && !ReferenceEquals(old, data)) Unlisten(old);
        Unlisten(data);
        data.OnGrenadesChanged += OnGrenadeChange;
        data.OnSmokeGrenadeChanged += OSmokeGrenadeChange;
        data.OnFlashGrenadeChanged += OnFlashGrenadeChange;
        data.OnMolotovChanged += OnMolotovChange;
        _listened = data;
    }

    private void Unlisten(Ringfall.Game.Data.Data data)
    {
        data.OnGrenadesChanged -= OnGrenadeChange;
        data.OnSmokeGrenadeChanged -= OSmokeGrenadeChange;
        data.OnFlashGrenadeChanged -= OnFlashGrenadeChange;
        data.OnMolotovChanged -= OnMolotovChange;
    }

    protected override void OnDestroy()
    {
        if (_listened is { } data) Unlisten(data);
        _listened = null;
    }

    /// <summary>Shows the kind: its picture and the profile's count of it.</summary>
    public void SetGrenade(GrenadeType type)
    {
        grenadeType = type;
        string? picture = null;
        if (Boot.Data?.Weapons is { } weapons)
        {
            try { picture = weapons.GetGrenade(type).icon; }
            catch (KeyNotFoundException) { World.Log.Warning($"UIGrenadeBattleButton: no grenade record of {type}; drawn by its name"); }
        }
        icon.Picture = string.IsNullOrEmpty(picture) ? EquipmentPicture.GrenadeName(type) : picture;
        SetCount(UIGrenadesBattle.ProfileCount(type));
    }

    /// <summary>The number in decimal, red at 0 or less.</summary>
    public void SetCount(int value)
    {
        count.Content = value.ToString(CultureInfo.InvariantCulture);
        count.Color = value <= 0 ? UiPalette.Danger : UiPalette.TextPrimary;
    }

    private void OnGrenadeChange() => CountChanged(GrenadeType.Grenade);
    private void OSmokeGrenadeChange() => CountChanged(GrenadeType.SmokeGrenade);
    private void OnFlashGrenadeChange() => CountChanged(GrenadeType.FlashGrenade);
    private void OnMolotovChange() => CountChanged(GrenadeType.Molotov);

    private void CountChanged(GrenadeType type)
    {
        if (grenadeType != type) return;
        int value = UIGrenadesBattle.ProfileCount(type);
        SetCount(value);
        OnGrenadesCountChange?.Invoke(type, value);
    }

    private void OnClick(ButtonAdvanced _)
    {
        if (isSelector)
        {
            if (_bar.TabActive) _bar.HideTab();
            else _bar.ShowTab();
        }
        else _bar.SetGrenade(grenadeType);
    }
}
