using System.Collections;
using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Routines;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>A frames-per-second counter, created hidden and never shown by the game; a developer can turn it on.</summary>
public sealed class UIStats : BaseUI
{
    public const float fpsPeriod = 0.5f;

    private Text? textTopLeft, textTopRight, textBottomLeft, textBottomRight;
    private int frames;
    private float nextTime;
    private int fps;

    public int Fps => fps;
    public string TopRightText => textTopRight?.Content ?? "";

    /// <summary>Hides its four corner texts but not itself: the screen manager hides the screen.</summary>
    public override void OnSpawn()
    {
        var root = Root;
        textTopLeft = Corner(root, "TopLeft", new Vector2(0, 1), Alignment.UpperLeft);
        textTopRight = Corner(root, "TopRight", new Vector2(1, 1), Alignment.UpperRight);
        textBottomLeft = Corner(root, "BottomLeft", new Vector2(0, 0), Alignment.LowerLeft);
        textBottomRight = Corner(root, "BottomRight", new Vector2(1, 0), Alignment.LowerRight);
        foreach (var t in new[] { textTopLeft, textTopRight, textBottomLeft, textBottomRight }) t.Transform.Parent!.GameObject.SetActive(false);
        frames = 0;
        fps = 0;
        nextTime = World.Time.UnscaledTime + fpsPeriod;
    }

    private static Text Corner(RectTransform root, string name, Vector2 anchor, Alignment alignment)
    {
        var holder = UiKit.Place(root, name, anchor, Vector2.Zero, new Vector2(240, 40));
        return UiKit.Label(UiKit.Fill(holder, "Text"), "", UiType.Small, alignment);
    }

    protected override void Update()
    {
        frames++;
        float now = World.Time.UnscaledTime;
        if (now < nextTime) return;
        fps = (int)(frames / fpsPeriod);
        frames = 0;
        nextTime += fpsPeriod;
    }

    /// <summary>Writes the counter into the top-right text once a second while the screen is active; nothing starts it.</summary>
    public IEnumerator UpdateFPS()
    {
        while (GameObject.ActiveInHierarchy)
        {
            textTopRight!.Content = fps.ToString(CultureInfo.InvariantCulture);
            yield return Wait.RealSeconds(1f);
        }
    }
}
