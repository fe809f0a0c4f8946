using System.Numerics;
using Ringfall.Engine.Logging;
using Ringfall.Engine.Rendering;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ringfall.Engine.Raylib;

/// <summary>
/// A shader that draws engine <see cref="Material"/>s: every parameter of a material is uploaded to the uniform
/// of the same name (unknown names are skipped), and each frame it gets the viewer's position and the world's
/// time. Drawn as a see-through layer over the renderer's own mesh.
/// </summary>
internal class MaterialShader : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private readonly int _viewPos, _time;
    private Rl.Material _material;

    public unsafe MaterialShader(string vertex, string fragment, Rl.BlendMode blend)
    {
        Shader = LoadShaderFromMemory(vertex, fragment);
        if (Shader.Id == 0 || !IsShaderValid(Shader)) throw new InvalidOperationException("the shader did not compile");
        Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixNormal] = GetShaderLocation(Shader, "matNormal");
        _viewPos = GetShaderLocation(Shader, "viewPos");
        _time = GetShaderLocation(Shader, "time");
        Blend = blend;
        _material = LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public Rl.Shader Shader { get; }
    public Rl.BlendMode Blend { get; }
    /// <summary>The raylib material that carries this shader into a draw.</summary>
    public Rl.Material Material => _material;

    /// <summary>Viewer position in raylib's frame and the world's time in seconds.</summary>
    public void SetFrame(Vector3 viewPos, float time)
    {
        SetShaderValue(Shader, _viewPos, viewPos, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _time, time, Rl.ShaderUniformDataType.Float);
    }

    /// <summary>Uploads every parameter of <paramref name="m"/> to this shader.</summary>
    public void Apply(Material m)
    {
        foreach (var (name, v) in m.Floats)
            if (Location(name) is var loc and >= 0) SetShaderValue(Shader, loc, v, Rl.ShaderUniformDataType.Float);
        foreach (var (name, c) in m.Colors)
            if (Location(name) is var loc and >= 0) SetShaderValue(Shader, loc, new Vector4(c.R, c.G, c.B, c.A), Rl.ShaderUniformDataType.Vec4);
        foreach (var (name, v) in m.Vectors)
            if (Location(name) is var loc and >= 0) SetShaderValue(Shader, loc, v, Rl.ShaderUniformDataType.Vec4);
        foreach (var (name, a) in m.VectorArrays)
            if (Location(name) is var loc and >= 0) SetShaderValueV(Shader, loc, a, Rl.ShaderUniformDataType.Vec4, a.Length);
    }

    private int Location(string name)
    {
        if (!_locations.TryGetValue(name, out int loc))
        {
            loc = GetShaderLocation(Shader, name);
            _locations[name] = loc;
        }
        return loc;
    }

    /// <summary>Frees the shader and the material's map list (its textures are raylib's default one, which stays).</summary>
    public void Dispose() => UnloadMaterial(_material);
}

/// <summary>The shaders materials may name, each compiled on first use; an unknown or broken one is reported once and not drawn.</summary>
internal sealed class MaterialShaders : IDisposable
{
    private readonly Dictionary<string, Func<MaterialShader>> _makers = new(StringComparer.Ordinal)
    {
        [ForceFieldShader.Name] = () => new ForceFieldShader(),
    };

    private readonly Dictionary<string, MaterialShader?> _loaded = new(StringComparer.Ordinal);
    private readonly Logger _log;

    public MaterialShaders(Logger log) => _log = log;

    public MaterialShader? Get(string name)
    {
        if (_loaded.TryGetValue(name, out var shader)) return shader;
        if (!_makers.TryGetValue(name, out var make)) _log.Error($"No shader \"{name}\" for a material; it is not drawn");
        else
        {
            try { shader = make(); }
            catch (InvalidOperationException e) { _log.Error($"Shader \"{name}\": {e.Message}; its materials are not drawn"); }
        }
        _loaded[name] = shader;
        return shader;
    }

    public IEnumerable<MaterialShader> Loaded => _loaded.Values.OfType<MaterialShader>();

    public void Dispose()
    {
        foreach (var s in Loaded) s.Dispose();
        _loaded.Clear();
    }
}
