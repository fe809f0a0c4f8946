using System.Numerics;
using Ringfall.Engine.Ui.Graphics;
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
        if (btnBack.Transform.Find("Icon") is { } icon) icon.GameObject.GetComponent<Ringfall.Engine.Ui.Layout.RectTransform>()!.Rotation = 180;
        OnLanguage(InitLocalization);
        base.OnSpawn();
    }

    public void InitLocalization()
    {
        if (btnBack?.Label is { } label) label.Content = Tr("back");
    }
}
