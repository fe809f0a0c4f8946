using System.Numerics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.UI;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.Lobby;

/// <summary>The back bar shown on every lobby page but the main screen; the screen manager wires its button to its back handling.</summary>
public sealed class UIMenuBack : BaseUI
{
    private ButtonAdvanced? btnBack;

    public ButtonAdvanced BtnBack => btnBack ?? throw new InvalidOperationException("UIMenuBack is not spawned");

    public override void OnSpawn()
    {
        btnBack = UiKit.Button(Root, "BtnBack", new Vector2(0, 1), new Vector2(24, -20), new Vector2(190, 60), ButtonLook.Secondary,
            Tr("back"), VectorIcon.Shape.Chevron);
        // The chevron points right; turned round it points the way back.
        if (btnBack.Transform.Find("Icon")?.GameObject.GetComponent<RectTransform>() is { } icon)
        {
            // Turned about its own centre, so it stays where it was placed.
            icon.AnchoredPosition += new Vector2(icon.SizeDelta.X * 0.5f, 0);
            icon.Pivot = new Vector2(0.5f);
            icon.Rotation = 180;
        }
        OnLanguage(InitLocalization);
        base.OnSpawn();
    }

    public void InitLocalization()
    {
        if (btnBack?.Label is { } label) label.Content = Tr("back");
    }
}
