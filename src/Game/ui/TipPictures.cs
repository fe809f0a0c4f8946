using Ringfall.Engine.Core;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>The pictures of the loading tips: an amber icon on a ring, made from the icon set so they scale with the screen.</summary>
public static class TipPictures
{
    private static readonly (string Name, VectorIcon.Shape Shape)[] Pictures =
    [
        ("Zone", VectorIcon.Shape.Dot), ("Loot", VectorIcon.Shape.Plus), ("Parachute", VectorIcon.Shape.Arrow),
        ("Radio", VectorIcon.Shape.Star), ("Vehicle", VectorIcon.Shape.Chevron), ("Crosshair", VectorIcon.Shape.Crosshair),
        ("Armour", VectorIcon.Shape.Check), ("Squad", VectorIcon.Shape.Menu),
    ];

    /// <summary>Registers the tip templates ("tips/NAME") the tip list names, once per world.</summary>
    public static void Register(World world)
    {
        foreach (var (name, shape) in Pictures)
        {
            var path = "tips/" + name;
            if (world.Resources.HasTemplate(path)) continue;
            world.Resources.RegisterTemplate(path, go => Build(go, shape));
        }
    }

    private static void Build(GameObject go, VectorIcon.Shape shape)
    {
        var rt = RectTransform.Of(go);
        rt.Stretch();
        var ring = go.AddComponent<CircleGraphic>();
        ring.Filled = false;
        ring.Thickness = 6;
        ring.Color = UiPalette.Accent;
        ring.RaycastTarget = false;
        var icon = UiKit.Fill(rt, "Icon", 34, 34, 34, 34);
        var vi = icon.GameObject.AddComponent<VectorIcon>();
        vi.Icon = shape;
        vi.Color = UiPalette.TextPrimary;
        vi.RaycastTarget = false;
    }
}
