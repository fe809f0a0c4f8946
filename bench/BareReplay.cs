/*
 * Redraws one captured frame over and over, as the baseline the real renderer is weighed against.
 * The constructor takes everything Frame needs: the draws split by pass, the camera, the clip
 * planes and the overlay commands, so Frame never reads the world. Frame then runs the shadow
 * pass, the main pass and the overlay, in that order. Shader, shadow map and overlay drawer are
 * borrowed from the renderer, which must stay alive as long as this object is used.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Raylib;
using Ringfall.Engine.Rendering;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ringfall.Bench;

/// <summary>
/// The captured draw calls straight from a flat list, with the same shader, shadow map and light: no scene
/// graph, no culling, no batching bookkeeping, no particles. Given the frame's overlay commands, it draws them
/// too, from a copy, with the same raylib calls; otherwise no overlay.
/// </summary>
internal sealed class BareReplay
{
    private readonly LitShader _shader;
    /// <summary>
    /// Shadows need both this map and the projection; if either is null, Frame skips the shadow
    /// pass and draws unshadowed.
    /// </summary>
    private readonly ShadowMap? _map;
    private readonly ShadowProjection? _projection;
    private readonly RaylibRenderer.CapturedDraw[] _shadowDraws, _mainDraws;
    private readonly Rl.Camera3D _camera;
    private readonly float _near, _far;
    private Rl.Material _lit;
    private readonly RaylibRenderer _renderer;
    private readonly OverlayCommand[] _overlay;
    private readonly Overlay? _shapes;
    private readonly int _screenHeight;

    /// <summary>The frame's draws; <paramref name="overlay"/>, a copy of its overlay (see <see cref="CopyOverlay"/>), is drawn after them.</summary>
    public BareReplay(World world, RaylibRenderer renderer, List<RaylibRenderer.CapturedDraw> draws, Overlay? overlay = null)
    {
        _renderer = renderer;
        _overlay = overlay?.Commands.ToArray() ?? [];
        // Kept beside the copied commands because polygon commands only hold index ranges into
        // this overlay's vertices. Clearing it would break them, so pass a copy, not the world's
        // own overlay.
        _shapes = overlay;
        _screenHeight = world.Screen.Height;
        _shader = renderer.Shader;
        _lit = LoadMaterialDefault();
        _lit.Shader = _shader.Shader;
        _map = renderer.Shadows;
        _projection = renderer.Queue.Shadow;
        // Filtering keeps the captured order within each pass.
        _shadowDraws = draws.Where(d => d.ShadowPass).ToArray();
        _mainDraws = draws.Where(d => !d.ShadowPass).ToArray();
        var camera = world.MainCamera!;
        var ct = camera.Transform;
        // Z is negated to go from the engine's axes to raylib's: a camera at (10, 14, -130) lands
        // at (10, 14, 130). The target is position plus forward, flipped as a whole.
        _camera = new Rl.Camera3D
        {
            Position = new Vector3(ct.Position.X, ct.Position.Y, -ct.Position.Z),
            Target = new Vector3(ct.Position.X + ct.Forward.X, ct.Position.Y + ct.Forward.Y, -(ct.Position.Z + ct.Forward.Z)),
            Up = new Vector3(ct.Up.X, ct.Up.Y, -ct.Up.Z),
            FovY = camera.FieldOfView,
            Projection = Rl.CameraProjection.Perspective,
        };
        (_near, _far) = (camera.NearClip, camera.FarClip);
    }

    public unsafe void Frame()
    {
        BeginDrawing();
        // Comes first because the main pass samples this map.
        if (_map is not null && _projection is { } p)
            _map.Render(p, () => { foreach (var d in _shadowDraws) DrawMesh(d.Mesh, _map.Material, d.Model); });
        ClearBackground(new Rl.Color(157, 180, 204, 255));
        // Must precede BeginMode3D, which builds the projection from the clip planes set at that
        // moment.
        Rl.Rlgl.SetClipPlanes(_near, _far);
        bool shadows = _map is not null && _projection is not null;
        _shader.SetShadows(shadows ? _map : null);
        if (shadows) _map!.Bind();
        BeginMode3D(_camera);
        foreach (var d in _mainDraws)
        {
            // All main draws share one material, so colour and shadow flag are set again before
            // each mesh; otherwise a draw would inherit the previous one's.
            _lit.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = d.Color;
            _shader.SetReceiveShadows(d.ReceiveShadows);
            DrawMesh(d.Mesh, _lit, d.Model);
        }
        EndMode3D();
        if (shadows) ShadowMap.Unbind();
        // After EndMode3D, so the overlay lands on top of the scene in screen space.
        if (_overlay.Length > 0) _renderer.OverlayDrawer.Draw(_overlay, _screenHeight, _shapes);
        EndDrawing();
    }

    /// <summary>Adds <paramref name="from"/>'s commands to <paramref name="into"/> through its public calls (the world clears its overlay at the end of each frame).</summary>
    public static Overlay CopyOverlay(Overlay from, Overlay? into = null)
    {
        // A given overlay is appended to, not cleared, so a caller reusing one must empty it
        // first.
        into ??= new Overlay();
        var points = new List<Vector2>();
        var uvs = new List<Vector2>();
        foreach (var c in from.Commands)
        {
            // Size and Value change meaning with the kind: a disc passes only Size.X, and Value
            // ends up in a different argument for text than for a rectangle.
            switch (c.Kind)
            {
                case OverlayKind.Rect: into.Rect(c.Position, c.Size, c.Color, c.CornerRadius); break;
                case OverlayKind.RectOutline: into.RectOutline(c.Position, c.Size, c.Color, c.Value); break;
                case OverlayKind.Text: into.Text(c.Text ?? "", c.Position, c.Value, c.Color); break;
                case OverlayKind.Texture: into.Texture(c.Text ?? "", c.Position, c.Size, c.Color); break;
                case OverlayKind.Line: into.Line(c.Position, c.Size, c.Color, c.Value); break;
                case OverlayKind.Disc: into.Circle(c.Position, c.Size.X, c.Color, filled: true, c.Value); break;
                case OverlayKind.Circle: into.Circle(c.Position, c.Size.X, c.Color, filled: false, c.Value); break;
                case OverlayKind.ClipBegin: into.BeginClip(c.Position, c.Size); break;
                case OverlayKind.ClipEnd: into.EndClip(); break;
                // Vertices lie in a shared list: start 12 and count 4 read entries 12 to 15.
                // Adding them again through the public call gives the copy its own ranges.
                case OverlayKind.Polygon or OverlayKind.TexturedPolygon:
                    points.Clear();
                    uvs.Clear();
                    for (int i = 0; i < c.VertexCount; i++)
                    {
                        points.Add(from.Vertices[c.VertexStart + i]);
                        // Read for plain polygons too, so TexCoords must run parallel to Vertices
                        // whichever kind is copied.
                        uvs.Add(from.TexCoords[c.VertexStart + i]);
                    }
                    if (c.Kind == OverlayKind.Polygon) into.Polygon(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points), c.Color);
                    else into.TexturedPolygon(c.Text ?? "", System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uvs), c.Color);
                    break;
            }
        }
        return into;
    }
}
