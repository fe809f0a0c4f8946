using System.Collections;
using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Routines;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The black screen of start-up, match search and leaving. Asked for hints it switches to the tip layout: a
/// random tip among those unlocked by how many tips were shown before, and a bar that climbs while a scene
/// loads. It also carries the control-hint labels, which it only translates.
/// </summary>
public sealed class UIBlack : BaseUI
{
    public const string LaunchIndexKey = "LaunchIndex";
    public const string TipsPath = "configs/Tips";
    public const int StartProgress = 15;
    public const int ProgressStep = 4;

    /// <summary>The control-hint labels and their keys.</summary>
    public static readonly (string Label, string Key)[] HintKeys =
    [
        ("LOW_HEALTH", "lowHealth"), ("TAP_FIRST_AID_KIT", "hintFirstAidKit"), ("TAP_TO_HIJACK", "hintHijack"), ("HOLD_MOVE", "hintHoldMove"),
        ("WEAPONS_SELECT", "hintWeaponsSelect"), ("NEED_SUPPLIES", "hintNeedSupplies"), ("TAP_RADIO", "hintRadio"), ("TAP_RELOAD", "hintReload"),
        ("TAP_ZOOM", "hintZoom"), ("TAP_JUMP", "hintJump"), ("HOLD_ATTACK", "hintHoldAttack"), ("YOU_CAN_DISABLE", "hintYouCanDisable"),
        ("MAP", "hintMap"), ("TAP_THE_VEHICLE", "hintVechileToStart"), ("TRY_AGAIN_IF", "hintTryAgainToHijack"), ("UPGRADE_TO_INCREASE", "hintUpgradeToIncrease"),
    ];

    private sealed class TipList
    {
        public List<TipSO> Tips { get; set; } = new();
    }

    private RoundedPanel? background;
    private GameObject? defaultLoader, barLoader;
    private RectTransform? imageContainer;
    private readonly List<Image> loadingSlider = new();
    private Text? loadingAmount, tipText;
    private readonly Dictionary<string, Text> _hintLabels = new(StringComparer.Ordinal);
    private int progressValue = StartProgress;
    private int launchIndex;
    private List<TipSO> tips = new();
    private List<TipSO>? tips_prioritized;
    private TipSO? currentTip;
    private GameObject? currentImageTip;

    public static readonly Ringfall.Engine.Mathematics.Color DefaultBG = UiPalette.Black;
    public static readonly Ringfall.Engine.Mathematics.Color TipBG = UiPalette.Hex(0x0D1522);

    public int ProgressValue => progressValue;
    public string LoadingAmountText => loadingAmount?.Content ?? "";
    public float BarFill => loadingSlider.Count > 0 ? loadingSlider[0].FillAmount : 0;
    public bool BarShown => barLoader is { ActiveSelf: true };
    public TipSO? CurrentTip => currentTip;
    public string TipText => tipText?.Content ?? "";
    public GameObject? CurrentImageTip => currentImageTip;
    public IReadOnlyList<TipSO> Tips => tips;
    public IReadOnlyList<TipSO> EligibleTips => tips_prioritized ?? (IReadOnlyList<TipSO>)Array.Empty<TipSO>();
    public string HintText(string label) => _hintLabels.TryGetValue(label, out var t) ? t.Content : "";

    /// <summary>Replaces the authored tip list (tests, or a list read elsewhere).</summary>
    public void SetTips(IEnumerable<TipSO> list) => tips = list.ToList();

    public override void OnSpawn()
    {
        TipPictures.Register(World);
        tips = World.Resources.LoadJson<TipList>(TipsPath)?.Tips ?? new List<TipSO>();
        Build();
        base.OnSpawn();
        background!.Color = DefaultBG;
        OnLanguage(InitLocalization);
    }

    private void Build()
    {
        var root = Root;
        var bg = UiKit.Fill(root, "Background");
        bg.Stretch(-400, -400, -400, -400);
        background = UiKit.Panel(bg, DefaultBG, 0, border: false);

        defaultLoader = UiKit.Spinner(root, "DefaultLoader", new Vector2(1, 0), new Vector2(-60, 60), 48, 12).GameObject;

        var bar = UiKit.Fill(root, "BarLoader");
        barLoader = bar.GameObject;
        var tipPanel = UiKit.Place(bar, "Tip", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(900, 220));
        UiKit.Panel(tipPanel);
        imageContainer = UiKit.Place(tipPanel, "ImageContainer", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(160, 160));
        imageContainer.Pivot = new Vector2(0, 0.5f);
        tipText = UiKit.Label(UiKit.Fill(tipPanel, "TipText", 220, 24, 30, 24), "", UiType.Heading, Alignment.MiddleLeft);

        var track = UiKit.Place(bar, "Bar", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(900, 18));
        track.Pivot = new Vector2(0.5f, 0);
        UiKit.Panel(track, UiPalette.PanelRaised, 9, border: false);
        var fillRt = UiKit.Fill(track, "Fill");
        var fill = fillRt.GameObject.AddComponent<Image>();
        fill.Color = UiPalette.Accent;
        fill.Fill = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        loadingSlider.Add(fill);
        loadingAmount = UiKit.Label(bar, "Amount", new Vector2(0.5f, 0), new Vector2(0, 108), new Vector2(200, 40), "0", UiType.Heading);
        loadingAmount.RectTransform.Pivot = new Vector2(0.5f, 0);
        barLoader.SetActive(false);

        var hints = UiKit.Fill(root, "Hints");
        foreach (var (label, _) in HintKeys)
            _hintLabels[label] = UiKit.Label(UiKit.Fill(hints, label), "", UiType.Body);
        hints.GameObject.SetActive(false);
    }

    public void InitLocalization()
    {
        foreach (var (label, key) in HintKeys) _hintLabels[label].Content = Tr(key);
    }

    /// <summary>
    /// The tip layout with a random tip among those whose priority the showings so far have reached; with none
    /// eligible the layout shows without a tip. Counts the showing.
    /// </summary>
    public void ShowHint()
    {
        background!.Color = TipBG;
        if (currentImageTip is not null) World.Destroy(currentImageTip);
        currentImageTip = null;
        ResetLoading();
        defaultLoader!.SetActive(false);
        barLoader!.SetActive(true);
        launchIndex = World.Preferences.GetInt(LaunchIndexKey, 0);
        tips_prioritized = tips.Where(t => t.Priority <= launchIndex).ToList();
        currentTip = tips_prioritized.Count == 0 ? null : tips_prioritized[World.Random.Next(tips_prioritized.Count)];
        tipText!.Content = currentTip is null ? "" : Tr(currentTip.LocalizationKey);
        if (currentTip is not null) currentImageTip = TipPicture(currentTip);
        launchIndex++;
        World.Preferences.SetInt(LaunchIndexKey, launchIndex);
    }

    // A tip without a picture, or with a path that names none, shows its text alone.
    private GameObject? TipPicture(TipSO tip)
    {
        if (string.IsNullOrWhiteSpace(tip.TipObject)) return null;
        try
        {
            if (World.Resources.HasTemplate(tip.TipObject) && World.Resources.Load<Ringfall.Engine.Scenes.Template>(tip.TipObject) is { } template)
                return template.Instantiate(World, imageContainer!.Transform);
            World.Log.Error($"Tip \"{tip.LocalizationKey}\": no picture template \"{tip.TipObject}\"");
        }
        catch (ArgumentException e)
        {
            World.Log.Error($"Tip \"{tip.LocalizationKey}\": bad picture path \"{tip.TipObject}\": {e.Message}");
        }
        return null;
    }

    public void ResetLoading()
    {
        progressValue = StartProgress;
        loadingAmount!.Content = "0";
        SetBarValue(StartProgress);
    }

    public void SetBarValue(int amount)
    {
        foreach (var image in loadingSlider) image.FillAmount = amount / 100f;
        loadingAmount!.Content = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Beside every scene load: with the tip layout up, the bar climbs 4 a frame from where it is to 100
    /// whatever the load's real progress, then stays full until the screen hides. The plain spinner layout leaves it alone.
    /// </summary>
    public IEnumerator GetProgress(IAsyncOperation loading)
    {
        if (!BarShown) yield break;
        while (progressValue < 100)
        {
            progressValue = Math.Min(progressValue + ProgressStep, 100);
            SetBarValue(progressValue);
            yield return Wait.EndOfFrame;
        }
        if (loading.IsDone) yield return Wait.For(loading);
    }

    /// <summary>Kept for the match session's call when the lobby has loaded; the tip layout stays until the next showing.</summary>
    public void HideHints() { }
}
