using System.Numerics;
using System.Text.Json.Serialization;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// A look drawn by a named shader over a renderer's mesh, with named parameters the shader reads: floats,
/// colours, 4-vectors and arrays of 4-vectors. Without a window the parameters are only stored; the window
/// backend uploads them to the shader of that name at every draw.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4[]> _arrays = new(StringComparer.Ordinal);

    [JsonConstructor]
    public Material(string shader)
    {
        if (string.IsNullOrWhiteSpace(shader)) throw new ArgumentException("A material needs a shader name", nameof(shader));
        Shader = shader;
    }

    /// <summary>Name of the shader in the drawing backend's registry.</summary>
    public string Shader { get; }

    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Color> Colors => _colors;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    public IReadOnlyDictionary<string, Vector4[]> VectorArrays => _arrays;

    public void SetFloat(string name, float value) => _floats[name] = value;
    public void SetColor(string name, Color value) => _colors[name] = value;
    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    /// <summary>
    /// Copies <paramref name="values"/> into the material's own array of that name. The first call fixes its
    /// length; later calls copy into the same array (a longer source is cut, a shorter one fills the start),
    /// so per-frame updates allocate nothing.
    /// </summary>
    public void SetVectorArray(string name, ReadOnlySpan<Vector4> values)
    {
        if (values.Length == 0) throw new ArgumentException($"Array \"{name}\" is empty", nameof(values));
        if (!_arrays.TryGetValue(name, out var own))
        {
            own = new Vector4[values.Length];
            _arrays[name] = own;
        }
        values[..Math.Min(values.Length, own.Length)].CopyTo(own);
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : default;
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : default;
    /// <summary>The material's own array of that name (the one the shader reads), or null when never set.</summary>
    public Vector4[]? GetVectorArray(string name) => _arrays.TryGetValue(name, out var v) ? v : null;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public override string ToString() => $"Material \"{Shader}\"";
}
