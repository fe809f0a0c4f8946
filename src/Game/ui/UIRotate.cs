using System.Numerics;
using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>A screen of the screen manager, created once with it; its content comes with the screen framework and battle HUD.</summary>
public sealed class UIRotate : BaseUI
{
    /// <summary>This frame's aim turn in degrees (x yaw, y pitch) that the orbit camera adds in each update.</summary>
    public Vector2 Rotate { get; set; }

    /// <summary>The aim assistance holds a target under the reticle; an aimed weapon counts its aim time only then.</summary>
    public bool HasTarget { get; set; }
    /// <summary>The aim assistance fires by itself while its target is held.</summary>
    public bool AutoFire { get; set; }

    /// <summary>The last shot's recoil strength and how many kicks were asked for; the aim panel plays them out.</summary>
    public float RecoilPower { get; private set; }
    public int RecoilCount { get; private set; }

    /// <summary>Drag deltas handed in by the battle panel's fire-drag, summed until the aim panel turns by them.</summary>
    public Vector2 PendingDrag { get; private set; }

    public void AddDrag(Vector2 delta) => PendingDrag += delta;

    public void StartRecoil(float power)
    {
        RecoilPower = power;
        RecoilCount++;
    }
}
