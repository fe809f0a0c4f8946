using System.Collections;
using System.Numerics;
using Ringfall.Engine.Routines;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Data;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The kill feed: the latest eliminations as lines in the top-right corner, each fading out a while after it
/// came, the oldest line reused for the next kill. For the own character's kills it also counts a streak
/// (kills within a window from the first) and shows a streak marker and a marker for the way of the kill.
/// </summary>
public sealed class UIKillLog : BaseUI
{
    public const int LineCount = 5;
    public const string GrenadeView = "Grenade";
    public const string MolotovView = "Molotov";

    private UIKillMarker? grenade, headshot, molotov, kill, doubleKill, trippleKill;
    private RectTransform? itemsRoot;
    private readonly List<UIKillLogItem> items = new();
    public float killingCountdownTime = 8f;
    private RoutineHandle? killingCountdownRoutine;
    public float disappearKillLogItemTime = 15f;
    public float disappearKillMarkerTime = 4f;
    private int kills;

    public UIKillMarker Grenade => grenade ?? throw NotBuilt();
    public UIKillMarker Headshot => headshot ?? throw NotBuilt();
    public UIKillMarker Molotov => molotov ?? throw NotBuilt();
    public UIKillMarker Kill => kill ?? throw NotBuilt();
    public UIKillMarker DoubleKill => doubleKill ?? throw NotBuilt();
    public UIKillMarker TrippleKill => trippleKill ?? throw NotBuilt();

    /// <summary>Every line, oldest first, shown or not.</summary>
    public IReadOnlyList<UIKillLogItem> Items => items;
    /// <summary>The lines on show, oldest first.</summary>
    public IReadOnlyList<UIKillLogItem> Lines => items.Where(i => i.Shown).ToList();
    /// <summary>Own kills in the running streak window.</summary>
    public int Kills => kills;
    public bool StreakRunning => killingCountdownRoutine is { IsRunning: true };

    private IEnumerable<UIKillMarker> Markers => new[] { grenade, headshot, molotov, kill, doubleKill, trippleKill }.OfType<UIKillMarker>();

    private static InvalidOperationException NotBuilt() => new("UIKillLog is not spawned yet");

    public override void OnSpawn()
    {
        Build();
        base.OnSpawn();
    }

    private void Build()
    {
        var root = Root;
        itemsRoot = UiKit.Place(root, "Items", new Vector2(1, 1), new Vector2(-24, -112), new Vector2(UIKillLogItem.Width, LineCount * (UIKillLogItem.Height + 4)));
        var column = itemsRoot.GameObject.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = column.ChildControlHeight = false;
        column.ChildAlignment = Alignment.UpperRight;
        column.Spacing = 4;
        for (int i = 0; i < LineCount; i++) UIKillLogItem.Create(itemsRoot, "Line" + i);

        // Streak markers on the left of centre, the way of the kill on the right, under the match panel.
        var markers = UiKit.Place(root, "Markers", new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(380, 90));
        kill = UIKillMarker.Create(markers, "Kill", UIKillMarker.Glyph.Stars1, new Vector2(-96, 0));
        doubleKill = UIKillMarker.Create(markers, "DoubleKill", UIKillMarker.Glyph.Stars2, new Vector2(-96, 0));
        trippleKill = UIKillMarker.Create(markers, "TrippleKill", UIKillMarker.Glyph.Stars3, new Vector2(-96, 0));
        grenade = UIKillMarker.Create(markers, "Grenade", UIKillMarker.Glyph.Grenade, new Vector2(96, 0));
        molotov = UIKillMarker.Create(markers, "Molotov", UIKillMarker.Glyph.Molotov, new Vector2(96, 0));
        headshot = UIKillMarker.Create(markers, "Headshot", UIKillMarker.Glyph.Headshot, new Vector2(96, 0));
    }

    /// <summary>Empties the feed, hides the markers and ends the streak.</summary>
    public override void OnShow()
    {
        foreach (var m in Markers) m.SetDisable();
        kills = 0;
        StopRoutine(killingCountdownRoutine);
        killingCountdownRoutine = null;
        items.Clear();
        if (itemsRoot is not null)
            foreach (var item in itemsRoot.GameObject.GetComponentsInChildren<UIKillLogItem>(includeInactive: true))
            {
                item.SetDisable();
                items.Add(item);
            }
        OnLanguage(InitLocalization);
        InitLocalization();
    }

    private void InitLocalization()
    {
        grenade?.SetLocalization(Tr("kill_marker_grenade"));
        headshot?.SetLocalization(Tr("kill_marker_headshot"));
        molotov?.SetLocalization(Tr("kill_marker_molotov"));
        kill?.SetLocalization(Tr("kill_marker_1kill"));
        doubleKill?.SetLocalization(Tr("kill_marker_2kill"));
        trippleKill?.SetLocalization(Tr("kill_marker_3kill"));
    }

    /// <summary>One elimination: a new line, and for the own character's kill the streak and markers.</summary>
    public void SetKill(Player? killer, Player? victim, int weaponId, BodyLimb limb)
    {
        if (Boot.Data is not { Inited: true } store || !store.Weapons.HasID(weaponId))
        {
            World.Log.Warning($"UIKillLog: weapon {weaponId} is not in the catalogue; the kill is not listed");
            return;
        }
        // Hidden outside the fighting states; the next showing empties the feed anyway.
        if (!GameObject.ActiveInHierarchy || items.Count == 0) return;
        var view = store.Weapons.GetWeaponById(weaponId).View;
        if (killer?.Character is { IsMine: true })
        {
            AddKill();
            SetKillMarkers(view, limb);
        }
        var line = items[0];
        items.RemoveAt(0);
        items.Add(line);
        line.SetKillLogItem(killer, victim, view, limb);
        line.StartDissapearCountDown(disappearKillLogItemTime);
        line.Transform.SetAsLastSibling();
    }

    private void AddKill()
    {
        if (killingCountdownRoutine is not { IsRunning: true }) killingCountdownRoutine = StartRoutine(KillingCountdown());
        kills++;
    }

    private IEnumerator KillingCountdown()
    {
        yield return Wait.Seconds(killingCountdownTime);
        kills = 0;
        killingCountdownRoutine = null;
    }

    private void SetKillMarkers(WeaponView? view, BodyLimb limb)
    {
        foreach (var m in Markers) m.SetDisable();
        var streak = kills switch
        {
            1 => kill,
            2 => doubleKill,
            >= 3 => trippleKill,
            _ => null,
        };
        Show(streak);
        var way = view?.name switch
        {
            GrenadeView => grenade,
            MolotovView => molotov,
            _ => limb == BodyLimb.Head ? headshot : null,
        };
        if (way is null) return;
        Show(way);
        kill?.SetDisable();
    }

    private void Show(UIKillMarker? marker)
    {
        if (marker is null) return;
        marker.SetActive();
        marker.StartDissapearCountDown(disappearKillMarkerTime);
    }
}
