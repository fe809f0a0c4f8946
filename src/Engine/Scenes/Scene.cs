using Ringfall.Engine.Core;

namespace Ringfall.Engine.Scenes;

/// <summary>A loaded scene: a name and the root objects built from its file.</summary>
public sealed class Scene
{
    /// <summary>Objects kept across scene loads belong here.</summary>
    public static readonly Scene Persistent = new("Persistent");

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; internal set; }

    public List<GameObject> GetRootObjects(World world) =>
        world.Roots.Where(r => ReferenceEquals(r.GameObject.Scene, this) && !r.IsDestroyed).Select(r => r.GameObject).ToList();

    public override string ToString() => Name;
}
