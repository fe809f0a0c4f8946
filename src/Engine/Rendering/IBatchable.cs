using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Rendering;

/// <summary>What static batching needs from a renderer that may join a merged cell mesh.</summary>
internal interface IBatchable
{
    GameObject GameObject { get; }
    bool IsStatic { get; }
    bool CastShadows { get; }
    bool ReceiveShadows { get; }
    Color Color { get; }
    /// <summary>The triangles to merge, or null when this renderer must draw on its own (textured, see-through, no mesh).</summary>
    MeshData? BatchMesh { get; }
    Bounds Bounds { get; }
    /// <summary>The batch drawing this renderer, set by the batcher; renderers in a batch are not drawn one by one.</summary>
    StaticBatch? Batch { get; set; }
}
