using System.Numerics;
using Ringfall.Engine.Input;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Match.Island;
using Ringfall.Game.UI.Controls;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

// The minimap's elements, built in code: the two view templates, the clipped window with the moving content,
// the frames over it and the two view buttons (M works whichever is shown).
public partial class UIMiniMap
{
    public const float CornerSide = 200f;
    public const float FullscreenSide = 680f;
    private const float LabelSize = 15f;

    private readonly List<Text> _labels = new();
    // The dimmed scene behind the full-screen map; it also keeps taps off the HUD beneath.
    private Ringfall.Engine.Core.GameObject? _backdrop;

    private void Build()
    {
        var root = Root;
        // Top left, under the own health bars; the right side belongs to the pause button and the kill feed.
        minimapRect = UiKit.Place(root, "MinimapRect", new Vector2(0, 1), new Vector2(24, -122), new Vector2(CornerSide, CornerSide));
        fullscreenRect = UiKit.Place(root, "FullscreenRect", new Vector2(0.5f), Vector2.Zero, new Vector2(FullscreenSide, FullscreenSide));

        _backdrop = UiKit.Backdrop(root).GameObject;
        _backdrop.SetActive(false);

        Viewport = UiKit.Place(root, "Viewport", new Vector2(1, 1), Vector2.Zero, new Vector2(CornerSide, CornerSide));
        var sea = UiKit.Panel(Viewport, IslandPalette.Of(Paint.Water), 10, border: false);
        sea.RaycastTarget = false;
        Viewport.GameObject.AddComponent<RectMask>();

        Content = UiKit.Place(Viewport, "Content", new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        float extent = 2f * IslandPlan.HalfSize * ScalePersonIconModX;
        MapLayer0 = UiKit.Place(Content, "MapLayer0", new Vector2(0.5f), Vector2.Zero, new Vector2(extent, extent));
        _picture = MapLayer0.GameObject.AddComponent<MiniMapPicture>();
        mapCenter = UiKit.Place(Content, "MapCenter", new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        battleRingIcon = UiKit.Place(Content, "BattleRing", new Vector2(0.5f), Vector2.Zero, new Vector2(2, 2));
        _zoneRing = battleRingIcon.GameObject.AddComponent<MiniMapZoneRing>();
        _zoneRing.Color = UiPalette.Danger;
        // Counter-scaled inside the ring: the place names stay at the map's scale.
        MapLayer1 = UiKit.Place(battleRingIcon, "MapLayer1", new Vector2(0.5f), Vector2.Zero, new Vector2(extent, extent));

        var circleRt = UiKit.Place(Content, "NextZone", new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        circle = circleRt.GameObject.AddComponent<CircleGraphic>();
        circle.Filled = false;
        circle.Color = UiPalette.TextPrimary with { A = 0.9f };
        circle.RaycastTarget = false;

        var lineRt = UiKit.Place(Content, "LineToZone", new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        lineRenderer = lineRt.GameObject.AddComponent<LineGraphic>();
        lineRenderer.Color = UiPalette.Accent;
        lineRt.GameObject.SetActive(false);

        personIcon = UiKit.Place(Content, "Person", new Vector2(0.5f), Vector2.Zero, new Vector2(20, 20));
        personIcon.Pivot = new Vector2(0.5f);
        var marker = personIcon.GameObject.AddComponent<MiniMapPersonMarker>();
        marker.Color = UiPalette.Accent;
        PersonIconText = UiKit.Label(UiKit.Place(personIcon, "Name", new Vector2(0.5f, 0), new Vector2(0, -4), new Vector2(120, 20)), "", UiType.Small);

        // Frames over the map: a thin border and a north mark in the corner, a heavier border full screen.
        var small = UiKit.Fill(Viewport, "MinimapForeground");
        var smallFrame = UiKit.Panel(small, UiPalette.Black with { A = 0 }, 10);
        smallFrame.BorderThickness = 3f;
        smallFrame.RaycastTarget = false;
        UiKit.Label(small, "North", new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(30, 22), "N", UiType.Small, Alignment.MiddleCenter, UiPalette.TextPrimary);
        minimapForeground = small.GameObject;

        var big = UiKit.Fill(Viewport, "FullscreenForeground");
        var bigFrame = UiKit.Panel(big, UiPalette.Black with { A = 0 }, 10);
        bigFrame.BorderThickness = 4f;
        bigFrame.BorderColor = UiPalette.Accent;
        bigFrame.RaycastTarget = false;
        UiKit.Label(big, "North", new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(40, 30), "N", UiType.Heading, Alignment.MiddleCenter, UiPalette.TextPrimary);
        fullscreenForeground = big.GameObject;

        var pill = UiKit.Place(Viewport, "Timer", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(86, 28));
        UiKit.Panel(pill, UiPalette.Black with { A = 0.7f }, 8, border: false).RaycastTarget = false;
        TimerText = UiKit.Label(pill, "0:00", UiType.Small + 2, Alignment.MiddleCenter, UiPalette.TextPrimary);

        _btnFullscreen = UiKit.IconButton(Viewport, "BtnFullscreen", new Vector2(0, 0), new Vector2(6, 6), 40, VectorIcon.Shape.Plus);
        KeyBinding.Bind(_btnFullscreen, Key.M, KeyBinding.Caption(Key.M));
        _btnUnpause = UiKit.IconButton(Viewport, "BtnUnpause", new Vector2(1, 1), new Vector2(-10, -10), 52, VectorIcon.Shape.Close);
        KeyBinding.Bind(_btnUnpause, Key.M, KeyBinding.Caption(Key.M));
    }

    // The island's place names, on the counter-scaled layer inside the ring (shown with the full-screen view).
    private void BuildLabels(IslandPlan? plan)
    {
        foreach (var t in _labels) World.Destroy(t.GameObject);
        _labels.Clear();
        if (plan is null || MapLayer1 is null) return;
        float k = ScalePersonIconModX;
        foreach (var s in plan.Settlements)
        {
            if (s.Kind == AreaKind.Landing) continue;
            var rt = UiKit.Place(MapLayer1, "Label_" + s.Name, new Vector2(0.5f), s.Center * k, new Vector2(140, 22));
            rt.Pivot = new Vector2(0.5f);
            var text = UiKit.Label(rt, s.Name, LabelSize, Alignment.MiddleCenter, UiPalette.TextPrimary, fit: false);
            _labels.Add(text);
        }
    }
}
