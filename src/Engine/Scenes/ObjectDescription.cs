using System.Numerics;
using System.Text.Json;

namespace Ringfall.Engine.Scenes;

/// <summary>An object as written in a scene or template file.</summary>
public sealed class ObjectDescription
{
    public string Name { get; set; } = "GameObject";
    public string? Tag { get; set; }
    /// <summary>Layer by name or index.</summary>
    public JsonElement? Layer { get; set; }
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Quaternion? Rotation { get; set; }
    public Vector3? Scale { get; set; }
    /// <summary>Each entry names a component "type" and sets its public properties.</summary>
    public List<JsonElement> Components { get; set; } = new();
    public List<ObjectDescription> Children { get; set; } = new();
    /// <summary>Resource path of a template to build this object from; the fields above then override it.</summary>
    public string? Template { get; set; }
}

/// <summary>A scene file: its objects and its look.</summary>
public sealed class SceneDescription
{
    public string? Name { get; set; }
    public List<ObjectDescription> Objects { get; set; } = new();
    public RenderDescription? Render { get; set; }
}

public sealed class RenderDescription
{
    public Mathematics.Color? Ambient { get; set; }
    public bool? Fog { get; set; }
    public Mathematics.Color? FogColor { get; set; }
    public float? FogStart { get; set; }
    public float? FogEnd { get; set; }
    public float? ShadowDistance { get; set; }
}
