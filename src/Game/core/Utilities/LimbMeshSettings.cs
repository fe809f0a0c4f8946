using Ringfall.Engine.Rendering;

namespace Ringfall.Game.Core.Utilities;

/// <summary>One limb of a skin model: its body bone and the renderer whose bounds stand for it in hit tests.</summary>
public sealed record LimbMeshSettings(HumanBodyBone bone, ModelRenderer mesh);
