using System.Numerics;
using Raylib_cs;
using Ringfall.Engine.Particles;
using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Raylib;

/// <summary>
/// Draws the live particles of every registered emitter, untextured, in batches: alpha-blended emitters first,
/// then additive ones so flashes and fire glow over smoke. Call it inside the 3D pass, outside any custom
/// shader. Particles neither write depth nor cull backs, so overlapping translucent ones blend instead of
/// cutting holes; they are not sorted.
/// </summary>
public static class RaylibParticleDrawer
{
    private const int VerticesPerBatch = 6 * 1024;
    private static int _inBatch;

    /// <param name="cameraPosition">Camera position in engine coordinates (left-handed, z forward).</param>
    public static void Draw(RenderRegistry registry, Vector3 cameraPosition)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var emitters = registry.Particles;
        bool alpha = false, additive = false;
        foreach (var e in emitters)
        {
            if (e.Count == 0) continue;
            if (e.Blend == ParticleBlend.Additive) additive = true; else alpha = true;
        }
        if (!alpha && !additive) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        try
        {
            if (alpha) DrawBlend(emitters, ParticleBlend.Alpha, cameraPosition);
            if (additive)
            {
                Raylib_cs.Raylib.BeginBlendMode(BlendMode.Additive);
                try { DrawBlend(emitters, ParticleBlend.Additive, cameraPosition); }
                finally { Raylib_cs.Raylib.EndBlendMode(); }
            }
        }
        finally
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
    }

    private static void DrawBlend(List<ParticleEmitter> emitters, ParticleBlend blend, Vector3 eye)
    {
        _inBatch = 0;
        Rlgl.CheckRenderBatchLimit(VerticesPerBatch);
        Rlgl.Begin(DrawMode.Triangles);
        foreach (var emitter in emitters)
        {
            if (emitter.Count == 0 || emitter.Blend != blend) continue;
            bool local = emitter.SimulationSpace == ParticleSpace.Local;
            var toWorld = emitter.SimulationToWorld;
            var toWorldRotation = local ? emitter.Transform.Rotation : Quaternion.Identity;
            var mode = emitter.RenderMode;
            var mesh = mode == ParticleRenderMode.Mesh ? ParticleMeshes.Get(emitter.Mesh) : null;
            float stretch = emitter.StretchSeconds;
            foreach (ref readonly var p in emitter.Particles)
            {
                var (r, g, b, a) = p.Color.ToBytes();
                if (a == 0 || p.Size <= 0) continue;
                var at = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                switch (mode)
                {
                    case ParticleRenderMode.Mesh:
                        DrawMesh(mesh!, at, toWorldRotation * p.MeshRotation, p.Size, r, g, b, a);
                        break;
                    case ParticleRenderMode.Stretched:
                        var velocity = local ? Vector3.TransformNormal(p.Velocity, toWorld) : p.Velocity;
                        DrawStreak(at, velocity * stretch, p.Size, eye, r, g, b, a);
                        break;
                    default:
                        DrawSquare(at, p.Size, p.Rotation, eye, r, g, b, a);
                        break;
                }
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Keeps whole primitives in one batch rather than trusting the batch to split one.</summary>
    private static void Room(int vertices)
    {
        _inBatch += vertices;
        if (_inBatch <= VerticesPerBatch) return;
        Rlgl.End();
        Rlgl.CheckRenderBatchLimit(VerticesPerBatch);
        Rlgl.Begin(DrawMode.Triangles);
        _inBatch = vertices;
    }

    private static void DrawSquare(Vector3 world, float size, float rotation, Vector3 eye, byte r, byte g, byte b, byte a)
    {
        var at = RaylibConvert.Point(world);
        var eyeR = RaylibConvert.Point(eye);
        var facing = eyeR - at;
        float len = facing.Length();
        if (len < 1e-5f) return;
        facing /= len;
        var right = Vector3.Cross(Vector3.UnitY, facing);
        float rl = right.Length();
        right = rl < 1e-4f ? Vector3.UnitX : right / rl;
        var up = Vector3.Cross(facing, right);
        if (rotation != 0)
        {
            float c = MathF.Cos(rotation), s = MathF.Sin(rotation);
            (right, up) = (right * c + up * s, up * c - right * s);
        }
        float half = size * 0.5f;
        Quad(at - (right + up) * half, at + (right - up) * half, at + (right + up) * half, at - (right - up) * half, r, g, b, a, a);
    }

    /// <summary>A strip from the particle back along its trail, turned about its length to face the camera; the tail fades out.</summary>
    private static void DrawStreak(Vector3 world, Vector3 trail, float width, Vector3 eye, byte r, byte g, byte b, byte a)
    {
        var head = RaylibConvert.Point(world);
        var tail = RaylibConvert.Point(world - trail);
        var axis = head - tail;
        if (axis.LengthSquared() < 1e-8f) { DrawSquare(world, width, 0, eye, r, g, b, a); return; }
        var toEye = RaylibConvert.Point(eye) - head;
        var side = Vector3.Cross(axis, toEye);
        float sl = side.Length();
        if (sl < 1e-6f) return;
        side *= width * 0.5f / sl;
        Quad(tail - side, head - side, head + side, tail + side, r, g, b, 0, a);
    }

    private static void DrawMesh(ParticleMeshes.Geometry mesh, Vector3 world, Quaternion rotation, float size, byte r, byte g, byte b, byte a)
    {
        var corners = mesh.Corners;
        var shade = mesh.Shade;
        Room(corners.Length);
        for (int i = 0; i < corners.Length; i += 3)
        {
            float k = shade[i];
            Rlgl.Color4ub((byte)(r * k), (byte)(g * k), (byte)(b * k), a);
            // Engine triangles are clockwise; raylib's frame mirrors z, so the corners are given in reverse.
            for (int j = 2; j >= 0; j--)
            {
                var v = RaylibConvert.Point(world + Vector3.Transform(corners[i + j] * size, rotation));
                Rlgl.Vertex3f(v.X, v.Y, v.Z);
            }
        }
    }

    /// <summary>Two triangles; the first two corners take <paramref name="a0"/>, the last two <paramref name="a1"/>.</summary>
    private static void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, byte r, byte g, byte b, byte a0, byte a1)
    {
        Room(6);
        Vertex(p0, r, g, b, a0); Vertex(p1, r, g, b, a1); Vertex(p2, r, g, b, a1);
        Vertex(p0, r, g, b, a0); Vertex(p2, r, g, b, a1); Vertex(p3, r, g, b, a0);
    }

    private static void Vertex(Vector3 v, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
