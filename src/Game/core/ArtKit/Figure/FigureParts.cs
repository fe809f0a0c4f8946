using Ringfall.Engine.Core;
using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>
/// What a built figure offers the code that wears it: the full body (<see cref="ThirdPerson"/>, the skeleton
/// with its meshes and mounts), the arms-only variant a first-person camera sees (none unless asked for), the
/// pieces only worn in third person, one renderer per limb, the canopy and the mounts (the first-person arms bring their own right-hand mount).
/// </summary>
public sealed record FigureParts(
    GameObject ThirdPerson,
    GameObject? FirstPerson,
    IReadOnlyList<GameObject> ThirdPersonCosmetics,
    IReadOnlyList<LimbMeshSettings> Limbs,
    GameObject Parachute,
    Transform LeftHand,
    Transform RightHand,
    Transform JacketMount,
    Transform? FirstPersonRightHand = null);
