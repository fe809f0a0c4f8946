using Ringfall.Engine.Core;

namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>
/// Takes the figure clips' sound events on a figure that has no sound component (showcase scenes), so they
/// are not reported as unreceived. A character's figure carries its sound component instead.
/// </summary>
public sealed class FigureSilence : Component
{
    private void PlayFootStepAudio() { }
    private void PlayJumpAudio() { }
    private void PlayGroundAudio() { }
    private void GrenadeThrowAction() { }
}
