using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Input;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Tweens;
using Ringfall.Engine.Ui.Animation;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Data;
using Ringfall.Game.UI.Controls;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The grenade bar of the battle HUD: the selector shows the chosen kind, its tab offers the three others,
/// the count shows how many of the chosen kind the profile holds, and the throw button (shown while there is
/// one) asks every client to play the own character's throw. Counts come from the profile; the bar never
/// changes them. G throws; Q and, while aiming with the captured cursor, the mouse wheel move to the next kind.
/// </summary>
public sealed class UIGrenadesBattle : BaseUI
{
    public const string TabOpenClip = "tabOpen";

    /// <summary>The order the kinds stand in on the tab.</summary>
    public static readonly IReadOnlyList<GrenadeType> TabOrder =
        [GrenadeType.Grenade, GrenadeType.SmokeGrenade, GrenadeType.FlashGrenade, GrenadeType.Molotov];

    private UIGrenadeBattleButton selectedButton = null!;
    private readonly List<UIGrenadeBattleButton> buttons = new();
    private UiAnimation tabAnimation = null!;
    private GameObject tabImage = null!, tabMax = null!;
    private ButtonAdvanced grenadeThrowButton = null!;
    private Text currentGrenadeCountText = null!;
    private GrenadeType _currentGrenadeType = GrenadeType.Grenade;

    public bool TabActive { get; set; }
    public GrenadeType CurrentGrenadeType => _currentGrenadeType;
    public UIGrenadeBattleButton SelectedButton => selectedButton;
    public IReadOnlyList<UIGrenadeBattleButton> Buttons => buttons;
    public ButtonAdvanced ThrowButton => grenadeThrowButton;
    public string CurrentCountText => currentGrenadeCountText.Content;
    public bool TabMaxShown => tabMax.ActiveSelf;
    public bool TabImageShown => tabImage.ActiveSelf;

    /// <summary>Grenades of that kind in the profile; 0 before the profile is read.</summary>
    public static int ProfileCount(GrenadeType type) => Boot.Data is { Inited: true } store ? store.Profile.GetGrenadeCount(type) : 0;

    public override void OnSpawn()
    {
        // Right edge, above the middle: clear of the fire and jump buttons below it.
        var bar = UiKit.Place(Root, "Grenades", new Vector2(1, 0.5f), new Vector2(-22, 70), new Vector2(420, 84));
        bar.Pivot = new Vector2(1, 0.5f);

        var throwRt = UiKit.Place(bar, "BtnThrow", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(78, 78));
        throwRt.Pivot = new Vector2(1, 0.5f);
        var throwBg = throwRt.GameObject.AddComponent<CircleGraphic>();
        throwBg.Color = UiPalette.Accent with { A = 0.92f };
        grenadeThrowButton = throwRt.GameObject.AddComponent<ButtonAdvanced>();
        grenadeThrowButton.Colors = UiKit.Tints(ButtonLook.Primary);
        grenadeThrowButton.TargetGraphic = throwBg;
        var throwIcon = UiKit.Fill(throwRt, "Icon", 16, 20, 16, 12);
        var throwPicture = throwIcon.GameObject.AddComponent<EquipmentPicture>();
        throwPicture.Picture = EquipmentPicture.GrenadeName(GrenadeType.Grenade);
        throwPicture.Color = UiPalette.TextOnAccent;
        throwPicture.RaycastTarget = false;
        currentGrenadeCountText = UiKit.Label(UiKit.Place(throwRt, "Count", new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(40, 18)),
            "0", UiType.Small - 2, color: UiPalette.TextOnAccent);
        KeyBinding.Bind(grenadeThrowButton, Key.G, "G");

        selectedButton = UIGrenadeBattleButton.Create(this, bar, "Selector", new Vector2(-88, 0), 64, selector: true);
        KeyBinding.Badge(selectedButton.Root, "Q");
        var closed = UiKit.Place(selectedButton.Root, "TabImage", new Vector2(0, 0.5f), new Vector2(-4, 0), new Vector2(14, 22));
        closed.Pivot = new Vector2(1, 0.5f);
        closed.Rotation = 180;
        var chevron = closed.GameObject.AddComponent<VectorIcon>();
        chevron.Icon = VectorIcon.Shape.Chevron;
        chevron.Color = UiPalette.Accent;
        chevron.RaycastTarget = false;
        tabImage = closed.GameObject;

        var tab = UiKit.Place(bar, "Tab", new Vector2(1, 0.5f), new Vector2(-160, 0), new Vector2(3 * 62 + 16, 70));
        tab.Pivot = new Vector2(1, 0.5f);
        var open = UiKit.Fill(tab, "TabMax");
        UiKit.Panel(open, UiPalette.Panel with { A = 0.85f }).RaycastTarget = false;
        tabMax = open.GameObject;
        tab.GameObject.AddComponent<CanvasGroup>();
        for (int i = 0; i < 3; i++)
            buttons.Add(UIGrenadeBattleButton.Create(this, tab, "TabButton" + i, new Vector2(-8 - (2 - i) * 62, 0), 56, selector: false));
        tabAnimation = tab.GameObject.AddComponent<UiAnimation>();
        tabAnimation.AddClip(new UiClip
        {
            Name = TabOpenClip,
            Tracks =
            {
                new UiClipTrack("", UiClipProperty.Scale, new UiClipKey(0, 0.7f, 1) { Ease = Ease.OutBack }, new UiClipKey(0.15f, 1, 1)),
                new UiClipTrack("", UiClipProperty.Alpha, new UiClipKey(0, 0) { Ease = Ease.OutQuad }, new UiClipKey(0.12f, 1)),
            },
        });
        HideTab();
        base.OnSpawn();
    }

    public override void OnShow()
    {
        base.OnShow();
        SetGrenade(GrenadeType.Grenade);
        selectedButton.Init();
        foreach (var b in buttons) b.Init();
        HideTab();
        grenadeThrowButton.OnClick -= OnThrowButton;
        grenadeThrowButton.OnClick += OnThrowButton;
        selectedButton.OnGrenadesCountChange -= OnGrenadesCountChange;
        selectedButton.OnGrenadesCountChange += OnGrenadesCountChange;
        foreach (var b in buttons)
        {
            b.OnGrenadesCountChange -= OnGrenadesCountChange;
            b.OnGrenadesCountChange += OnGrenadesCountChange;
        }
    }

    /// <summary>Makes the kind the chosen one: the selector shows it, the tab the three others in tab order, and the tab closes.</summary>
    public void SetGrenade(GrenadeType type)
    {
        SetCurrentGrenadeCount(ProfileCount(type));
        _currentGrenadeType = type;
        int index = 0;
        foreach (var kind in TabOrder)
        {
            if (kind == type) selectedButton.SetGrenade(kind);
            else if (index < buttons.Count) buttons[index++].SetGrenade(kind);
        }
        HideTab();
    }

    /// <summary>The kind after the chosen one in tab order, wrapping; <paramref name="step"/> -1 goes back.</summary>
    public void SelectNext(int step = 1)
    {
        int at = 0;
        for (int i = 0; i < TabOrder.Count; i++)
            if (TabOrder[i] == _currentGrenadeType) at = i;
        int next = ((at + step) % TabOrder.Count + TabOrder.Count) % TabOrder.Count;
        SetGrenade(TabOrder[next]);
    }

    public void ShowTab()
    {
        TabActive = true;
        tabAnimation.Play(TabOpenClip);
        foreach (var b in buttons) b.GameObject.SetActive(true);
        tabMax.SetActive(true);
        tabImage.SetActive(false);
    }

    public void HideTab()
    {
        TabActive = false;
        foreach (var b in buttons) b.GameObject.SetActive(false);
        tabMax.SetActive(false);
        tabImage.SetActive(true);
    }

    /// <summary>A count change of a kind some button shows; the bar's count follows the chosen kind only.</summary>
    public void OnGrenadesCountChange(GrenadeType type, int count)
    {
        if (type == _currentGrenadeType) SetCurrentGrenadeCount(count);
    }

    /// <summary>The throw button shows exactly while there is a grenade to throw.</summary>
    public void SetCurrentGrenadeCount(int count)
    {
        grenadeThrowButton.GameObject.SetActive(count > 0);
        currentGrenadeCountText.Content = count.ToString(CultureInfo.InvariantCulture);
    }

    private void OnThrowButton(ButtonAdvanced _) => ThrowGrenade();

    /// <summary>Asks every client to play the own character's throw of the chosen kind, while the profile holds one.</summary>
    public void ThrowGrenade()
    {
        var kind = _currentGrenadeType;
        if (ProfileCount(kind) <= 0) return;
        GrenadeNetActionType action;
        switch (kind)
        {
            case GrenadeType.Grenade: action = GrenadeNetActionType.GrenadeThrow; break;
            case GrenadeType.SmokeGrenade: action = GrenadeNetActionType.SmokeGrenadeThrow; break;
            case GrenadeType.Molotov: action = GrenadeNetActionType.MolotovThrow; break;
            case GrenadeType.FlashGrenade: action = GrenadeNetActionType.FlashGrenadeThrow; break;
            default:
                World.Log.Error("Unknown grenade type: " + kind);
                return;
        }
        if (Boot.NetGame?.SelfPlayer?.Character is not { IsMine: true, IsDead: false } own)
        {
            World.Log.Warning($"UIGrenadesBattle: {action} without a living own character; not sent");
            return;
        }
        // A second tap before the first throw used its grenade up must not spend the same one.
        if (own.GrenadeModule is { } module && !module.TryReserve(kind))
        {
            World.Log.Info($"UIGrenadesBattle: every {kind} is already on its way; {action} not sent");
            return;
        }
        if (EventDispatcher.Instance is null)
        {
            World.Log.Warning($"UIGrenadesBattle: no event bus; {action} not sent");
            return;
        }
        EventDispatcher.Send(EventName.UseGrenade, SendingTargets.ToAll, (int)action, new object?[] { (short)own.ViewId });
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Q)) SelectNext();
        if (input.CursorCaptured && input.ScrollDelta != 0) SelectNext(input.ScrollDelta < 0 ? 1 : -1);
    }
}
