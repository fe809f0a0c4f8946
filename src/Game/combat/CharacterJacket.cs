using Ringfall.Game.Core;
using Ringfall.Game.Core.ArtKit.Figure;

namespace Ringfall.Game.Combat;

/// <summary>
/// The armour jacket model worn by a character: the vest, built on first use, placed at a skin's jacket mount
/// and shown while the character wears armour. Pooled, eight at first fill.
/// </summary>
public sealed class CharacterJacket : BaseObj
{
    public bool IsBuilt { get; private set; }

    protected override void Awake() => Build();

    /// <summary>Builds the vest's meshes under this object; once only.</summary>
    public void Build()
    {
        if (IsBuilt) return;
        IsBuilt = true;
        FigureVest.BuildInto(Transform);
    }

    /// <summary>Sits at <paramref name="mount"/>'s origin, hidden until the wearer shows it.</summary>
    public void AttachTo(Ringfall.Engine.Core.Transform mount)
    {
        Transform.SetParent(mount, keepWorldPose: false);
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        GameObject.SetActive(false);
    }

    public void Show(bool visible) => GameObject.SetActive(visible);

    /// <summary>
    /// The local player wears armour. Asked only of the own model, so it reads the local user's character
    /// whichever skin this vest hangs on.
    /// </summary>
    public bool IsActive() => Boot.NetGame?.SelfPlayer?.Character is { Jacket: > 0 };
}
