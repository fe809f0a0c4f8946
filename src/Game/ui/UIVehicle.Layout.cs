using System.Numerics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

// Steering under the left thumb, throttle and reverse under the right, the gun above the throttle and the
// way out at the top right, clear of the pause button.
public sealed partial class UIVehicle
{
    private const float DriveSide = 116f;

    private void BuildLayout()
    {
        var root = Root;
        leftButton = Drive(root, "LeftButton", new Vector2(0, 0), new Vector2(40, 40), MathF.PI);
        rightButton = Drive(root, "RightButton", new Vector2(0, 0), new Vector2(40 + DriveSide + 24, 40), 0);
        upButton = Drive(root, "UpButton", new Vector2(1, 0), new Vector2(-40, 40 + DriveSide + 24), MathF.PI / 2);
        downButton = Drive(root, "DownButton", new Vector2(1, 0), new Vector2(-40, 40), -MathF.PI / 2);

        buttonFire = UiKit.IconButton(root, "ButtonFire", new Vector2(1, 0), new Vector2(-40 - DriveSide - 30, 40 + DriveSide * 0.5f), 104,
            VectorIcon.Shape.Crosshair, ButtonLook.Danger);
        getOutButton = UiKit.IconButton(root, "GetOutButton", new Vector2(1, 1), new Vector2(-24, -100), 76, VectorIcon.Shape.Arrow);
    }

    // A square pad with an arrow pointing the way it drives (the arrow icon points right unturned).
    private static ButtonAdvanced Drive(Engine.Ui.Layout.RectTransform root, string name, Vector2 anchor, Vector2 position, float angle)
    {
        var b = UiKit.IconButton(root, name, anchor, position, DriveSide, VectorIcon.Shape.Arrow, ButtonLook.Ghost);
        if (b.Transform.Find("Icon") is { } icon)
        {
            icon.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            if (icon.GameObject.GetComponent<VectorIcon>() is { } vi) vi.Thickness = 6;
        }
        return b;
    }
}
