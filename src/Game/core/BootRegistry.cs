/*
 * Builds named objects and finds them again by component type and key. The static Create overloads
 * lead to CreateImpl, which takes the link for that pair from the objects table, builds the
 * object, stores it in the link and then calls Spawn. Get reads the same link and throws if the
 * object is not there yet, so Create must come first.
 */
using Ringfall.Engine.Core;
using Ringfall.Engine.Scenes;

namespace Ringfall.Game.Core;

// The service registry: one object per (type, name), made from the template of that name or as a new object.
public sealed partial class Boot
{
    public static T Create<T>() where T : BaseObj => Need().CreateImpl<T>(null, null);
    public static T Create<T>(string? name) where T : BaseObj => Need().CreateImpl<T>(null, name);
    public static T Create<T>(Transform? parent) where T : BaseObj => Need().CreateImpl<T>(parent, null);
    public static T Create<T>(Transform? parent, string? name) where T : BaseObj => Need().CreateImpl<T>(parent, name);

    public static T Get<T>(string? name = null) where T : BaseObj
    {
        var key = KeyName<T>(name);
        // Cell adds a missing link, so a failed Get leaves an empty one behind that a later Create
        // fills.
        var cell = Need().Cell(typeof(T), key);
        if (cell.Ready) return (T)cell.link!;
        throw new InvalidOperationException(string.Format("Object \"{0}\":\"{1}\" Not Loaded", typeof(T).Name, key));
    }

    private T CreateImpl<T>(Transform? parent, string? name) where T : BaseObj
    {
        var key = KeyName<T>(name);
        var cell = Cell(typeof(T), key);
        if (cell.Ready) throw new InvalidOperationException(string.Format("Object \"{0}\":\"{1}\" Already Loaded", typeof(T).Name, key));

        // Without a parent the object goes under the bootstrap's own transform, which start-up
        // keeps across scenes.
        var under = parent ?? Transform;
        T obj;
        if (FindTemplate(key) is { } template)
        {
            var go = template.Instantiate(World, under);
            var found = go.GetComponent<T>();
            if (found is null)
            {
                // Removes the copy before throwing, so no half-made object stays in the world; the
                // link is still unset.
                World.DestroyImmediate(go);
                throw new InvalidOperationException(string.Format("Object Asset \"{0}\":\"{1}\" Does Not Contain Desired Component", typeof(T).Name, key));
            }
            go.SetActive(true);
            go.Name = key;
            obj = found;
        }
        else
        {
            var go = World.CreateObject(key, under);
            obj = (T)go.AddComponent(NewComponent(typeof(T)));
        }
        // Filled before Spawn, so the link is already in place for code that runs while the object
        // spawns.
        cell.link = obj;
        obj.Spawn();
        return obj;
    }

    /// <summary>
    /// Create&lt;PlayerSelf&gt;() gives the key "PlayerSelf", and
    /// Create&lt;CameraOrbit&gt;("CommonCamera") gives "CommonCamera". The key also picks the
    /// template and names the game object.
    /// </summary>
    private static string KeyName<T>(string? name) => string.IsNullOrEmpty(name) ? typeof(T).Name : name;

    private ObjLink Cell(Type type, string name)
    {
        // Ordinal comparison makes names that differ only in case separate entries.
        if (!objects.TryGetValue(type, out var byName)) objects[type] = byName = new Dictionary<string, ObjLink>(StringComparer.Ordinal);
        if (!byName.TryGetValue(name, out var cell)) byName[name] = cell = new ObjLink();
        return cell;
    }

    /// <summary>The template at "templates/NAME", or null without logging when there is none.</summary>
    internal Template? FindTemplate(string name)
    {
        var path = TemplateFolder + name;
        return World.Resources.HasTemplate(path) ? World.Resources.Load<Template>(path) : null;
    }

    private static Component NewComponent(Type type)
    {
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw new InvalidOperationException($"{type.Name} cannot be made without a template: it is abstract or has no parameterless constructor");
        return (Component)Activator.CreateInstance(type)!;
    }
}
