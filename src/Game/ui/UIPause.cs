using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Engine.Ui.Widgets;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Options;
using Ringfall.Game.UI.Controls;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The in-match pause screen: its pause button shows through the whole match but the end; while the screen
/// manager's pause flag is set its panel shows the in-match options (aim sensitivity, control scheme, graphics
/// quality, third-person view), Resume and Quit. Pausing does not stop the match. The lobby's settings page
/// is this panel without the pause parts.
/// </summary>
public partial class UIPause : BaseUI
{
    /// <summary>Smallest stored sensitivity: the slider's left end never means no aiming at all.</summary>
    public const float MinSensitivity = 0.02f;

    protected ButtonAdvanced? btnPause, btnUnpause, btnUnpause2, btnQuit;
    protected GameObject? pauseObj;
    protected Slider? sliderSens;
    protected SliderUpdateRect? sliderRectUpdate;
    protected VariantButton? personVariantButton, controllerVariantButton, qualitiVariantButton;
    protected ButtonAdvanced? personOn, personOff, btnNew, btnClassic, MusicOn, MusicOff, btnLQ, btnMQ, btnHQ;
    protected Text? labelSensitivity, labelController, labelSettings, labelNew, labelClassic, labelQuality, labelLow, labelMed, labelHigh,
        labelThirdPerson, btnQuitText, labelResume;
    protected readonly List<Text> labelsOn = new(), labelsOff = new();

    protected SettingVar? sensitivityVar, controllerVar, qualityVar, thirdPersonOnVar;
    private bool _inited;

    public ButtonAdvanced BtnPause => btnPause ?? throw NotBuilt();
    public ButtonAdvanced BtnUnpause => btnUnpause ?? throw NotBuilt();
    public ButtonAdvanced BtnUnpause2 => btnUnpause2 ?? throw NotBuilt();
    public ButtonAdvanced BtnQuit => btnQuit ?? throw NotBuilt();
    public bool PanelShown => pauseObj is { ActiveSelf: true };
    public Slider SensitivitySlider => sliderSens ?? throw NotBuilt();
    public VariantButton QualityVariant => qualitiVariantButton ?? throw NotBuilt();
    public VariantButton ControllerVariant => controllerVariantButton ?? throw NotBuilt();
    public VariantButton PersonVariant => personVariantButton ?? throw NotBuilt();
    public IReadOnlyList<ButtonAdvanced> QualityButtons => [btnLQ!, btnMQ!, btnHQ!];
    public IReadOnlyList<ButtonAdvanced> ControllerButtons => [btnNew!, btnClassic!];
    public IReadOnlyList<ButtonAdvanced> PersonButtons => [personOn!, personOff!];

    /// <summary>
    /// Keeps the visibility the first visibility update gives it; builds and wires the panel at once, then
    /// subscribes its labels to language changes.
    /// </summary>
    public override void OnSpawn()
    {
        BuildLayout();
        OnLanguage(InitLocalization);
        InitLocalization();
        WakeOnce();
    }

    // What the first waking of the object does: wire, refresh, show both scheme buttons.
    private void WakeOnce()
    {
        if (_inited) return;
        _inited = true;
        OnInit();
        UpdateState();
        btnNew!.GameObject.SetActive(true);
        btnClassic!.GameObject.SetActive(true);
    }

    public override void OnShow() => UpdateState();

    public virtual void InitLocalization()
    {
        Set(labelSensitivity, Tr("labelSensitivity").ToUpperInvariant());
        Set(labelController, Tr("labelController").ToUpperInvariant());
        Set(btnQuitText, Tr("btnQuitText"));
        Set(labelLow, Tr("low").ToUpperInvariant());
        Set(labelMed, Tr("medium").ToUpperInvariant());
        Set(labelHigh, Tr("high").ToUpperInvariant());
        Set(labelQuality, Tr("graphics").ToUpperInvariant());
        Set(labelThirdPerson, Tr("third_person"));
        Set(labelSettings, Tr("settings"));
        Set(labelResume, Tr("resume"));
        Set(labelNew, Tr("controls_auto"));
        Set(labelClassic, Tr("controls_manual"));
        foreach (var t in labelsOn) t.Content = Tr("on");
        foreach (var t in labelsOff) t.Content = Tr("off");
    }

    public virtual void OnInit()
    {
        var s = Settings.Inst;
        sensitivityVar = s.Sensitivity;
        controllerVar = s.Controller;
        qualityVar = s.Quality;
        thirdPersonOnVar = s.ThirdPersonOn;
        qualitiVariantButton!.Init();
        controllerVariantButton!.Init();
        personVariantButton!.Init();
        sliderSens!.SetValueWithoutNotify(sensitivityVar.Float);
        sliderRectUpdate?.OnValueChanged(sliderSens.Value);
        sliderSens.ValueChanged -= OnSensitivity;
        sliderSens.ValueChanged += OnSensitivity;
        btnNew!.OnClick += ChangeControlls;
        btnClassic!.OnClick += ChangeControlls;
        personOn!.OnClick += ChangePerson;
        personOff!.OnClick += ChangePerson;
        btnLQ!.OnClick += _ => UpdateQuality(0);
        btnMQ!.OnClick += _ => UpdateQuality(1);
        btnHQ!.OnClick += _ => UpdateQuality(2);
    }

    /// <summary>The slider's value clamped to 0..1; its left end stores the smallest sensitivity instead of none.</summary>
    public static float SensitivityFor(float v)
    {
        float clamped = Math.Clamp(float.IsNaN(v) ? 0 : v, 0f, 1f);
        return clamped <= 0 ? MinSensitivity : clamped;
    }

    private void OnSensitivity(float v) => sensitivityVar?.SetFloat(SensitivityFor(v));

    /// <summary>Both scheme buttons toggle: automatic fire on becomes off and back.</summary>
    public void ChangeControlls(ButtonAdvanced button)
    {
        controllerVar!.SetInt(controllerVar.Int == 1 ? 0 : 1);
        UpdateState();
    }

    /// <summary>Both view buttons toggle the third-person view.</summary>
    public void ChangePerson(ButtonAdvanced button)
    {
        thirdPersonOnVar!.SetBool(!thirdPersonOnVar.Bool);
        UpdateState();
    }

    public void UpdateQuality(int value)
    {
        qualityVar!.SetInt(value);
        UpdateState();
        Boot.QualityManager?.UpdateQuality();
    }

    public virtual void UpdateState()
    {
        if (sensitivityVar is null) return;
        sliderSens!.SetValueWithoutNotify(sensitivityVar.Float);
        sliderRectUpdate?.OnValueChanged(sliderSens.Value);
        qualitiVariantButton?.SetVariant(qualityVar!.Int);
        controllerVariantButton?.SetVariant(controllerVar!.Int);
        personVariantButton?.SetVariant(thirdPersonOnVar!.Bool ? 1 : 0);
        bool music = Settings.Inst.MusicActive.Bool;
        MusicOn?.GameObject.SetActive(music);
        MusicOff?.GameObject.SetActive(!music);
    }

    /// <summary>The panel follows the screen manager's pause flag on every visibility update.</summary>
    public void SetPaused(bool paused) => pauseObj?.SetActive(paused);

    private static void Set(Text? t, string s)
    {
        if (t is not null) t.Content = s;
    }

    protected InvalidOperationException NotBuilt() => new(GetType().Name + " is not built");
}
