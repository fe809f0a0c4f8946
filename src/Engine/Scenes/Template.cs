using Ringfall.Engine.Core;

namespace Ringfall.Engine.Scenes;

/// <summary>
/// A recipe for an object: a description read from a template file, or a builder registered from code.
/// Every instantiation makes a fresh object.
/// </summary>
public sealed class Template
{
    private readonly ObjectDescription? _description;
    private readonly Action<GameObject>? _builder;

    public Template(string path, ObjectDescription description)
    {
        Path = path;
        _description = description;
    }

    /// <summary>A code template: <paramref name="builder"/> adds components and children to a new inactive object named after the path's last part.</summary>
    public Template(string path, Action<GameObject> builder)
    {
        Path = path;
        _builder = builder;
    }

    public string Path { get; }
    /// <summary>True for a template read from a file, false for one registered from code.</summary>
    public bool IsFromFile => _description is not null;

    public GameObject Instantiate(World world, Transform? parent = null)
    {
        var go = BuildInactive(world, parent, 0);
        if (_description?.Active ?? true) go.SetActive(true);
        return go;
    }

    internal GameObject BuildInactive(World world, Transform? parent, int depth)
    {
        if (_description is not null)
            return ObjectBuilder.Build(world, _description, parent, $"template \"{Path}\"", depth);
        var go = world.CreateObject(Path[(Path.LastIndexOf('/') + 1)..], parent);
        go.SetActive(false);
        try { _builder!(go); }
        catch
        {
            world.DestroyImmediate(go);
            throw;
        }
        return go;
    }
}
