using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ringfall.Engine.Raylib;

/// <summary>Lambert lighting from one directional light, ambient, and linear distance fog.</summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 1.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int fogOn;
        out vec4 finalColor;
        void main() {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 lit = ambient + lightColor * diffuse;
            vec4 base = texel * colDiffuse * fragColor;
            vec3 rgb = base.rgb * lit;
            if (fogOn == 1) {
                float d = length(viewPos - fragPosition);
                float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly int _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogRange, _fogOn;

    public unsafe LitShader()
    {
        Shader = LoadShaderFromMemory(Vertex, Fragment);
        Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixNormal] = GetShaderLocation(Shader, "matNormal");
        Shader.Locs[(int)Rl.ShaderLocationIndex.VectorView] = GetShaderLocation(Shader, "viewPos");
        _lightDir = GetShaderLocation(Shader, "lightDir");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambient = GetShaderLocation(Shader, "ambient");
        _viewPos = GetShaderLocation(Shader, "viewPos");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogRange = GetShaderLocation(Shader, "fogRange");
        _fogOn = GetShaderLocation(Shader, "fogOn");
    }

    public Rl.Shader Shader { get; }

    /// <summary>Sets the frame's light and fog; positions and directions in raylib's frame.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector2 fogRange, bool fog)
    {
        SetShaderValue(Shader, _lightDir, Vector3.Normalize(lightDirection), Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, lightColor, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, ambient, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _viewPos, viewPos, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, fogColor, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogRange, fogRange, Rl.ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, _fogOn, fog ? 1 : 0, Rl.ShaderUniformDataType.Int);
    }

    public void Dispose() => UnloadShader(Shader);
}
