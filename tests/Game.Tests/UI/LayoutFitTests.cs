/*
 * Walks one UI root through a scripted chain of screens, once per language, and collects each
 * visible label whose text is larger than its rectangle. The theory method resizes the window,
 * then for each language applies each step in States, runs a frame and passes the labels to
 * Overflow. Path turns a failing label into a readable location. Problems are gathered and
 * asserted once at the end, so one run reports many labels instead of stopping at the first.
 */
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Game.Core.Texts;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.UI;

/// <summary>
/// Every label of every screen, in every language and at the window sizes the game is tried at, fits its
/// rectangle: best-fit labels shrink and wrap, and none spills out. Measured with the headless text estimate,
/// which is a little wider than the real faces, so a pass here leaves room on screen.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class LayoutFitTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each theory case, so each window size starts
    /// with its own world and Dispose tears it down.
    /// </summary>
    private readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Two 16:9 sizes and one 4:3 size, so the layout is tried at two aspect ratios as well as at
    /// three scales.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 } };

    // Each state once, with the boxes and windows open over it, so every screen gets laid out.
    private static readonly Action<UIRoot>[] States =
    [
        r => r.SetMenuMain(), r => r.SetMenuShop(), r => r.SetMenuSkins(), r => r.SetMenuSettings(), r => r.SetLeaderBoard(),
        r => r.SetUpgradeWeapons(), r => r.SetAchievemnets(), r => r.SetMenuRadio(), r => r.SetMenuCashShop(), r => r.SetMenuEmodji(),
        r => r.SetMenuWeaponSkins(), r => r.SetMenuGrenadesShop(), r => r.SetMenuScene(), r => r.SetBlack(true),
        r => { r.SetBattle(); r.Match.SetMatch(Tr("tip_zone")); r.Match.SetTime("04:59"); r.Match.SetGroup(23, 3); r.Match.SetVictims(12); },
        r => { r.Defeat.Show("Überlanger Spielername", 17, 1200, 4, 30); r.Defeat.Activate(); },
        r => { r.Defeat.Deactivate(); r.Victory.Show(2500, 9, 0, 30); r.Victory.Activate(); },
        r => { r.Victory.Deactivate(); r.SetPaused(); },
        r => { r.SetUnpaused(); r.SetMenuMain(); r.OnBtnPlay(r.Main.BtnPlay); },
        r => { r.UpdateBack(); r.MessageBox.ShowQuestion(Tr("quitMessage"), Tr("match_start_failed"), null, null); },
        r => { r.MessageBox.Close(); r.MessageBox.ShowMessage(Tr("connectionError"), Tr("technicalWork"), null); },
        r => { r.MessageBox.Close(); r.UIMessageBoxLicense.GameObject.SetActive(true); },
        r => { r.UIMessageBoxLicense.GameObject.SetActive(false); r.OperationLoader.StartTrier(new() { nextTryTime = 99, nextTryActionCondition = () => false, succesAction = () => { } }); },
        r => { r.OperationLoader.Cancel(); r.Daily.Activate(); r.Main.NameNotAvalible(); r.SetOffline(true); },
    ];

    /// <summary>
    /// Looks the key up when a state runs, not when the States array is built, so the text follows
    /// the language set just before.
    /// </summary>
    private static string Tr(string key) => GameBoot.Localization!.Get(key);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_label_overflows_in_any_language(int width, int height)
    {
        // Resizing comes before the first state is applied, so the rectangles measured below
        // belong to the size under test.
        _w.World.Screen.Resize(width, height);
        var loc = GameBoot.Localization!;
        var problems = new List<string>();
        foreach (var language in loc.Languages.Where(l => l != Localization.PseudoLanguage.Unknown))
        {
            // The language has to be set before the states run, because several of them fetch
            // translated text through Tr and hand it over as plain strings.
            loc.SetLanguage(language);
            foreach (var state in States)
            {
                // The steps build on each other: many begin by closing what the one before opened,
                // such as Defeat.Deactivate before Victory.Show. Reordering or dropping one can
                // leave a window open under the next.
                state(_w.Root);
                _w.Frame();
                foreach (var text in _w.Root.GameObject.GetComponentsInChildren<Text>())
                    if (Overflow(text) is { } why) problems.Add($"{language}: {Path(text)} \"{text.Content}\" {why}");
            }
        }
        // The same label can fail in several states with the same message, so duplicates are
        // dropped before the report is cut to 40 entries.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(40)));
    }

    /// <summary>
    /// Returns null for a label that fits or cannot be seen, otherwise the reason. Width is that of
    /// the widest line at the rendered font size. Height is lines times size times spacing: 3 lines
    /// at size 20 and spacing 1 make 60, which passes in a height of 59.6 because half a unit is
    /// tolerated.
    /// </summary>
    private static string? Overflow(Text text)
    {
        if (text.Content.Length == 0 || !text.GameObject.ActiveInHierarchy || !text.Enabled) return null;
        var rect = text.RectTransform.Rect;
        float size = text.RenderedFontSize;
        var lines = text.Lines;
        float widest = lines.Count == 0 ? 0 : lines.Max(l => text.World.Rendering.TextMeasurer.Measure(l, size).X);
        if (widest > rect.Width + 0.5f) return $"is {widest:0} wide in {rect.Width:0}";
        float tall = lines.Count * size * text.LineSpacing;
        if (tall > rect.Height + 0.5f) return $"is {tall:0} tall in {rect.Height:0}";
        return null;
    }

    /// <summary>
    /// Climbs the parents and stops below UIRoot, collecting names from the leaf upwards. The list
    /// is then reversed, so a label Text under Offline ends in "Offline/Text".
    /// </summary>
    private static string Path(Text t)
    {
        var parts = new List<string>();
        for (var x = t.Transform; x is not null && x.GameObject.Name != "UIRoot"; x = x.Parent) parts.Add(x.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
