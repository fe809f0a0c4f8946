namespace Ringfall.Realtime.Client;

/// <summary>An observer that also moves something every Service call (smoothing on the readers).</summary>
internal interface IFrameObserver
{
    void Advance(float deltaSeconds);
}
