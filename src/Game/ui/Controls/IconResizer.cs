using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Tweens;
using Ringfall.Engine.Ui.Layout;

namespace Ringfall.Game.UI.Controls;

/// <summary>
/// Shrinks a button's icon (and a group of rectangles, which always snap) while the button is held; animated,
/// it eases down and bounces back through an overshoot on release, the bounce waiting for the shrink to end.
/// </summary>
public sealed class IconResizer : Component
{
    private bool _subscribed;

    public ButtonAdvanced? button;
    public RectTransform? target;
    public List<RectTransform> targetGroup = new();
    public Vector3 upSizeScale = Vector3.One;
    public Vector3 downSizeScale = new(0.95f, 0.95f, 0.95f);
    public Vector3 rubberSizeScale = Vector3.One;
    public float tapTime = 0.2f;
    public float rubberTime = 0.3f;
    public GameObject? activeStateObj, inactiveStateObj;
    public bool withEnterExitEvent = true;
    public bool animated;
    public bool isDown, pointerIn, tweenerComplete;
    public Tween? tweener;
    public readonly List<Action> actions = new();

    protected override void OnEnable() => SetIconActive(false);

    protected override void Start()
    {
        SetIconActive(false);
        if (button is null || _subscribed) return;
        _subscribed = true;
        button.OnDown += _ => Down();
        button.OnUp += _ => Up();
        button.OnEnter += _ => Enter();
        button.OnExit += _ => Exit();
    }

    private void Down()
    {
        isDown = true;
        if (animated && target is not null)
        {
            actions.Clear();
            tweener?.Kill();
            tweenerComplete = false;
            var line = upSizeScale - downSizeScale;
            float len = line.LengthSquared();
            float t = len <= 0 ? 0 : Vector3.Dot(target.LocalScale - downSizeScale, line) / len;
            tweener = World.Tweens.Scale(target.Transform, downSizeScale, tapTime * Math.Clamp(t, 0f, 1f)).OnComplete(StartNextAction);
        }
        else if (target is not null) target.LocalScale = downSizeScale;
        Group(downSizeScale);
        SetIconActive(true);
    }

    /// <summary>After the shrink: a released button bounces out to the overshoot and back to rest.</summary>
    public void StartNextAction()
    {
        if (!isDown && target is not null)
            tweener = World.Tweens.Scale(target.Transform, rubberSizeScale, rubberTime * 0.5f)
                .OnComplete(() => tweener = World.Tweens.Scale(target.Transform, upSizeScale, rubberTime * 0.5f));
        tweenerComplete = true;
    }

    private void Up()
    {
        isDown = false;
        if (!animated) { if (target is not null) target.LocalScale = upSizeScale; }
        else if (tweenerComplete && pointerIn) StartNextAction();
        // While the shrink still runs, its completion starts the bounce.
        Group(upSizeScale);
        SetIconActive(false);
    }

    private void Enter()
    {
        pointerIn = true;
        if (!isDown || !withEnterExitEvent) return;
        if (animated && target is not null)
        {
            tweener?.Kill();
            tweener = World.Tweens.Scale(target.Transform, downSizeScale, tapTime).OnComplete(() => tweenerComplete = true);
        }
        else if (target is not null) target.LocalScale = downSizeScale;
        Group(downSizeScale);
        SetIconActive(true);
    }

    private void Exit()
    {
        pointerIn = false;
        if (!isDown || !withEnterExitEvent) return;
        if (animated) tweener?.Kill();
        if (target is not null) target.LocalScale = upSizeScale;
        Group(upSizeScale);
        SetIconActive(false);
    }

    /// <summary>The release bounce on its own, for callers that want to play it.</summary>
    public Tween? TweenUpscale() => target is null ? null
        : World.Tweens.Scale(target.Transform, rubberSizeScale, rubberTime * 0.5f)
            .OnComplete(() => World.Tweens.Scale(target.Transform, upSizeScale, rubberTime * 0.5f));

    private void Group(Vector3 scale)
    {
        foreach (var rt in targetGroup) rt.LocalScale = scale;
    }

    private void SetIconActive(bool pressed)
    {
        activeStateObj?.SetActive(pressed);
        inactiveStateObj?.SetActive(!pressed);
    }
}
