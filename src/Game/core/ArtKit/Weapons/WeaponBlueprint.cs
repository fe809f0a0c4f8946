using System.Numerics;
using Ringfall.Game.Core.ArtKit.Props;
using Ringfall.Game.Data;

namespace Ringfall.Game.Core.ArtKit.Weapons;

/// <summary>
/// A weapon model as built once and shared by all its copies: its parts by role (part keys are role names),
/// the named points (<see cref="WeaponPoints"/>) and the modules it has mounts for.
/// </summary>
public sealed class WeaponBlueprint
{
    public WeaponBlueprint(string name, PropMesh[] parts, IReadOnlyDictionary<string, Vector3> points, IReadOnlyList<WeaponModule> modules, float moduleScale)
    {
        Name = name;
        Parts = parts;
        Points = points;
        Modules = modules;
        ModuleScale = moduleScale;
    }

    public string Name { get; }
    public PropMesh[] Parts { get; }
    public IReadOnlyDictionary<string, Vector3> Points { get; }
    /// <summary>Modules whose mount point this model has (a module's point is <see cref="WeaponPoints.PointOf"/>).</summary>
    public IReadOnlyList<WeaponModule> Modules { get; }
    /// <summary>Pistols carry smaller sights and lights than long guns.</summary>
    public float ModuleScale { get; }

    /// <summary>The role of a part from its key ("Body", "Trim", "Metal", "Detail#rrggbb").</summary>
    public static WeaponRole RoleOf(PropMesh part)
    {
        int hash = part.Key.IndexOf('#');
        return Enum.Parse<WeaponRole>(hash < 0 ? part.Key : part.Key[..hash]);
    }
}
