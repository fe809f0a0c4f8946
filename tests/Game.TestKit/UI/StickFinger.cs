using System.Numerics;
using Ringfall.Game.UI;

namespace Ringfall.Game.Tests.UI;

/// <summary>A finger on the joystick through its own drag methods: down on the resting ring, then moved by a deflection of the ring's reach.</summary>
public static class StickFinger
{
    public static void Hold(UIStick stick, Vector2 deflection)
    {
        if (!stick.Dragging) stick.BeginDrag(stick.RestCentre);
        stick.Drag(stick.DragStart + new Vector3(deflection, 0) * stick.Reach);
    }

    public static void Lift(UIStick stick)
    {
        if (stick.Dragging) stick.EndDrag();
    }
}
