/*
 * Lets the player pick a star count and passes it to a callback on Send. OnSpawn builds a row of
 * star buttons, each carrying a StartComponent with its index and its lit and unlit objects. Taps
 * go to BtnStar_OnClick, which redraws the row and updates the count; HandleClick later reads that
 * count, so the choice can change freely until Send.
 */
using System.Numerics;
using Ringfall.Engine.Input;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>The star picker for a lower rating: one to four stars, then Send calls back with the count and destroys the box.</summary>
public sealed class UIMessageBoxRateUsLow : BaseUI
{
    /// <summary>
    /// Sizes the button array and bounds the accepted IDs. The row's offsets in OnSpawn are laid
    /// out for four, so another count also needs a new starting offset.
    /// </summary>
    public const int StarCount = 4;

    private Text? title, btnSendText;
    private ButtonAdvanced? btnSend;
    /// <summary>
    /// A button's index here equals the ID of its StartComponent; BtnStar_OnClick relies on that to
    /// light the right ones.
    /// </summary>
    private readonly ButtonAdvanced[] _buttons = new ButtonAdvanced[StarCount];
    private Action<int>? _onSend;
    /// <summary>
    /// Stays 0 until a star is tapped, then holds 1 to StarCount.
    /// </summary>
    private int _starsAmount;

    public ButtonAdvanced BtnSend => btnSend ?? throw new InvalidOperationException("UIMessageBoxRateUsLow is not spawned");
    public IReadOnlyList<ButtonAdvanced> Stars => _buttons;
    public int StarsAmount => _starsAmount;

    /// <summary>Unlike the other boxes it keeps its visibility at creation; the caller shows it straight away.</summary>
    public override void OnSpawn()
    {
        var root = Root;
        UiKit.Backdrop(root);
        var panel = UiKit.Place(root, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(640, 330));
        UiKit.Panel(panel);
        title = UiKit.Label(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(580, 60), "", UiType.Title);
        for (int i = 0; i < StarCount; i++)
        {
            // Centres fall at -165, -55, 55 and 165, symmetric about the panel's middle; at 86
            // wide the stars are 24 apart.
            var b = UiKit.IconButton(panel, "Star" + i, new Vector2(0.5f), new Vector2(-165 + i * 110, 10), 86, VectorIcon.Shape.Star, ButtonLook.Ghost);
            var star = b.GameObject.AddComponent<StartComponent>();
            star.ID = i;
            // The button's own icon, looked up by name, serves as the unlit star; the lookup fails
            // here if that child is called anything else.
            var icon = b.Transform.Find("Icon")!.GameObject;
            var lit = World.CreateObject("On", b.Transform);
            var litIcon = lit.AddComponent<VectorIcon>();
            litIcon.Icon = VectorIcon.Shape.Star;
            litIcon.Color = UiPalette.Accent;
            litIcon.RaycastTarget = false;
            Ringfall.Engine.Ui.Layout.RectTransform.Of(lit).Stretch(18, 18, 18, 18);
            star.On = lit;
            star.Off = icon;
            star.SwitchOff();
            b.OnClick += BtnStar_OnClick;
            _buttons[i] = b;
        }
        btnSend = UiKit.Button(panel, "BtnSend", new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(280, 64), ButtonLook.Primary, "");
        btnSend.RectTransform.Pivot = new Vector2(0.5f, 0);
        btnSendText = btnSend.Label;
        OnLanguage(InitLocalization);
        btnSend.OnClick += _ => HandleClick();
        InitLocalization();
    }

    public void InitLocalization()
    {
        if (btnSendText is not null) btnSendText.Content = Tr("rate_us_btn_send");
        if (title is not null) title.Content = Tr("rate_us_msg_title");
    }

    public void ShowQuestion(Action<int>? onSend)
    {
        _onSend = onSend;
        btnSend!.GameObject.SetActive(true);
        Activate();
    }

    /// <summary>Lights the stars up to the tapped one; an unknown star leaves all off and the count as it was.</summary>
    public void BtnStar_OnClick(ButtonAdvanced btn)
    {
        // All go dark first so that a lower choice takes effect: after the fourth star, tapping
        // the second must leave only two lit.
        foreach (var b in _buttons) b.GetComponent<StartComponent>()!.SwitchOff();
        // A button without a StartComponent gets -1, which the range check below rejects.
        int id = btn.GetComponent<StartComponent>()?.ID ?? -1;
        if (id is < 0 or >= StarCount) return;
        for (int i = 0; i <= id; i++) _buttons[i].GetComponent<StartComponent>()!.SwitchOn();
        // IDs count from zero: tapping ID 2 lights buttons 0, 1 and 2 and gives a count of 3.
        _starsAmount = id + 1;
    }

    private void HandleClick()
    {
        var send = _onSend;
        // Cleared before the call, so a further click, even one raised from inside the callback,
        // does not send twice.
        _onSend = null;
        send?.Invoke(_starsAmount);
        OffLanguage(InitLocalization);
        World.Destroy(GameObject);
    }

    /// <summary>
    /// The callback and the chosen count are kept while the box is hidden.
    /// </summary>
    public void Close() => GameObject.SetActive(false);

    protected override void Update()
    {
        if (World.Input.GetKeyUp(Key.Escape)) Close();
    }
}
