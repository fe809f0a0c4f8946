/*
 * Builds one kill-feed line from code and carries it from fill to fade to hidden. Create builds
 * the children once and leaves the object inactive; each kill then calls SetKillLogItem, which
 * activates and resets it, and after that StartDissapearCountDown, which starts nothing on an
 * inactive object. The countdown plays the fade clip, and the clip's end event names
 * DissapearAnimationEnd, which hides the line through SetDisable. The routine handle is shared by
 * these steps, so a new countdown or a hide can cancel the one still waiting.
 */
using System.Collections;
using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Routines;
using Ringfall.Engine.Ui.Animation;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Data;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// One kill-feed line: killer, weapon icon, a headshot mark, victim, on a dark strip. It fades out a while
/// after it was filled and then hides itself; a reused line undoes what the fade changed on every fill.
/// </summary>
public sealed class UIKillLogItem : BaseUI
{
    public const string DissapearClip = "Dissapear";
    public const float FadeTime = 0.6f;
    public const float Width = 400f, Height = 32f;
    /// <summary>
    /// Counts the ellipsis too, so a shortened name is exactly this long.
    /// </summary>
    public const int MaxNameLength = 20;

    private Text? killerNicknameText, victimNicknameText;
    private UIKillLogIcon? weaponIcon;
    private VectorIcon? headshotIcon;
    private RoundedPanel? background;
    /// <summary>
    /// Build copies the alpha into the fade's first key, while each fill reads the field again;
    /// changing the alpha after Build therefore leaves the fade starting from the old value.
    /// </summary>
    public Color backgroundColor = UiPalette.Panel with { A = 0.62f };
    private UiAnimation? dissapearAnimation;
    public Color enemyColor = new(254 / 255f, 170 / 255f, 169 / 255f, 1f);
    public Color allyColor = new(132 / 255f, 255 / 255f, 121 / 255f, 1f);
    /// <summary>
    /// Set only while a countdown waits; null once the fade has begun or the line is hidden.
    /// </summary>
    private RoutineHandle? dissapearCoutdownRoutine;

    public string Killer => killerNicknameText?.Content ?? "";
    public string Victim => victimNicknameText?.Content ?? "";
    public Color KillerColor => killerNicknameText?.Color ?? default;
    public Color VictimColor => victimNicknameText?.Color ?? default;
    /// <summary>The icon path of the weapon shown.</summary>
    public string? WeaponIcon => weaponIcon?.Icon;
    public bool Headshot => headshotIcon is { GameObject.ActiveSelf: true };
    public bool Fading => dissapearAnimation?.IsPlaying ?? false;
    public bool Shown => GameObject.ActiveSelf;

    public static UIKillLogItem Create(RectTransform parent, string name)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SizeDelta = new Vector2(Width, Height);
        var item = rt.GameObject.AddComponent<UIKillLogItem>();
        item.Build(rt);
        rt.GameObject.SetActive(false);
        return item;
    }

    private void Build(RectTransform rt)
    {
        background = UiKit.Panel(UiKit.Fill(rt, "Background"), backgroundColor, radius: 8, border: false);
        background.RaycastTarget = false;
        // With left-edge pivots the columns span 10-170, 176-242, 244-264 and 270-392 of the 400
        // width. The killer is right-aligned and the victim left-aligned, so both names sit
        // against the icons.
        killerNicknameText = NameText(rt, "Killer", 10, 160, Alignment.MiddleRight);
        weaponIcon = UiKit.Place(rt, "WeaponIcon", new Vector2(0, 0.5f), new Vector2(176, 0), new Vector2(66, 26)).GameObject.AddComponent<UIKillLogIcon>();
        weaponIcon.RectTransform.Pivot = new Vector2(0, 0.5f);
        var head = UiKit.Place(rt, "HeadshotIcon", new Vector2(0, 0.5f), new Vector2(244, 0), new Vector2(20, 20));
        head.Pivot = new Vector2(0, 0.5f);
        headshotIcon = head.GameObject.AddComponent<VectorIcon>();
        headshotIcon.Icon = VectorIcon.Shape.Crosshair;
        headshotIcon.RaycastTarget = false;
        victimNicknameText = NameText(rt, "Victim", 270, 122, Alignment.MiddleLeft);
        dissapearAnimation = rt.GameObject.AddComponent<UiAnimation>();
        var fade = new UiClip { Name = DissapearClip, Events = { UiClipEvent.AtEnd(nameof(DissapearAnimationEnd)) } };
        // The track paths are the child names given above; renaming a child means renaming it here
        // too.
        foreach (var path in new[] { "Killer", "Victim", "WeaponIcon", "HeadshotIcon" })
            fade.Tracks.Add(new UiClipTrack(path, UiClipProperty.Alpha, new UiClipKey(0, 1), new UiClipKey(FadeTime, 0)));
        // Starts at the strip's own alpha, not 1, or the strip would jump to opaque as the fade
        // begins.
        fade.Tracks.Add(new UiClipTrack("Background", UiClipProperty.Alpha, new UiClipKey(0, backgroundColor.A), new UiClipKey(FadeTime, 0)));
        fade.Tracks.Add(new UiClipTrack("Killer", UiClipProperty.Scale, new UiClipKey(0, 1), new UiClipKey(FadeTime, 0.85f)));
        fade.Tracks.Add(new UiClipTrack("Victim", UiClipProperty.Scale, new UiClipKey(0, 1), new UiClipKey(FadeTime, 0.85f)));
        dissapearAnimation.AddClip(fade);
    }

    private static Text NameText(RectTransform rt, string name, float x, float width, Alignment alignment)
    {
        var nameRt = UiKit.Place(rt, name, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, Height - 4));
        nameRt.Pivot = new Vector2(0, 0.5f);
        var t = UiKit.Label(nameRt, "", UiType.Small + 2, alignment);
        t.Wrap = false;
        return t;
    }

    /// <summary>Fills the line for one kill; without a local participant and character it keeps its previous content.</summary>
    public void SetKillLogItem(Player? killer, Player? victim, WeaponView? weaponView, BodyLimb limb)
    {
        GameObject.SetActive(true);
        // Stopped before the colours and scales are rewritten, so a fade still running cannot
        // overwrite the new values.
        dissapearAnimation?.Stop();
        // The line is already active here, so this early return leaves it shown with its old texts
        // and whatever alpha the fade had reached.
        if (Boot.NetGame?.SelfPlayer is not { } self || self.Character is not { } own) return;
        SetName(killerNicknameText, killer, own);
        SetName(victimNicknameText, victim, own);
        if (weaponIcon is not null)
        {
            weaponIcon.Icon = weaponView?.killLogIcon;
            // White also carries full alpha, which undoes the fade's 0.
            weaponIcon.Color = Color.White;
        }
        if (headshotIcon is not null)
        {
            headshotIcon.GameObject.SetActive(limb == BodyLimb.Head);
            headshotIcon.Color = Color.White;
        }
        if (background is not null) background.Color = backgroundColor;
    }

    private void SetName(Text? t, Player? who, Character own)
    {
        if (t is null) return;
        // A missing participant gives an empty name. A 25-character name keeps its first 19
        // characters plus the ellipsis; one of exactly 20 stays whole.
        string name = who?.PlayerName ?? "";
        // A very long name would run out of its strip even at the smallest size.
        t.Content = name.Length > MaxNameLength ? name[..(MaxNameLength - 1)] + "…" : name;
        t.Transform.LocalScale = Vector3.One;
        // Compares groups with the local character, so the local player's own name gets the ally
        // colour. A participant without a character gets the enemy colour.
        t.Color = who?.Character is { } c && c.GroupID == own.GroupID ? allyColor : enemyColor;
    }

    /// <summary>After <paramref name="time"/> seconds the line fades out and hides; a running countdown is replaced.</summary>
    public void StartDissapearCountDown(float time)
    {
        StopRoutine(dissapearCoutdownRoutine);
        // On an inactive object the handle becomes null and no fade is scheduled.
        dissapearCoutdownRoutine = GameObject.ActiveInHierarchy ? StartRoutine(Countdown(time)) : null;
    }

    private IEnumerator Countdown(float time)
    {
        yield return Wait.Seconds(time);
        // Cleared before the fade plays, so the hide at the clip's end has no finished countdown
        // to stop.
        dissapearCoutdownRoutine = null;
        dissapearAnimation?.Play(DissapearClip);
    }

    /// <summary>
    /// Hides at once, also in mid-countdown. Faded colours and scales stay as they are until the
    /// next fill resets them.
    /// </summary>
    public void SetDisable()
    {
        StopRoutine(dissapearCoutdownRoutine);
        dissapearCoutdownRoutine = null;
        GameObject.SetActive(false);
    }

    /// <summary>Called by the fade's end.</summary>
    public void DissapearAnimationEnd() => SetDisable();
}
