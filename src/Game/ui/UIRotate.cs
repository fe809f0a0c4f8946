using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Ui.Events;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Options;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;

namespace Ringfall.Game.UI;

/// <summary>
/// The aim panel: a full-screen touch area under the battle HUD's buttons. Each frame it turns that frame's drag
/// into a camera turn in degrees (<see cref="Rotate"/>), scaled by the sensitivity option and the scope, and
/// adds the recoil kick and the aim-assistance pull. It also tests what lies under the crosshair
/// (<see cref="HasTarget"/>, <see cref="AutoFire"/>, the crosshair colour). With a captured desktop cursor the
/// mouse movement is a drag of this panel.
/// </summary>
public sealed partial class UIRotate : BaseUI, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Drag units one pixel of captured mouse movement is worth: at the default sensitivity 0.3 a pixel turns 0.075°, so a sweep across a 1280-pixel window turns about 96°.</summary>
    public const float MouseDragPerPixel = 0.25f;
    public const float CollimatorScopeFactor = 0.45f;
    public const float ScopeFactor = 0.2f;
    /// <summary>Entries of each ray-hit buffer; hits past these are dropped by the physics query.</summary>
    public const int HitBufferSize = 40;

    /// <summary>Degrees of rotation per drag unit at full sensitivity.</summary>
    public float maxSens = 1f;
    /// <summary>Length of the aim-assistance pull, in degrees per frame.</summary>
    public float autoAimCoeff = 0.2f;

    private SettingVar? sensVar, controllerVar;
    private float sensVal = 0.3f;
    private int controllerVal = 1;

    private Vector3 prev;
    private Vector2 drag, addDrag, rotate;

    private readonly RaycastHit[] _hits = new RaycastHit[HitBufferSize];
    private readonly RaycastHit[] aimWallCheckHits = new RaycastHit[HitBufferSize];

    /// <summary>
    /// This frame's aim turn in degrees (x yaw, y pitch), replaced every frame; the orbit camera adds it. The first
    /// read of a frame runs the panel's frame if its late update has not yet, so the camera never lags a frame
    /// behind the drags, whatever order the late updates run in.
    /// </summary>
    public Vector2 Rotate
    {
        get
        {
            if (_frameDone != World.Time.FrameCount && IsActiveAndEnabled) UpdateFrame();
            return rotate;
        }
    }

    private int _frameDone = -1;

    /// <summary>The last crosshair test found a hostile target that can be attacked.</summary>
    public bool HasTarget { get; private set; }

    /// <summary>The aim assistance sees an enemy in line of sight under the crosshair with a gun in hand and automatic fire on.</summary>
    public bool AutoFire { get; private set; }

    /// <summary>The sensitivity in use, clamped to [0, 1]; 0 when the option's text does not parse.</summary>
    public float Sensitivity => Math.Clamp(sensVal, 0f, 1f);

    /// <summary>The fire-mode option's integer (0, manual fire, when its text does not parse).</summary>
    public int ControllerValue => controllerVal;

    /// <summary>Degrees one drag unit turns right now: sensitivity times the scope factor when the scope is on.</summary>
    public float DragDegrees
    {
        get
        {
            float d = maxSens * Sensitivity;
            if (Boot.UIRoot?.BattleIfCreated is { IsSniperMode: true } battle) d *= SniperModeSens(battle.SniperAimType);
            return d;
        }
    }

    private readonly List<UIMiniMap> _maps = new();

    private bool OverMiniMap(Vector2 screen)
    {
        if (Boot.UIRoot?.MatchIfCreated is not { } match || !match.GameObject.ActiveInHierarchy) return false;
        match.GameObject.GetComponentsInChildren(_maps);
        foreach (var m in _maps)
            if (m.Covers(screen)) return true;
        return false;
    }

    /// <summary>The scope's share of the normal turn: a collimator sight turns faster than the others.</summary>
    public static float SniperModeSens(SniperAimType type) => type == SniperAimType.Collimator ? CollimatorScopeFactor : ScopeFactor;

    public override void OnSpawn()
    {
        var root = Root;
        // Transparent, but it catches every touch the buttons above leave.
        var area = root.GameObject.AddComponent<Image>();
        area.Color = Color.Clear;
        // The minimap lies on the layer beneath: its window and buttons take their own touches.
        area.RaycastFilter = screen => !OverMiniMap(screen);
        var s = Settings.Inst;
        sensVar = s.Sensitivity;
        sensVar.OnChanged -= ReadSensitivity;
        sensVar.OnChanged += ReadSensitivity;
        ReadSensitivity();
        controllerVar = s.Controller;
        controllerVar.OnChanged -= ReadController;
        controllerVar.OnChanged += ReadController;
        ReadController();
        base.OnSpawn();
    }

    public override void OnDespawn()
    {
        if (sensVar is not null) sensVar.OnChanged -= ReadSensitivity;
        if (controllerVar is not null) controllerVar.OnChanged -= ReadController;
    }

    private void ReadSensitivity() => sensVal = sensVar?.Float ?? 0f;
    private void ReadController() => controllerVal = controllerVar?.Int ?? 0;

    /// <summary>Adds a drag delta (canvas units) from a drag that began elsewhere, such as on a fire button.</summary>
    public void AddDrag(Vector2 delta) => addDrag += delta;

    // A turn starts with the first pixel: no drag threshold.
    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData e) => BeginDrag(Utils.GetDragWorldPos(Root, e));

    public void OnDrag(PointerEventData e) => Drag(Utils.GetDragWorldPos(Root, e));

    public void OnEndDrag(PointerEventData e) => EndDrag();

    /// <summary>A finger goes down at a world point of the panel.</summary>
    public void BeginDrag(Vector3 worldPoint)
    {
        _target = null;
        prev = worldPoint;
        drag = Vector2.Zero;
    }

    /// <summary>The finger moved: the frame's drag is this move (a later move of the same frame replaces it).</summary>
    public void Drag(Vector3 worldPoint)
    {
        _target = null;
        drag = new Vector2(worldPoint.X - prev.X, worldPoint.Y - prev.Y);
        prev = worldPoint;
    }

    public void EndDrag()
    {
        drag = Vector2.Zero;
        _target = null;
    }

    protected override void LateUpdate()
    {
        if (_frameDone != World.Time.FrameCount) UpdateFrame();
    }

    /// <summary>One frame of the panel: target search, the turn from drags, scope, recoil, the pull and the crosshair colour.</summary>
    internal void UpdateFrame()
    {
        _frameDone = World.Time.FrameCount;
        SearchTarget();
        ComposeRotate();
    }

    /// <summary>Steps 2 on of the frame: the turn from this frame's drags, scope, recoil, the pull and the crosshair colour.</summary>
    internal void ComposeRotate()
    {
        var input = World.Input;
        // The captured mouse is one more finger on the panel.
        if (input.CursorCaptured && input.MouseDelta != Vector2.Zero) drag += input.MouseDelta * MouseDragPerPixel;

        rotate = (drag + addDrag) * maxSens * Sensitivity;
        drag = Vector2.Zero;
        addDrag = Vector2.Zero;
        var battle = Boot.UIRoot?.BattleIfCreated;
        if (battle is { IsSniperMode: true }) rotate *= SniperModeSens(battle.SniperAimType);
        if (KickRunning) rotate += recoilDirection;
        if (autoAimDirection != Vector2.Zero) rotate += Vector2.Normalize(autoAimDirection) * autoAimCoeff;
        battle?.SetReticleColor(_target is not null);
    }
}
