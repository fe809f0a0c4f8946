using Ringfall.Engine.Core;

namespace Ringfall.Engine.Audio;

/// <summary>The ear of the scene, usually on the camera: spatial sources are heard from its position.</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnable() => AudioSystem.For(World).AddListener(this);
    protected override void OnDisable() => World.GetSystem<AudioSystem>()?.RemoveListener(this);
}
