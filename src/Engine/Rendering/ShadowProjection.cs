using System.Numerics;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// Where the sun's shadow map looks: an orthographic box along the light that holds the camera's view out to the
/// shadow distance. The box is fitted around a sphere enclosing that slice of the view, so it keeps its size as the
/// camera turns, and its centre moves in whole shadow-map texels, so shadow edges stay still instead of crawling.
/// It reaches <see cref="CasterReach"/> further towards the sun, for hills and roofs outside the view that still
/// throw shadows into it.
/// </summary>
public readonly struct ShadowProjection
{
    /// <summary>Metres the box reaches towards the sun beyond what the camera sees.</summary>
    public const float CasterReach = 120f;

    /// <summary>Centre of the covered sphere, in world space.</summary>
    public Vector3 Center { get; init; }
    /// <summary>The way the light shines (unit).</summary>
    public Vector3 Direction { get; init; }
    /// <summary>The map's x and y axes across the light (unit).</summary>
    public Vector3 Right { get; init; }
    public Vector3 Up { get; init; }
    /// <summary>Half the side of the square the map covers, in metres.</summary>
    public float HalfSize { get; init; }
    /// <summary>From the light's eye (behind <see cref="Center"/> towards the sun) to the far end of the box.</summary>
    public float Depth { get; init; }
    public float EyeDistance => HalfSize + CasterReach;
    public Vector3 Eye => Center - Direction * EyeDistance;
    /// <summary>Side of one shadow-map texel in metres (the bias scales with it).</summary>
    public float TexelSize { get; init; }
    /// <summary>Where shadows fade out, from the camera.</summary>
    public float Distance { get; init; }

    /// <summary>The box as culling planes, for picking the shadow casters.</summary>
    public Frustum Volume => Frustum.Box(Center + Direction * ((HalfSize - EyeDistance) * 0.5f), Right, Up, Direction,
        new Vector3(HalfSize, HalfSize, (HalfSize + EyeDistance) * 0.5f));

    /// <summary>Fits the map to a camera's view from its near plane out to <paramref name="distance"/>.</summary>
    public static ShadowProjection Fit(Vector3 cameraPosition, Vector3 cameraForward, float fieldOfViewDegrees, float aspect, float near, float distance,
        Vector3 lightDirection, int mapSize)
    {
        if (mapSize < 1) throw new ArgumentOutOfRangeException(nameof(mapSize), mapSize, "A shadow map needs at least one texel");
        var dir = MathEx.NormalizeSafe(lightDirection);
        if (dir == Vector3.Zero) dir = -Vector3.UnitY;
        var reference = MathF.Abs(dir.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ;
        var right = Vector3.Normalize(Vector3.Cross(reference, dir));
        var up = Vector3.Cross(dir, right);

        float far = MathF.Max(distance, near + 0.01f);
        float tanV = MathF.Tan(fieldOfViewDegrees * MathEx.Deg2Rad * 0.5f);
        float k2 = tanV * tanV * (1 + aspect * aspect); // squared tangent to a frustum corner
        // The smallest sphere through the near and far corners; past the far plane it is the far rectangle's circle.
        float along = MathF.Min(far, (near + far) * 0.5f * (1 + k2));
        float radius = MathF.Sqrt((far - along) * (far - along) + far * far * k2);
        var centre = cameraPosition + MathEx.NormalizeSafe(cameraForward) * along;

        // Snapping moves the centre by under a texel each way; two texels' margin keep the sphere inside.
        radius *= 1 + 4f / mapSize;
        float texel = 2 * radius / mapSize;
        float x = Vector3.Dot(centre, right), y = Vector3.Dot(centre, up);
        centre += right * (MathF.Floor(x / texel) * texel - x) + up * (MathF.Floor(y / texel) * texel - y);
        return new ShadowProjection
        {
            Center = centre, Direction = dir, Right = right, Up = up, HalfSize = radius,
            Depth = radius * 2 + CasterReach, TexelSize = texel, Distance = distance,
        };
    }

    /// <summary>A world point's place in the map: x and y across it (-1..1 inside), z its depth from the eye in metres.</summary>
    public Vector3 ToLightSpace(Vector3 world)
    {
        var d = world - Eye;
        return new Vector3(Vector3.Dot(d, Right) / HalfSize, Vector3.Dot(d, Up) / HalfSize, Vector3.Dot(d, Direction));
    }
}
