/*
 * Compiles the lit GLSL program, looks up its uniforms once and feeds them from C#. The
 * constructor leaves the program usable with shadow sampling off and receiving on. For a frame,
 * SetFrame sends light, camera and fog, and SetShadows sends the shadow numbers; SetReceiveShadows
 * then switches single draws. Uniform values stay in the program until overwritten, which is why a
 * draw needs to send only what differs. SetShadows does not bind the depth texture: that has to be
 * on ShadowMapSlot before anything is drawn with shadows on.
 */
using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ringfall.Engine.Raylib;

/// <summary>
/// Lambert lighting from one directional light, ambient, linear distance fog, and the sun's shadow map sampled
/// with a 3x3 percentage-closer filter. Vertex colours multiply the material colour (merged static cells carry
/// each object's colour on its vertices).
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>Texture unit the shadow map stays bound to during the main pass (raylib's material maps use the low ones).</summary>
    public const int ShadowMapSlot = 10;

    /// <summary>
    /// The normal is multiplied with w = 1, yet picks up no translation: raylib's matNormal is the
    /// inverse transpose of the model matrix, whose translation part lies in the bottom row and so
    /// reaches only w. That matrix also keeps normals perpendicular under uneven scale.
    /// </summary>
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

    /// <summary>
    /// Shadows scale only the directional term, so a fully shadowed point keeps its ambient light,
    /// and fog is mixed in after lighting. For a light cosine of 0.6 the sine is 0.8 and the lookup
    /// point is lifted 0.5 + 2.2 * 0.8 = 2.26 texels. If 4 of the 9 taps are blocked, 5/9 of the
    /// sun remains. With a shadow distance of 50 the fade starts at 45 and is half done at 47.5.
    /// Points outside the map count as lit. Back faces flip their normal, so both sides of a thin
    /// surface are lit correctly.
    /// </summary>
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
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform int shadowOn;
        uniform int receiveShadows;
        // x: texel size in metres, y: depth bias (depth units), z: 1 / map size, w: shadow distance
        uniform vec4 shadowParams;
        out vec4 finalColor;

        float sunVisibility(vec3 n, float cosLight) {
            // Normal offset: sampling from a point lifted off the surface keeps a face from shadowing itself (acne)
            // without the big depth bias that detaches shadows from their casters (peter-panning). The filter's
            // outer taps land up to about two texels aside, where a surface tilted from the light lies deeper by
            // that much times the tilt's sine, so the lift grows with it.
            float sinLight = sqrt(max(1.0 - cosLight * cosLight, 0.0));
            vec3 p = fragPosition + n * shadowParams.x * (0.5 + 2.2 * sinLight);
            vec4 lp = lightVP * vec4(p, 1.0);
            vec3 c = lp.xyz / lp.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float lit = 0.0;
            for (int y = -1; y <= 1; y++)
                for (int x = -1; x <= 1; x++) {
                    float d = texture(shadowMap, c.xy + vec2(x, y) * shadowParams.z).r;
                    lit += c.z - shadowParams.y > d ? 0.0 : 1.0;
                }
            lit /= 9.0;
            // Fade out over the last tenth of the distance instead of ending in a hard line.
            float fade = clamp((length(viewPos - fragPosition) - shadowParams.w * 0.9) / (shadowParams.w * 0.1), 0.0, 1.0);
            return mix(lit, 1.0, fade);
        }

        void main() {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            if (shadowOn == 1 && receiveShadows == 1 && diffuse > 0.0) diffuse *= sunVisibility(n, diffuse);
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

    /// <summary>
    /// Uniform locations, fixed once the program is linked; a name the GLSL compiler dropped as
    /// unused yields -1, and setting that has no effect.
    /// </summary>
    private readonly int _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogRange, _fogOn;
    private readonly int _shadowMap, _lightVP, _shadowOn, _receiveShadows, _shadowParams;
    /// <summary>
    /// Last value sent to receiveShadows; -1 means none yet, so the constructor's first call
    /// differs from it and is really sent.
    /// </summary>
    private int _receiving = -1;

    public unsafe LitShader()
    {
        Shader = LoadShaderFromMemory(Vertex, Fragment);
        // Locs is a raw pointer, hence the unsafe constructor: writing through the struct copy
        // that Shader returns still changes the shared table. raylib's mesh drawing looks up the
        // model and normal matrices there.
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
        _shadowMap = GetShaderLocation(Shader, "shadowMap");
        _lightVP = GetShaderLocation(Shader, "lightVP");
        _shadowOn = GetShaderLocation(Shader, "shadowOn");
        _receiveShadows = GetShaderLocation(Shader, "receiveShadows");
        _shadowParams = GetShaderLocation(Shader, "shadowParams");
        // A sampler uniform takes the texture unit's number, not a texture id.
        SetShaderValue(Shader, _shadowMap, ShadowMapSlot, Rl.ShaderUniformDataType.Int);
        SetShaderValue(Shader, _shadowOn, 0, Rl.ShaderUniformDataType.Int);
        SetReceiveShadows(true);
    }

    public Rl.Shader Shader { get; }

    /// <summary>Sets the frame's light and fog; positions and directions in raylib's frame.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector2 fogRange, bool fog)
    {
        // The fragment stage uses the dot product with this vector as a cosine, so its length must
        // be 1: (0, -2, 0) is sent as (0, -1, 0). The input must not be zero, which normalizes to
        // NaN.
        SetShaderValue(Shader, _lightDir, Vector3.Normalize(lightDirection), Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, lightColor, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, ambient, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _viewPos, viewPos, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, fogColor, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogRange, fogRange, Rl.ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, _fogOn, fog ? 1 : 0, Rl.ShaderUniformDataType.Int);
    }

    /// <summary>Turns shadow sampling on with the light's view-projection (raylib's frame), or off when <paramref name="map"/> is null.</summary>
    public void SetShadows(ShadowMap? map)
    {
        SetShaderValue(Shader, _shadowOn, map is null ? 0 : 1, Rl.ShaderUniformDataType.Int);
        // The old matrix and parameters may stay in the program, as nothing reads them while
        // shadowOn is 0.
        if (map is null) return;
        SetShaderValueMatrix(Shader, _lightVP, map.LightViewProjection);
        // The component order must match shadowParams in the fragment source. For a map of size
        // 2048, z is 1/2048, one texel's step in 0..1 texture coordinates.
        SetShaderValue(Shader, _shadowParams, new Vector4(map.TexelSize, map.DepthBias, 1f / map.Size, map.Distance), Rl.ShaderUniformDataType.Vec4);
    }

    public bool Receiving => _receiving == 1;

    /// <summary>Per draw: whether this object takes shadows (only sent when it changes).</summary>
    public void SetReceiveShadows(bool receive)
    {
        int v = receive ? 1 : 0;
        // The comparison holds only while this method alone writes the uniform; setting it
        // elsewhere would leave the remembered value stale and skip a needed update.
        if (v == _receiving) return;
        _receiving = v;
        SetShaderValue(Shader, _receiveShadows, v, Rl.ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Copies of Shader share the same GPU program and location table, so none may be used
    /// afterwards. Call it while the graphics context still exists.
    /// </summary>
    public void Dispose() => UnloadShader(Shader);
}
