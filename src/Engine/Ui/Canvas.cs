using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Ui.Layout;

namespace Ringfall.Engine.Ui;

/// <summary>
/// The root of a tree of interface elements. A screen canvas covers the window; its units come from the
/// reference resolution (1280x720 by default), blended between matching the width and matching the height.
/// A world canvas is a rectangle of <see cref="RectTransform.SizeDelta"/> units placed by its transform, drawn
/// behind screen canvases and optionally turned to face the camera every frame. Screen canvases draw in
/// ascending <see cref="SortOrder"/>; a canvas below another canvas is an ordinary element of that one.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;
    public int SortOrder { get; set; }
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    /// <summary>0 matches the reference width, 1 the height; values between blend the two in log space.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>Screen pixels per canvas unit with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;
    /// <summary>World canvases only: turn to the camera every frame, looking the way it looks.</summary>
    public bool FaceCamera { get; set; }
    /// <summary>Camera that sees a world canvas; the world's main camera when unset.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Screen pixels per canvas unit of a screen canvas, as of the last layout.</summary>
    public float Scale { get; private set; } = 1f;

    internal int RegistrationIndex;

    /// <summary>True unless an enabled canvas sits above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled) return false;
            }
            return true;
        }
    }

    /// <summary>The camera used to draw and hit-test a world canvas.</summary>
    public Camera? EventCamera => Camera != null ? Camera : World.MainCamera;

    /// <summary>A root screen canvas object; <paramref name="keepAcrossScenes"/> makes it survive scene loads.</summary>
    public static Canvas CreateScreen(World world, string name, int sortOrder = 0, bool keepAcrossScenes = false)
    {
        var go = world.CreateObject(name);
        go.Layer = UiLayer(world);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        if (keepAcrossScenes) world.KeepAcrossScenes(go);
        return canvas;
    }

    /// <summary>A world canvas of <paramref name="size"/> canvas units, <paramref name="unitSize"/> world units each.</summary>
    public static Canvas CreateWorld(World world, string name, Vector2 size, float unitSize = 0.01f, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        go.Layer = UiLayer(world);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        go.Transform.LocalScale = new Vector3(unitSize, unitSize, unitSize);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        return canvas;
    }

    private static int UiLayer(World world) => Math.Max(0, world.Layers.NameToLayer("UI"));

    protected override void OnEnable()
    {
        RectTransform.Attach(this);
        Ui.Register(this);
    }

    protected override void OnDisable()
    {
        RectTransform.Detach(this);
        Ui.Unregister(this);
    }

    /// <summary>Sets the root rectangle and transform for this frame.</summary>
    internal void UpdateRoot()
    {
        var rt = RectTransform;
        if (RenderMode == CanvasRenderMode.ScreenSpace)
        {
            var screen = World.Screen;
            Scale = ComputeScale(screen.Width, screen.Height);
            var size = new Vector2(screen.Width / Scale, screen.Height / Scale);
            rt.Pivot = new Vector2(0.5f);
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f);
            if (rt.SizeDelta != size) rt.SizeDelta = size;
            var t = Transform;
            var pos = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0);
            if (t.Position != pos) t.Position = pos;
            if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
            var parentScale = t.Parent?.LossyScale ?? Vector3.One;
            var local = new Vector3(Scale / NonZero(parentScale.X), Scale / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
            if (t.LocalScale != local) t.LocalScale = local;
        }
        else
        {
            Scale = 1f;
            if (FaceCamera && EventCamera is { } cam)
            {
                var ct = cam.Transform;
                Transform.LookAt(Transform.Position + ct.Forward, ct.Up);
            }
        }
        rt.LayoutRect = rt.Rect;
    }

    internal float ComputeScale(int width, int height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return MathF.Max(1e-4f, ScaleFactor);
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0) return 1f;
        float logW = MathF.Log2(width / reference.X);
        float logH = MathF.Log2(height / reference.Y);
        float log = MathEx.LerpUnclamped(logW, logH, MathEx.Clamp01(MatchWidthOrHeight));
        return MathF.Pow(2f, log);
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-9f ? 1f : v;
}
