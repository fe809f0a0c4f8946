namespace Ringfall.Engine.Rendering;

/// <summary>What one drawn frame cost: draw calls in the shadow pass and the main pass, and what culling kept.</summary>
public readonly record struct FrameStats(int ShadowDrawCalls, int MainDrawCalls, int BatchesDrawn, int ObjectsDrawn, int Culled)
{
    public int DrawCalls => ShadowDrawCalls + MainDrawCalls;
}
