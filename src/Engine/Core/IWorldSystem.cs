namespace Ringfall.Engine.Core;

/// <summary>
/// An engine service stepped by the world loop (physics, navigation, audio...). Systems run in ascending
/// <see cref="Order"/>: their begin-frame once the frame's input is read and before any component callback,
/// their fixed step right after the components' FixedUpdate, their frame update after LateUpdate, and their
/// end of frame after end-of-frame routines.
/// </summary>
public interface IWorldSystem
{
    int Order => 0;
    void BeginFrame() { }
    void FixedStep(float fixedDelta) { }
    void Update(float deltaTime) { }
    void EndFrame() { }
    void OnSceneUnloaded() { }
}
