using System.Collections;
using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Routines;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core;
using Ringfall.Game.Match;

namespace Ringfall.Game.UI;

/// <summary>
/// The minimap: the island around the player with the player's icon and heading, the current zone as a ring,
/// the next zone as a circle, a line to the next zone while the player is outside it, and the countdown to the
/// next zone event. A small corner view follows the player; the full-screen view shows the whole island.
/// The zone events come from the stage controller's two static events; position and zone are read every frame.
/// </summary>
public partial class UIMiniMap : BaseUI
{
    protected RectTransform? personIcon;
    protected RectTransform? battleRingIcon;
    protected RectTransform? Content;
    protected RectTransform? Viewport;
    protected RectTransform? minimapRect, fullscreenRect;
    protected GameObject? minimapForeground, fullscreenForeground;
    protected RectTransform? MapLayer0, MapLayer1;
    protected RectTransform? mapCenter;
    protected LineGraphic? lineRenderer;
    // Map units per world metre along x and z; the zone ring has radius 1 in its own units.
    public float ScalePersonIconModX = 0.5f;
    public float ScalePersonIconModZ = 0.5f;
    public float ScaleBattleRingModX = 0.5f;
    public float ScaleNextRing = 1f;
    public float ScaleNextRingLine = 0.5f;
    protected float minimapScale;
    public float fullscreenModeScale = 1.03f;
    public float minimapModeScale = 1.6f;
    protected float currentRingScale;
    protected ButtonAdvanced? _btnUnpause;
    protected ButtonAdvanced? _btnFullscreen;
    protected Text? TimerText;
    protected Text? PersonIconText;
    protected RoutineHandle? timer;
    protected float nextRingRadius;
    protected Vector2 PersonPosXZ;
    protected bool active;
    protected bool isFullscreen;
    protected Transform? _target;
    protected StageController? stageController;
    protected CircleGraphic? circle;

    private readonly Vector2[] _linePoints = new Vector2[2];
    private MiniMapPicture? _picture;
    private MiniMapZoneRing? _zoneRing;
    private StageController? _pictured;
    private bool _subscribed;

    // What tests and the desktop key read.
    public bool IsActive => active;
    public bool IsFullscreen => isFullscreen;
    public float MinimapScale => minimapScale;
    public float CurrentRingScale => currentRingScale;
    public float NextRingRadius => nextRingRadius;
    public string TimerValue => TimerText?.Content ?? "";
    public bool TimerRunning => timer is { IsRunning: true };
    public Transform? Target => _target;
    public RectTransform PersonIcon => personIcon ?? throw NotBuilt();
    public RectTransform BattleRingIcon => battleRingIcon ?? throw NotBuilt();
    public RectTransform ContentRect => Content ?? throw NotBuilt();
    public RectTransform ViewportRect => Viewport ?? throw NotBuilt();
    public RectTransform MinimapTemplate => minimapRect ?? throw NotBuilt();
    public RectTransform FullscreenTemplate => fullscreenRect ?? throw NotBuilt();
    public RectTransform Layer0 => MapLayer0 ?? throw NotBuilt();
    public RectTransform Layer1 => MapLayer1 ?? throw NotBuilt();
    public RectTransform NextCircle => circle?.RectTransform ?? throw NotBuilt();
    public LineGraphic Line => lineRenderer ?? throw NotBuilt();
    public bool LineShown => lineRenderer is { GameObject.ActiveSelf: true };
    public ButtonAdvanced BtnFullscreen => _btnFullscreen ?? throw NotBuilt();
    public ButtonAdvanced BtnUnpause => _btnUnpause ?? throw NotBuilt();
    public GameObject MinimapForeground => minimapForeground ?? throw NotBuilt();
    public GameObject FullscreenForeground => fullscreenForeground ?? throw NotBuilt();
    public MiniMapPicture? Picture => _picture;
    public bool ZoneRingShown => _zoneRing is { IsActiveAndEnabled: true };

    public override void OnSpawn()
    {
        if (!_subscribed)
        {
            Listen(this);
            _subscribed = true;
        }
        OnLanguage(InitLocalization);
        Build();
        _btnUnpause!.OnClick += _ => SetFullscreen(false);
        _btnFullscreen!.OnClick += _ => SetFullscreen(true);
        minimapScale = minimapModeScale;
        base.OnSpawn();
    }

    /// <summary>The minimap has no captions of its own.</summary>
    public void InitLocalization() { }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        lock (s_listeners) s_listeners.RemoveAll(w => !w.TryGetTarget(out var m) || m == this);
        _subscribed = false;
    }

    // The zone events are static and the minimaps hear them for the life of the process. A world torn down without
    // destroying its objects (every test) must not be kept alive by them, so they reach the minimaps through weak
    // references, relayed by one handler each.
    private static readonly List<WeakReference<UIMiniMap>> s_listeners = new();
    private static bool s_relaying;

    private static void Listen(UIMiniMap map)
    {
        lock (s_listeners)
        {
            s_listeners.Add(new WeakReference<UIMiniMap>(map));
            if (s_relaying) return;
            StageController.OnZoneStartWaitingMove += (position, radius, wait) => Relay(m => m.SetNextCircle(position, radius, wait));
            StageController.OnZoneStartMove += time => Relay(m => m.SetTimerOnStartMoving(time));
            s_relaying = true;
        }
    }

    private static void Relay(Action<UIMiniMap> call)
    {
        List<UIMiniMap> live = new();
        lock (s_listeners)
        {
            s_listeners.RemoveAll(w => !w.TryGetTarget(out _));
            foreach (var w in s_listeners)
                if (w.TryGetTarget(out var m)) live.Add(m);
        }
        foreach (var m in live) call(m);
    }

    protected override void OnEnable() => ActiveMap();

    protected override void OnDisable() => active = false;

    /// <summary>Whether this minimap, on show, covers the screen point with its window (in either view).</summary>
    public bool Covers(System.Numerics.Vector2 screen) =>
        active && Viewport is { } view && GameObject.ActiveInHierarchy && view.ScreenRect.Contains(screen);

    /// <summary>Corner view, and follows the own character (or the vehicle it sits in) from now on.</summary>
    public void ActiveMap()
    {
        if (Viewport is null) return;
        SetFullscreen(false);
        active = true;
        stageController = Boot.Stager;
        EnsurePicture();
        if (FindTarget() is not { } target) return;
        _target = target;
        if (stageController is { } stage) battleRingIcon!.AnchoredPosition = GetAnchoredPosition(new Vector3(stage.ZCenter.X, 0, stage.ZCenter.Y));
        personIcon!.AnchoredPosition = GetAnchoredPosition(target.Position);
        if (!isFullscreen) Content!.AnchoredPosition = -personIcon.AnchoredPosition * minimapScale;
    }

    /// <summary>The followed node: the vehicle the own character sits in, else the character; null without either.</summary>
    protected virtual Transform? FindTarget()
    {
        if (Boot.NetGame?.SelfPlayer?.Character is not { } character) return null;
        return character.ActiveVehicle?.Transform ?? character.Transform;
    }

    protected override void LateUpdate()
    {
        if (!active || Content is null) return;
        if (FindTarget() is not { } target) return;
        _target = target;
        var pos = target.Position;
        PersonPosXZ = new Vector2(pos.X, pos.Z);
        personIcon!.AnchoredPosition = GetAnchoredPosition(pos);
        if (!isFullscreen) Content.AnchoredPosition = -personIcon.AnchoredPosition * minimapScale;

        // A battle map unloaded under a shown minimap leaves no zone to draw.
        var stage = stageController is { IsDestroyed: false } known ? known : null;
        if (stage is not null) battleRingIcon!.AnchoredPosition = GetAnchoredPosition(new Vector3(stage.ZCenter.X, 0, stage.ZCenter.Y));

        var f = target.Forward;
        var flat = new Vector2(f.X, f.Z);
        if (flat.LengthSquared() > 1e-10f)
        {
            float cos = Math.Clamp(flat.X / flat.Length(), -1f, 1f);
            float a = MathF.Acos(cos) * 180f / MathF.PI;
            personIcon.Rotation = flat.Y < 0 ? -a : a;
        }

        // No zone yet (the ride and the drop): no ring and no shade over the whole island.
        if (_zoneRing is not null) _zoneRing.Enabled = stage is { ZoneSpawned: true };
        if (stage is not null)
        {
            currentRingScale = stage.ZRadius * ScaleBattleRingModX;
            if (currentRingScale == 0) currentRingScale = 0.000001f;
            battleRingIcon!.LocalScale = new Vector3(currentRingScale, currentRingScale, currentRingScale);
            // MapLayer1 sits where MapLayer0 does; worked out in the content's units, as the ring and MapLayer0
            // share it and this frame's layout has not run yet.
            float inverse = 1f / currentRingScale;
            MapLayer1!.AnchoredPosition = (MapLayer0!.AnchoredPosition - battleRingIcon.AnchoredPosition) * inverse;
            MapLayer1.LocalScale = new Vector3(inverse, inverse, inverse);
        }

        var c = circle!.RectTransform.AnchoredPosition;
        var d = personIcon.AnchoredPosition - c;
        d = d.LengthSquared() > 0 ? Vector2.Normalize(d) : Vector2.Zero;
        if (stage is not null && stage.ZRadiusAfterMove > 0 && !stage.IsInZoneAfterRingMove(pos))
        {
            _linePoints[0] = personIcon.AnchoredPosition;
            _linePoints[1] = c + d * nextRingRadius * ScaleNextRingLine;
            lineRenderer!.SetPoints(_linePoints[0], _linePoints[1]);
            lineRenderer.GameObject.SetActive(true);
        }
        else lineRenderer!.GameObject.SetActive(false);
    }

    /// <summary>World position to minimap position: the offset from the stage's map centre in map units.</summary>
    public Vector2 GetAnchoredPosition(Vector3 targetWorldPosition)
    {
        var centre = MapCentreXZ();
        float dx = targetWorldPosition.X - centre.X, dz = targetWorldPosition.Z - centre.Y;
        return mapCenter!.AnchoredPosition + new Vector2(dx * ScalePersonIconModX, dz * ScalePersonIconModZ);
    }

    private Vector2 MapCentreXZ()
    {
        var stage = (stageController is { IsDestroyed: false } known ? known : null) ?? Boot.Stager;
        if (stage is null) return Vector2.Zero;
        var p = stage.MapCenter.Position;
        return new Vector2(p.X, p.Z);
    }

    public void SetFullscreen(bool val)
    {
        if (Viewport is null) return;
        isFullscreen = val;
        if (val)
        {
            Viewport.CopyPlacement(fullscreenRect!);
            minimapScale = fullscreenModeScale;
            Content!.AnchoredPosition = Vector2.Zero;
        }
        else
        {
            Viewport.CopyPlacement(minimapRect!);
            minimapScale = minimapModeScale;
        }
        Content!.LocalScale = new Vector3(minimapScale, minimapScale, minimapScale);
        float inv = 1f / minimapScale;
        personIcon!.LocalScale = new Vector3(inv, inv, inv);
        // Lines keep their width on screen at either scale.
        lineRenderer!.Thickness = 2.5f * inv;
        circle!.Thickness = 2.5f * inv;
        minimapForeground!.SetActive(!val);
        _btnFullscreen!.GameObject.SetActive(!val);
        fullscreenForeground!.SetActive(val);
        _btnUnpause!.GameObject.SetActive(val);
        MapLayer1!.GameObject.SetActive(val);
        _backdrop!.SetActive(val);
    }

    /// <summary>A new ring: the next zone's centre, its radius after the shrink and the wait before the shrink.</summary>
    public void SetNextCircle(Vector2 position, float radius, float timeWhenStartMoving)
    {
        if (circle is null || !OfThisGame()) return;
        nextRingRadius = radius;
        stageController = Boot.Stager;
        EnsurePicture();
        var rt = circle.RectTransform;
        rt.AnchoredPosition = GetAnchoredPosition(new Vector3(position.X, 0, position.Y));
        rt.SizeDelta = new Vector2(radius * ScaleNextRing, radius * ScaleNextRing);
        StartTimer(timeWhenStartMoving);
    }

    public void SetTimerOnStartMoving(float time)
    {
        if (OfThisGame()) StartTimer(time);
    }

    // The zone events are static: a minimap left behind by a torn-down world (tests) ignores them.
    private bool OfThisGame() => !IsDestroyed && Boot.Instance is { } boot && boot.World == World;

    /// <summary>(Re)starts the countdown; it runs on the bootstrap object, so it goes on while the minimap is hidden.</summary>
    public void StartTimer(float time)
    {
        if (TimerText is null || Boot.Instance is not { } boot) return;
        if (timer is not null) boot.StopRoutine(timer);
        timer = null;
        // A negative wait from a ring's settings reads as no time left.
        var handle = boot.StartRoutine(TimerRoutine(MathF.Max(0f, float.IsNaN(time) ? 0f : time)));
        timer = handle.IsRunning ? handle : null;
    }

    private IEnumerator TimerRoutine(float time)
    {
        float current = time;
        while (true)
        {
            TimerText!.Content = GetNiceTime(current);
            if (current <= 0)
            {
                timer = null;
                yield break;
            }
            yield return Wait.Seconds(1f);
            current = MathF.Max(current - 1f, 0f);
        }
    }

    /// <summary>Minutes and seconds, "{0:0}:{1:00}" (75.5 gives 1:15, 9 gives 0:09).</summary>
    public static string GetNiceTime(float time)
    {
        int minutes = (int)MathF.Floor(time / 60f);
        int seconds = (int)MathF.Floor(time - minutes * 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, seconds);
    }

    // The island picture is worked out once per battle map, from the map's own plan.
    private void EnsurePicture()
    {
        var stage = stageController;
        if (stage is null || ReferenceEquals(stage, _pictured) || _picture is null) return;
        _pictured = stage;
        var island = stage.Transform.Parent?.GetComponent<Match.Island.IslandMap>();
        var centre = MapCentreXZ();
        // The world origin of the picture sits where the map centre's offset puts it.
        mapCenter!.AnchoredPosition = new Vector2(centre.X * ScalePersonIconModX, centre.Y * ScalePersonIconModZ);
        _picture.SetPlan(island?.Plan, ScalePersonIconModX);
        BuildLabels(island?.Plan);
        if (island?.Plan is null) World.Log.Warning($"Minimap: the battle map \"{stage.Transform.Parent?.GameObject.Name}\" has no island plan; only the zones are drawn");
    }

    private static InvalidOperationException NotBuilt() => new("UIMiniMap is not spawned");
}
