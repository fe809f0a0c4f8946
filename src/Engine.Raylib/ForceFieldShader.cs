/*
 * Supplies the GLSL source pair of an additively blended energy shell to the MaterialShader base.
 * The vertex stage passes each point on in two frames: world space for the view angle that drives
 * the rim, and the game's local frame for distances to impacts. The fragment stage turns local
 * positions into metres, builds noise and discharge lines, then loops over the impact slots and
 * sums their light. Entry i of times, coords and normals describes the same impact, so the three
 * arrays must be filled together; a slot whose times.y is 0 or less is skipped entirely, whatever
 * its times.x holds.
 */
using Rl = Raylib_cs;

namespace Ringfall.Engine.Raylib;

/// <summary>
/// The energy shell, added over the mesh: a faint noisy body, a rim that brightens toward the silhouette,
/// crawling discharge lines along the noise's ridges, and per impact slot a hot splash that swells and fades
/// with its impact timer plus a ring that runs out over the shell with its field timer and lights the field it
/// passes. Impact points and normals arrive in the object's local frame; distances are measured in metres by
/// "_ScaleX/Y/Z" (a component of 0 takes the object's own scale on that axis).
/// </summary>
internal sealed class ForceFieldShader : MaterialShader
{
    public const string Name = "ForceField";

    /// <summary>
    /// World outputs use the vertex as stored, because matModel expects the mesh's negated z; only
    /// the local outputs flip z back. Position and normal must flip together, or the test for the
    /// struck side would compare vectors from different frames. The object's scale is read as the
    /// lengths of the model matrix's first three columns, which leaves out rotation and the sign of
    /// a mirrored axis: a column (0, 2, 0) gives 2. The local position stays unscaled here, since
    /// the fragment stage first decides per axis whether "_ScaleX/Y/Z" replaces that length.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragWorldNormal;
        out vec3 fragLocal;
        out vec3 fragLocalNormal;
        out vec3 objectScale;
        void main() {
            // Meshes reach the GPU with z negated; impacts are in the game's local frame, so turn it back.
            fragLocal = vertexPosition * vec3(1.0, 1.0, -1.0);
            fragLocalNormal = vertexNormal * vec3(1.0, 1.0, -1.0);
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragWorldNormal = normalize(mat3(matNormal) * vertexNormal);
            objectScale = vec3(length(matModel[0].xyz), length(matModel[1].xyz), length(matModel[2].xyz));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Timers count down from 1. With times.y 0.25, splash radius 2, growth 1 and decay start 50,
    /// age is 0.75, the ring sits at 2 * 1.75 = 3.5 m, and its fade is 0.25 / 0.5 = 0.5. The 0.999
    /// cap on hold keeps that divisor above zero. A zero impact normal lights both sides; the side
    /// test dims the splash alone, not the ring. Discharge lines appear where noise is near 0: at
    /// ridge offset 0.25, noise 0.1 gives (0.9 - 0.75) / 0.25 = 0.6 before the power. Noise stops
    /// at 8 octaves, however large "_Octaves" is.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragWorldNormal;
        in vec3 fragLocal;
        in vec3 fragLocalNormal;
        in vec3 objectScale;
        uniform vec3 viewPos;
        uniform float time;
        uniform vec4 _FieldColor;
        uniform float _FieldSplashRadius;
        uniform float _FieldSplashGrowthMultiplier;
        uniform float _FieldSplashPow;
        uniform float _FieldSplashDecayStartAfterLifeTimePercent;
        uniform float _ImpactSplashRadius;
        uniform float _ImpactSplashVisibility;
        uniform float _ImpactSplashPow;
        uniform float _ImpactSplashGrowthMultiplier;
        uniform float _PassiveFieldVisibility;
        uniform float _FieldRimVisibility;
        uniform float _FieldRimColorVisibility;
        uniform float _FieldDischargeVisibility;
        uniform float _FieldHighlightVisibility;
        uniform float _FieldHighlightPow;
        uniform float _FieldOutlineThickness;
        uniform float _Octaves;
        uniform float _Frequency;
        uniform float _Amplitude;
        uniform float _Lacunarity;
        uniform float _Persistence;
        uniform vec4 _Offset;
        uniform float _RidgeOffset;
        uniform float _AnimSpeed;
        uniform float _PowInner;
        uniform float _PowOuter;
        uniform float _PowInner2;
        uniform float _PowOuter2;
        uniform float _ScaleX;
        uniform float _ScaleY;
        uniform float _ScaleZ;
        uniform vec4 times[50];
        uniform vec4 coords[50];
        uniform vec4 normals[50];
        out vec4 finalColor;

        float hash(vec3 p) {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        // Smooth value noise in -1..1.
        float valueNoise(vec3 p) {
            vec3 i = floor(p);
            vec3 f = fract(p);
            vec3 u = f * f * (3.0 - 2.0 * f);
            float x00 = mix(hash(i), hash(i + vec3(1, 0, 0)), u.x);
            float x10 = mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), u.x);
            float x01 = mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), u.x);
            float x11 = mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), u.x);
            return mix(mix(x00, x10, u.y), mix(x01, x11, u.y), u.z) * 2.0 - 1.0;
        }

        float fbm(vec3 p) {
            float sum = 0.0, amp = 1.0, total = 0.0;
            for (int o = 0; o < 8; o++) {
                if (float(o) >= _Octaves) break;
                sum += amp * valueNoise(p);
                total += amp;
                amp *= _Persistence;
                p *= _Lacunarity;
            }
            return total > 0.0 ? sum / total : 0.0;
        }

        void main() {
            vec3 given = vec3(_ScaleX, _ScaleY, _ScaleZ);
            vec3 scale = mix(objectScale, given, step(vec3(1e-5), abs(given)));
            vec3 p = fragLocal * scale;
            vec3 localN = normalize(fragLocalNormal / max(scale, vec3(1e-5)));
            vec3 n = normalize(fragWorldNormal);
            vec3 v = normalize(viewPos - fragWorld);
            float edge = 1.0 - abs(dot(n, v));

            vec3 drift = vec3(0.37, 1.0, 0.61) * time * _AnimSpeed * 0.02;
            float noise = clamp(fbm(p * _Frequency + _Offset.xyz + drift + vec3(_Offset.w)) * _Amplitude * 1.6, -1.0, 1.0);
            float ridge = 1.0 - abs(noise);
            float lines = pow(clamp((ridge - (1.0 - _RidgeOffset)) / max(_RidgeOffset, 1e-3), 0.0, 1.0), _PowOuter2);

            float impact = 0.0, wave = 0.0, energy = 0.0;
            float hold = clamp(_FieldSplashDecayStartAfterLifeTimePercent / 100.0, 0.0, 0.999);
            for (int i = 0; i < 50; i++) {
                vec4 t = times[i];
                if (t.y <= 0.0) continue;
                float d = length(p - coords[i].xyz * scale);
                // Impacts push into the surface: only the side they struck lights up.
                vec3 into = normals[i].xyz;
                float side = dot(into, into) > 1e-8 ? smoothstep(-0.1, 0.4, dot(localN, -normalize(into))) : 1.0;
                if (t.x > 0.0) {
                    float r = _ImpactSplashRadius * (1.0 + (1.0 - t.x) * _ImpactSplashGrowthMultiplier);
                    impact += pow(clamp(1.0 - d / max(r, 1e-4), 0.0, 1.0), _ImpactSplashPow) * t.x * side;
                }
                float age = 1.0 - t.y;
                float R = _FieldSplashRadius * (1.0 + age * _FieldSplashGrowthMultiplier);
                float fade = age < hold ? 1.0 : clamp(t.y / (1.0 - hold), 0.0, 1.0);
                float front = clamp(1.0 - abs(d - R) / max(R * 0.35, 1e-4), 0.0, 1.0);
                wave += pow(front, _FieldSplashPow) * fade;
                energy += clamp(1.0 - d / max(R, 1e-4), 0.0, 1.0) * fade;
            }

            float highlight = _FieldHighlightVisibility * pow(clamp(energy, 0.0, 1.0), _FieldHighlightPow);
            float rim = _FieldRimVisibility * pow(edge, _PowInner) + 0.5 * pow(edge, _PowOuter);
            float discharge = _FieldDischargeVisibility * lines * (pow(edge, _PowInner2) + 2.0 * highlight);
            float passive = _PassiveFieldVisibility * (0.6 + 0.4 * noise);
            float outline = _FieldOutlineThickness > 0.0 ? step(1.0 - _FieldOutlineThickness, edge) : 0.0;
            float body = passive + discharge + highlight * (0.6 + 0.4 * noise) + 0.8 * wave + outline;

            vec3 col = _FieldColor.rgb;
            vec3 rimCol = mix(vec3(1.0), col, clamp(_FieldRimColorVisibility, 0.0, 1.0));
            vec3 hot = mix(col, vec3(1.0), 0.65); // the struck spot burns whiter than the field
            vec3 rgb = col * body + rimCol * rim + hot * 1.5 * impact * _ImpactSplashVisibility;
            finalColor = vec4(rgb, _FieldColor.a);
        }
        """;

    /// <summary>
    /// Additive blending multiplies the output colour by its alpha and adds it to what is already
    /// drawn, so the shell can brighten the mesh beneath but never darken it. The alpha of
    /// "_FieldColor" therefore works as a brightness factor for the whole effect, impacts included:
    /// at 0.5 each term adds half its light, and at 0 nothing shows.
    /// </summary>
    public ForceFieldShader() : base(Vertex, Fragment, Rl.BlendMode.Additive) { }
}
