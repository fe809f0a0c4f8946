using System.Numerics;
using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>A screen of the screen manager, created once with it; its content comes with the screen framework and battle HUD.</summary>
public sealed class UIRotate : BaseUI
{
    /// <summary>This frame's aim turn in degrees (x yaw, y pitch) that the orbit camera adds in each update.</summary>
    public Vector2 Rotate { get; set; }
}
