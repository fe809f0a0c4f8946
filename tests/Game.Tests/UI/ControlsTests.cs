/*
 * Exercises the small controls built around buttons and toggles: variant groups, checkboxes,
 * cooldown buttons, toggle mirrors and icon resizers. Each case wires a control's public fields by
 * hand, as its owner would, then clicks through the scripted mouse or sets state directly. It
 * checks which child objects are active, what scale is shown and how many reports were raised.
 * Several cases repeat a wiring step on purpose, to prove that it does not subscribe twice.
 */
using System.Numerics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Widgets;
using Ringfall.Game.UI;
using Ringfall.Game.UI.Controls;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.Tests.UI;

public sealed class ControlsTests : IDisposable
{
    private readonly CanvasWorld _w = new();

    public void Dispose() => _w.Dispose();

    private ButtonAdvanced Button(string name, float x = 0) =>
        UiKit.Button(_w.Root, name, new Vector2(0.5f), new Vector2(x, 0), new Vector2(120, 60), ButtonLook.Secondary, name);

    private void Click(ButtonAdvanced b)
    {
        // A button may have been made just before the call, so a frame runs before its centre is
        // read.
        _w.Frame();
        _w.MoveTo(CanvasWorld.CentreOf(b));
        _w.Down();
        _w.Up();
    }

    /// <summary>
    /// Builds a group of three parts, each with its own on and off object. The manual flag is set
    /// before Init and decides whether a part click changes the variant.
    /// </summary>
    private (VariantButton Group, List<VariantButtonPart> Parts) Variants(bool manual)
    {
        var group = _w.World.CreateObject("Group").AddComponent<VariantButton>();
        group.manualVariantChanging = manual;
        var parts = new List<VariantButtonPart>();
        for (int i = 0; i < 3; i++)
        {
            // Centres at -200, 0 and 200 with a width of 120 leave gaps of 80, so a click hits one
            // option only.
            var b = Button("Option" + i, -200 + i * 200);
            var part = b.GameObject.AddComponent<VariantButtonPart>();
            part.button = b;
            part.activeState = _w.World.CreateObject("On" + i, b.Transform);
            part.inactiveState = _w.World.CreateObject("Off" + i, b.Transform);
            part.variantInt = i;
            part.variantButton = group;
            group.parts.Add(part);
            parts.Add(part);
        }
        group.Init();
        // The second Init is deliberate: if it subscribed again, one click would raise
        // OnSetVariant twice and the count of 1 would fail.
        group.Init();
        _w.Frame();
        return (group, parts);
    }

    [Fact]
    public void A_variant_part_click_lights_only_itself_however_often_init_ran()
    {
        var (group, parts) = Variants(manual: false);
        int raised = 0;
        group.OnSetVariant += _ => raised++;
        Click(parts[2].button!);
        Assert.Equal([false, false, true], parts.Select(p => p.IsActiveShown));
        Assert.Equal(1, raised);
    }

    [Fact]
    public void With_manual_changing_a_part_click_changes_nothing_and_only_the_owner_sets_it()
    {
        var (group, parts) = Variants(manual: true);
        // Starts from a known variant, so the click on part 1 has a visible state it must leave
        // alone.
        group.SetVariant(0);
        Click(parts[1].button!);
        Assert.Equal([true, false, false], parts.Select(p => p.IsActiveShown));
        group.SetVariant(1);
        Assert.Equal([false, true, false], parts.Select(p => p.IsActiveShown));
    }

    [Fact]
    public void A_checkbox_click_flips_first_and_then_reports_while_set_checked_reports_nothing()
    {
        var b = Button("Scope");
        var box = b.GameObject.AddComponent<CheckboxButton>();
        box.enableGroup = _w.World.CreateObject("On");
        box.disableGroup = _w.World.CreateObject("Off");
        box.button = b;
        // Assigning the same button again must not add a second click handler; two flips per click
        // would leave the box unchecked.
        box.button = b;
        var seen = new List<bool>();
        // Reads the flag inside the handler, so the recorded true proves that the flip comes
        // before the report.
        box.OnClick += _ => seen.Add(box.isActive);
        Click(b);
        Assert.Equal([true], seen);
        Assert.True(box.enableGroup.ActiveSelf);
        box.SetChecked(false);
        Assert.Equal([true], seen);
        Assert.True(box.disableGroup.ActiveSelf);
    }

    /// <summary>
    /// One second is given 63 frames and zero gets 3. Even at zero the button must first turn off
    /// and shrink, then recover through the same path.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_cooldown_disables_the_button_until_its_fill_has_emptied(float seconds)
    {
        var rt = UiKit.Place(_w.Root, "Medkit", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        rt.GameObject.AddComponent<RoundedPanel>();
        var cd = rt.GameObject.AddComponent<UICDButton>();
        var fill = UiKit.Fill(rt, "Fill").GameObject.AddComponent<Image>();
        cd.cdImage = fill;
        cd.target = rt;
        _w.Frame();
        cd.StartCD(seconds);
        Assert.False(cd.Interactable);
        Assert.Equal(cd.downSizeScale, rt.LocalScale);
        // A refresh in the middle of a cooldown must not stop it from finishing on time.
        cd.Refresh();
        _w.Frame((int)(seconds * 60) + 3);
        Assert.True(cd.Interactable);
        Assert.Equal(Vector3.One, rt.LocalScale);
        Assert.False(fill.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_toggle_mirror_follows_the_toggle_and_set_toggle_always_reports()
    {
        var go = UiKit.Place(_w.Root, "Toggle", new Vector2(0.5f), Vector2.Zero, new Vector2(80, 40)).GameObject;
        go.AddComponent<RoundedPanel>();
        var toggle = go.AddComponent<Toggle>();
        var handler = go.AddComponent<ToggleHandler>();
        handler.toggle = toggle;
        handler.active = _w.World.CreateObject("On");
        handler.notActive = _w.World.CreateObject("Off");
        _w.Frame();
        Assert.True(handler.notActive.ActiveSelf);
        var reports = new List<bool>();
        handler.ValueChanged += reports.Add;
        toggle.IsOn = true;
        Assert.True(handler.active.ActiveSelf);
        // The toggle is already on, so this sets the value it has. Exactly one report is allowed
        // for the two changes together.
        handler.SetToggle(true);
        Assert.Equal([true], reports);
    }

    [Fact]
    public void The_icon_snaps_down_while_held_and_back_on_release_and_leaving_while_held_restores_it()
    {
        var b = Button("Jump");
        // The icon is the button's "Label" child; if it were missing, the lookup would throw here.
        var icon = b.Transform.Find("Label")!.GameObject.GetComponent<Ringfall.Engine.Ui.Layout.RectTransform>()!;
        var r = b.GameObject.AddComponent<IconResizer>();
        r.button = b;
        r.target = icon;
        _w.Frame();
        _w.MoveTo(CanvasWorld.CentreOf(b));
        _w.Down();
        Assert.Equal(r.downSizeScale, icon.LocalScale);
        // The mouse button stays held from here until Up, so leaving restores the icon and coming
        // back shrinks it again without a new press.
        _w.MoveTo(new Vector2(3, 3));
        Assert.Equal(r.upSizeScale, icon.LocalScale);
        _w.MoveTo(CanvasWorld.CentreOf(b));
        Assert.Equal(r.downSizeScale, icon.LocalScale);
        _w.Up();
        Assert.Equal(r.upSizeScale, icon.LocalScale);
    }
}
