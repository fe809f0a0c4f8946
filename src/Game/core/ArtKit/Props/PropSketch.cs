using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Game.Core.ArtKit.Props;

/// <summary>
/// Draws a prop as faceted pieces grouped into parts: every part is one colour and becomes one mesh (one draw).
/// Pieces are placed in the sketch's <see cref="Frame"/>, so a group of pieces (a wheel arch, a rotor blade)
/// can be written once about its own origin and then moved, turned or mirrored into place.
/// </summary>
public sealed class PropSketch
{
    private readonly Dictionary<string, (Color colour, MeshBuilder builder)> _parts = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    /// <summary>Where the next pieces go, on top of each piece's own placement.</summary>
    public Matrix4x4 Frame { get; set; } = Matrix4x4.Identity;

    /// <summary>The part named <paramref name="key"/>; its colour is the one given when it was first named.</summary>
    public PartPen Part(string key, Color colour)
    {
        if (!_parts.TryGetValue(key, out var p))
        {
            p = (colour, new MeshBuilder());
            _parts[key] = p;
            _order.Add(key);
        }
        return new PartPen(this, p.builder);
    }

    /// <summary>Runs <paramref name="draw"/> with <see cref="Frame"/> set to <paramref name="frame"/> on top of the current one.</summary>
    public PropSketch In(Matrix4x4 frame, Action draw)
    {
        var saved = Frame;
        Frame = frame * saved;
        try { draw(); }
        finally { Frame = saved; }
        return this;
    }

    /// <summary>The parts drawn so far, in the order they were first named; empty ones are left out.</summary>
    public PropMesh[] Build() =>
        _order.Where(k => !_parts[k].builder.IsEmpty).Select(k => new PropMesh(k, _parts[k].colour, _parts[k].builder.Build())).ToArray();

    /// <summary>Puts pieces into one part, in the sketch's frame.</summary>
    public readonly struct PartPen
    {
        private readonly PropSketch _sketch;
        private readonly MeshBuilder _b;

        internal PartPen(PropSketch sketch, MeshBuilder builder) { _sketch = sketch; _b = builder; }

        private MeshBuilder At(Matrix4x4 local) { _b.Transform = local * _sketch.Frame; return _b; }

        public PartPen Box(Vector3 centre, Vector3 size) { At(Matrix4x4.Identity).Box(centre, size); return this; }

        /// <summary>A box turned by <paramref name="degrees"/> (pitch, yaw, roll) about its own centre.</summary>
        public PartPen Box(Vector3 centre, Vector3 size, Vector3 degrees)
        {
            At(Matrix4x4.CreateFromQuaternion(MathEx.Euler(degrees)) * Matrix4x4.CreateTranslation(centre)).Box(Vector3.Zero, size);
            return this;
        }

        public PartPen Block(Vector3 bottomCentre, Vector2 bottomSize, Vector2 topSize, float height, Vector2 topShift = default)
        {
            At(Matrix4x4.Identity).Block(bottomCentre, bottomSize, topSize, height, topShift);
            return this;
        }

        /// <summary>
        /// A block running along +z from <paramref name="start"/>: its cross-section goes from
        /// <paramref name="startSize"/> (width, height) to <paramref name="endSize"/>, the end shifted by <paramref name="endShift"/> (x, y).
        /// </summary>
        public PartPen Beam(Vector3 start, float length, Vector2 startSize, Vector2 endSize, Vector2 endShift = default)
        {
            // Along y turned onto z: (x, y, z) -> (x, -z, y), so the cross-section's height lies on the block's z.
            At(AlongZ(start)).Block(Vector3.Zero, startSize, endSize, length, new Vector2(endShift.X, -endShift.Y));
            return this;
        }

        /// <summary>A straight block of cross-section <paramref name="size"/> (width, height) along +z from <paramref name="start"/>.</summary>
        public PartPen Beam(Vector3 start, float length, Vector2 size) => Beam(start, length, size, size);

        /// <summary>A round bar (or cone) along +z from <paramref name="start"/>.</summary>
        public PartPen Tube(Vector3 start, float length, float radius, float endRadius = -1, int sides = 8)
        {
            float r1 = endRadius < 0 ? radius : endRadius;
            At(AlongZ(start)).Prism(Vector3.Zero, new(radius, radius), new(r1, r1), length, sides, 180f / sides);
            return this;
        }

        /// <summary>A round bar along +x from <paramref name="start"/> (axles, wheels, rotor hubs on their side).</summary>
        public PartPen TubeX(Vector3 start, float length, float radius, float endRadius = -1, int sides = 8)
        {
            float r1 = endRadius < 0 ? radius : endRadius;
            At(Matrix4x4.CreateRotationZ(-MathF.PI / 2) * Matrix4x4.CreateTranslation(start)).Prism(Vector3.Zero, new(radius, radius), new(r1, r1), length, sides, 180f / sides);
            return this;
        }

        /// <summary>A round bar along +y from <paramref name="bottom"/>.</summary>
        public PartPen TubeY(Vector3 bottom, float length, float radius, float endRadius = -1, int sides = 8)
        {
            float r1 = endRadius < 0 ? radius : endRadius;
            At(Matrix4x4.Identity).Prism(bottom, new(radius, radius), new(r1, r1), length, sides, 180f / sides);
            return this;
        }

        /// <summary>A thin bar from <paramref name="from"/> to <paramref name="to"/> (cords, struts).</summary>
        public PartPen Rod(Vector3 from, Vector3 to, float radius, int sides = 4)
        {
            var d = to - from;
            float length = d.Length();
            if (length < 1e-6f) return this;
            d /= length;
            var axis = Vector3.Cross(Vector3.UnitY, d);
            var turn = axis.LengthSquared() < 1e-12f
                ? (d.Y > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI))
                : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(d.Y, -1f, 1f)));
            At(Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(from)).Prism(Vector3.Zero, new(radius, radius), new(radius, radius), length, sides);
            return this;
        }

        public PartPen Ball(Vector3 centre, Vector3 radius, int sides = 8, int rings = 4, float fromLatitude = -90, float toLatitude = 90)
        {
            At(Matrix4x4.Identity).Ball(centre, radius, sides, rings, fromLatitude, toLatitude);
            return this;
        }

        /// <summary>Pieces drawn by <paramref name="draw"/> in a frame of their own (local to this part's frame).</summary>
        public PartPen In(Matrix4x4 frame, Action<PartPen> draw)
        {
            var pen = this;
            _sketch.In(frame, () => draw(pen));
            return this;
        }

        private static Matrix4x4 AlongZ(Vector3 start) => Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(start);
    }
}

/// <summary>One finished part of a prop: its key, colour and mesh. Shared between all copies of the prop.</summary>
public sealed record PropMesh(string Key, Color Colour, MeshData Mesh)
{
    /// <summary>Makes the part's object (named after its key) under <paramref name="parent"/>; returns its renderer.</summary>
    public ModelRenderer Emit(Transform parent)
    {
        var go = parent.World.CreateObject(Key);
        go.Transform.SetParent(parent, false);
        var r = go.AddComponent<ModelRenderer>();
        r.Mesh = Mesh;
        r.Color = Colour;
        return r;
    }

    /// <summary>Emits every part under <paramref name="parent"/>.</summary>
    public static List<ModelRenderer> EmitAll(IEnumerable<PropMesh> parts, Transform parent) => parts.Select(p => p.Emit(parent)).ToList();
}
