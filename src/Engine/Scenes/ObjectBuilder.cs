/*
 * Turns an ObjectDescription tree into game objects, depth first. Build makes the object, from a
 * template or empty, and Fill writes its tag, layer and transform, then its components, then its
 * children through Build again. AddComponent finds the type in ComponentTypes, and SetMember
 * writes each JSON value onto it by reflection. Every object leaves Build inactive: Fill switches
 * on the children that ask for it, and the caller does so for the root. A failure at any level
 * destroys the object in hand and passes the exception up, so the ancestors go too.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Ringfall.Engine.Core;
using Ringfall.Engine.Serialization;

namespace Ringfall.Engine.Scenes;

/// <summary>Thrown when a scene or template file describes something the engine cannot build; the message names the file and the fault.</summary>
public sealed class ContentException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>Builds objects from descriptions. Properties are set before any callback runs, so Awake sees authored values.</summary>
internal static class ObjectBuilder
{
    /// <summary>
    /// Inherited members count as well; private and static ones cannot be reached from a file.
    /// </summary>
    private const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;

    public static GameObject Build(World world, ObjectDescription d, Transform? parent, string source, int depth = 0)
    {
        // Depth grows by one for each child level and for each template step, so a template that
        // names itself ends here and not in a stack overflow. Depth 64 still builds, 65 throws.
        if (depth > 64) throw new ContentException($"{source}: objects nested deeper than 64 levels");
        GameObject go;
        if (d.Template is { Length: > 0 } templatePath)
        {
            var template = world.Resources.Load<Template>(templatePath)
                ?? throw new ContentException($"{source}: template \"{templatePath}\" of \"{d.Name}\" not found");
            // The template's own description or builder has run completely by now. Fill then works
            // on top of it, so components and children listed in d are added to the template's and
            // do not replace them.
            go = template.BuildInactive(world, parent, depth + 1);
            // A description that leaves the name out carries "GameObject", which replaces the
            // template's name too.
            go.Name = d.Name;
        }
        else
        {
            go = world.CreateObject(d.Name, parent);
            go.SetActive(false);
        }

        // Only Fill needs the cleanup: a template that fails to build destroys its own object
        // before its exception gets here.
        try
        {
            Fill(world, d, go, source, depth);
        }
        catch
        {
            world.DestroyImmediate(go); // a half-built object must not stay in the world
            throw;
        }
        return go; // left inactive: the caller activates the root once the whole tree is built
    }

    private static void Fill(World world, ObjectDescription d, GameObject go, string source, int depth)
    {
        if (d.Tag is not null) go.Tag = d.Tag;
        if (d.Layer is { } layer) go.Layer = ResolveLayer(world, layer, source, d.Name);
        // Position is not nullable and is written each time: left out, it puts even a template's
        // object at zero. Rotation and scale, left out, keep what the object already has.
        go.Transform.LocalPosition = d.Position;
        if (d.Rotation is { } r) go.Transform.LocalRotation = r;
        if (d.Scale is { } s) go.Transform.LocalScale = s;

        foreach (var c in d.Components) AddComponent(go, c, source);
        foreach (var child in d.Children)
        {
            var built = Build(world, child, go.Transform, source, depth + 1);
            // The child's own description decides; the Active flag inside a template file counts
            // only in Template.Instantiate.
            if (child.Active) built.SetActive(true);
        }
    }

    private static int ResolveLayer(World world, JsonElement layer, string source, string objectName)
    {
        // Accepts 0 to 31. A number such as 32, -1 or 2.5 falls through to the exception, and a
        // string "3" is looked up as a name, not as an index.
        if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out int i) && i is >= 0 and < 32) return i;
        if (layer.ValueKind == JsonValueKind.String)
        {
            int idx = world.Layers.NameToLayer(layer.GetString()!);
            if (idx >= 0) return idx;
        }
        throw new ContentException($"{source}: object \"{objectName}\" has unknown layer {layer}");
    }

    private static void AddComponent(GameObject go, JsonElement e, string source)
    {
        // The key "type" must match in exact case, unlike the member names, which SetMember
        // matches ignoring case.
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
            throw new ContentException($"{source}: a component of \"{go.Name}\" has no \"type\"");
        string typeName = typeEl.GetString()!;
        var type = ComponentTypes.Find(typeName)
            ?? throw new ContentException($"{source}: unknown component type \"{typeName}\" on \"{go.Name}\"");
        var component = (Component)Activator.CreateInstance(type)!;
        // Values are set in file order, so of two entries for the same member the later one wins.
        // The component is attached only after the loop, when it holds them all.
        foreach (var p in e.EnumerateObject())
        {
            if (p.NameEquals("type")) continue;
            SetMember(component, p, source, go.Name);
        }
        go.AddComponent(component);
    }

    private static void SetMember(Component c, JsonProperty p, string source, string objectName)
    {
        var type = c.GetType();
        // A property with a public setter goes before a field of the same name; read-only fields
        // do not match. With neither, the throw below stops the build, so a misspelt name is
        // reported and not ignored.
        var prop = type.GetProperties(Public).FirstOrDefault(x => string.Equals(x.Name, p.Name, StringComparison.OrdinalIgnoreCase) && x.CanWrite && x.SetMethod!.IsPublic);
        var field = prop is null ? type.GetFields(Public).FirstOrDefault(x => string.Equals(x.Name, p.Name, StringComparison.OrdinalIgnoreCase) && !x.IsInitOnly) : null;
        var memberType = prop?.PropertyType ?? field?.FieldType
            ?? throw new ContentException($"{source}: {type.Name} on \"{objectName}\" has no settable property \"{p.Name}\"");
        if (memberType == typeof(GameObject) || typeof(Component).IsAssignableFrom(memberType))
            throw new ContentException($"{source}: {type.Name}.{p.Name} on \"{objectName}\" refers to an object and cannot be set from a file");
        object? value;
        // Uses the same options as the scene file itself, so a Vector3 member takes [1, 2, 3] here
        // too.
        try { value = p.Value.Deserialize(memberType, EngineJson.Options); }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            throw new ContentException($"{source}: {type.Name}.{p.Name} on \"{objectName}\": {ex.Message}", ex);
        }
        try
        {
            if (prop is not null) prop.SetValue(c, value);
            else field!.SetValue(c, value);
        }
        catch (System.Reflection.TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // A setter that checks its value refused it: a content fault, reported like the others.
            throw new ContentException($"{source}: {type.Name}.{p.Name} on \"{objectName}\": {ex.InnerException.Message}", ex.InnerException);
        }
    }
}
