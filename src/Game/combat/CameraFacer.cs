using Ringfall.Engine.Core;
using Ringfall.Game.Core;

namespace Ringfall.Game.Combat;

/// <summary>Turns its object to face the same way as the scene camera (billboards, labels over heads).</summary>
public sealed class CameraFacer : Component
{
    protected override void Update()
    {
        if (Boot.CamMain is not { } cam || cam.IsDestroyed) return;
        var t = cam.Transform;
        Transform.LookAt(Transform.Position + t.Forward, t.Up);
    }
}
