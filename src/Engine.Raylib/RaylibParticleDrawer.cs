using System.Numerics;
using Raylib_cs;
using Ringfall.Engine.Particles;
using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Raylib;

/// <summary>
/// Draws the live particles of every registered emitter as untextured squares turned to the camera, in one
/// batch. Call it inside the 3D pass, outside any custom shader. Particles neither write depth nor cull
/// backs, so overlapping translucent ones blend instead of cutting holes; they are not sorted.
/// </summary>
public static class RaylibParticleDrawer
{
    private const int QuadsPerBatch = 1024;

    /// <param name="cameraPosition">Camera position in engine coordinates (left-handed, z forward).</param>
    public static void Draw(RenderRegistry registry, Vector3 cameraPosition)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var emitters = registry.Particles;
        bool any = false;
        foreach (var e in emitters) if (e.Count > 0) { any = true; break; }
        if (!any) return;

        var eye = RaylibConvert.Point(cameraPosition);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        int inBatch = 0;
        Rlgl.CheckRenderBatchLimit(QuadsPerBatch * 4);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var emitter in emitters)
        {
            var particles = emitter.Particles;
            if (particles.IsEmpty) continue;
            bool local = emitter.SimulationSpace == ParticleSpace.Local;
            var toWorld = emitter.SimulationToWorld;
            foreach (ref readonly var p in particles)
            {
                var world = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                var at = RaylibConvert.Point(world);
                var (r, g, b, a) = p.Color.ToBytes();
                if (a == 0 || p.Size <= 0) continue;
                var facing = eye - at;
                float len = facing.Length();
                if (len < 1e-5f) continue;
                facing /= len;
                var right = Vector3.Cross(Vector3.UnitY, facing);
                float rl = right.Length();
                right = rl < 1e-4f ? Vector3.UnitX : right / rl;
                var up = Vector3.Cross(facing, right);
                float half = p.Size * 0.5f;
                right *= half;
                up *= half;
                if (++inBatch > QuadsPerBatch)
                {
                    // Flush between whole quads rather than trusting the batch to split one.
                    Rlgl.End();
                    Rlgl.CheckRenderBatchLimit(QuadsPerBatch * 4);
                    Rlgl.Begin(DrawMode.Quads);
                    inBatch = 1;
                }
                Rlgl.Color4ub(r, g, b, a);
                Vertex(at - right - up);
                Vertex(at + right - up);
                Vertex(at + right + up);
                Vertex(at - right + up);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
