using Ringfall.Game.Core;
using Ringfall.Game.Data;

namespace Ringfall.Game.UI;

/// <summary>The scope overlay: it zooms the scene camera and remembers which scope art shows. The art comes with the battle HUD.</summary>
public sealed class UISniperAim : BaseUI
{
    public const float ZoomSeconds = 0.5f;
    public const float CollimatorFov = 40f;
    public const float ScopeFov = 20f;

    public bool Zoomed { get; private set; }
    public SniperAimType AimType { get; private set; }

    /// <summary>Zoom on eases the field of view to the scope's (wider for a collimator); off eases it back to the camera's own.</summary>
    public void UpdateZoom(bool zoom, SniperAimType type)
    {
        Zoomed = zoom;
        if (Boot.CamMain is not { } cam) return;
        if (zoom) cam.SetFovSmoothly(type == SniperAimType.Collimator ? CollimatorFov : ScopeFov, ZoomSeconds);
        else cam.ResetFovSmoothly(ZoomSeconds);
    }

    public void SetSniperAimType(SniperAimType type) => AimType = type;
}
