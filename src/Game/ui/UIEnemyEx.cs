using System.Numerics;
using Ringfall.Engine.Ui;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The name plate floating over another character or a vehicle: the name in red for an enemy or blue for an
/// ally, a health bar and an armour bar, on a small world canvas turned the way the camera looks. Pooled.
/// </summary>
public sealed class UIEnemyEx : BaseObj
{
    /// <summary>Height of the plate above its owner's origin, in world units.</summary>
    public const float DefaultHeight = 2.25f;
    public static readonly Vector2 CanvasSize = new(220, 64);

    private static readonly Engine.Mathematics.Color EnemyRed = UiPalette.Hex(0xFF5A4A);
    private static readonly Engine.Mathematics.Color AllyBlue = UiPalette.Hex(0x5AA9FF);

    private Engine.Core.GameObject? _barJacketHealth;
    private Text? _playerNameRed, _playerNameBlue;
    private Text? healthText, jacketText;
    private UIMultiImageProgressBar? health, jacket;
    private Canvas? canvas;

    public override int PreSpawn => 1;

    public Canvas Canvas => Parts().canvas;
    public float Health => Parts().health.Value;
    public float JacketHealth => Parts().jacket.Value;
    public bool JacketShown => Parts().jacketBlock.ActiveSelf;
    public bool PlateShown => GameObject.ActiveSelf;
    public string PlayerName => Parts().red.Content;
    public bool RedNameShown => Parts().red.GameObject.ActiveSelf;
    public bool BlueNameShown => Parts().blue.GameObject.ActiveSelf;

    public override void OnSpawn()
    {
        SetHealth(1);
        Deactivate();
        Parts().canvas.Camera = Boot.CamMain?.Cam;
    }

    public override void OnDespawn() { }

    public override void Activate() => base.Activate();

    /// <summary>Health as a fraction; exactly 0 hides the plate.</summary>
    public void SetHealth(float val)
    {
        Parts().health.SetProgress(val);
        if (val == 0) Deactivate();
    }

    public void SetJacketHealth(float val)
    {
        var (_, _, jacketBar, block, _, _) = Parts();
        jacketBar.SetProgress(val);
        block.SetActive(val != 0);
    }

    public void SetName(string val)
    {
        var (_, _, _, _, red, blue) = Parts();
        red.Content = val ?? "";
        blue.Content = val ?? "";
    }

    public void SetProgressColor(UIEnemyColor color)
    {
        var (_, _, _, _, red, blue) = Parts();
        red.GameObject.SetActive(color == UIEnemyColor.Red);
        blue.GameObject.SetActive(color is UIEnemyColor.Green or UIEnemyColor.Blue);
    }

    protected override void LateUpdate() => Face();

    /// <summary>Turns the plate the way the camera looks, so it reads flat on screen from any side.</summary>
    public void Face()
    {
        var c = Parts().canvas;
        var cam = c.Camera ?? Boot.CamMain?.Cam ?? World.MainCamera;
        if (cam is null) return;
        var ct = cam.Transform;
        c.Transform.LookAt(c.Transform.Position + ct.Forward, ct.Up);
    }

    private (Canvas canvas, UIMultiImageProgressBar health, UIMultiImageProgressBar jacket, Engine.Core.GameObject jacketBlock, Text red, Text blue) Parts()
    {
        if (canvas is null) BuildLayout();
        return (canvas!, health!, jacket!, _barJacketHealth!, _playerNameRed!, _playerNameBlue!);
    }

    // The name over a health bar over a thinner armour bar, on a faint slate backing.
    private void BuildLayout()
    {
        canvas = Canvas.CreateWorld(World, "Canvas", CanvasSize, 0.01f, Transform);
        canvas.Transform.LocalPosition = new Vector3(0, DefaultHeight, 0);
        var root = canvas.RectTransform;
        UiKit.Panel(UiKit.Fill(root, "Back"), UiPalette.Panel with { A = 0.45f }, 10, border: false).RaycastTarget = false;

        _playerNameRed = UiKit.Label(root, "PlayerNameRed", new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(210, 28), "", UiType.Small, color: EnemyRed);
        _playerNameRed.RectTransform.Pivot = new Vector2(0.5f, 1);
        _playerNameBlue = UiKit.Label(root, "PlayerNameBlue", new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(210, 28), "", UiType.Small, color: AllyBlue);
        _playerNameBlue.RectTransform.Pivot = new Vector2(0.5f, 1);
        _playerNameBlue.GameObject.SetActive(false);

        health = UIMultiImageProgressBar.Create(root, "Health", new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(196, 12), UiPalette.Success, 4);
        health.Root.Pivot = new Vector2(0.5f, 0);
        healthText = UiKit.Label(health.Root, "HealthText", new Vector2(0.5f), Vector2.Zero, new Vector2(60, 12), "", 10);

        var block = UiKit.Place(root, "BarJacketHealth", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(196, 8));
        block.Pivot = new Vector2(0.5f, 0);
        _barJacketHealth = block.GameObject;
        jacket = UIMultiImageProgressBar.Create(block, "Jacket", new Vector2(0.5f), Vector2.Zero, new Vector2(196, 8), UiPalette.Hex(0x4A90E2), 3);
        jacket.Root.Pivot = new Vector2(0.5f);
        jacketText = UiKit.Label(jacket.Root, "JacketText", new Vector2(0.5f), Vector2.Zero, new Vector2(60, 8), "", 8);
        _barJacketHealth.SetActive(false);
    }
}
