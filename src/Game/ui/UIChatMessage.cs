/*
 * Builds its text label on the first spawn and keeps it for later ones: despawning only empties
 * the text, and SetMessage fills it. Before that first spawn SetMessage has no effect and
 * MessageText is empty.
 */
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>A line of the battle chat log; pooled, sixteen made at start-up.</summary>
public sealed class UIChatMessage : BaseObj
{
    private Text? _text;

    public override int PreSpawn => 16;

    public string MessageText => _text?.Content ?? "";

    public override void OnSpawn()
    {
        // A reused line still has its label; building again would stack a second one.
        if (_text is not null) return;
        var rt = RectTransform.Of(GameObject);
        rt.SizeDelta = new System.Numerics.Vector2(420, 28);
        var go = World.CreateObject("Text", Transform);
        var textRt = RectTransform.Of(go);
        textRt.Stretch();
        _text = UiKit.Label(textRt, "", UiType.Small, Alignment.MiddleLeft);
    }

    public override void OnDespawn()
    {
        if (_text is not null) _text.Content = "";
    }

    public void SetMessage(string message)
    {
        if (_text is not null) _text.Content = message ?? "";
    }
}
