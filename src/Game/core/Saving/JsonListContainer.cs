using System.Text.Json;
using System.Text.Json.Nodes;
using Ringfall.Engine.Serialization;

namespace Ringfall.Game.Core.Saving;

/// <summary>A list wrapped in an object so the JSON mapper can write and read it.</summary>
[Serializable]
public sealed class JsonListContainer<T>
{
    public List<T> List;

    public JsonListContainer(List<T> list) => List = list;

    /// <summary>Reads a JSON array, converting each element to <typeparamref name="T"/>.</summary>
    public JsonListContainer(JsonNode? node)
    {
        var array = node as JsonArray ?? throw new InvalidDataException($"Expected a JSON array, got {node?.GetValueKind().ToString() ?? "null"}");
        List = new List<T>(array.Count);
        foreach (var e in array) List.Add(Convert(e));
    }

    /// <summary>The list alone as a JSON array node.</summary>
    public JsonNode ToClearJson()
    {
        var tree = JsonNode.Parse(JsonSerializer.Serialize(this, EngineJson.Options))!;
        var list = tree["List"] ?? throw new InvalidOperationException("container JSON lacks its List member");
        return list.DeepClone();
    }

    private static T Convert(JsonNode? e)
    {
        if (e is null) throw new InvalidDataException("JSON array holds null");
        object value = typeof(T) switch
        {
            var t when t == typeof(int) => e.GetValue<int>(),
            var t when t == typeof(float) => e.GetValue<float>(),
            var t when t == typeof(double) => e.GetValue<double>(),
            var t when t == typeof(bool) => e.GetValue<bool>(),
            var t when t == typeof(string) => e.GetValueKind() == JsonValueKind.String ? e.GetValue<string>() : e.ToJsonString(),
            _ => JsonSerializer.Deserialize<T>(e.ToJsonString(), EngineJson.Options)!,
        };
        return (T)value;
    }
}
