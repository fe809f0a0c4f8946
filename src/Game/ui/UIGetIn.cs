using System.Numerics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Game.Core;
using Ringfall.Game.UI.Controls;
using Ringfall.Game.UI.Style;
using Ringfall.Game.Vehicles;

namespace Ringfall.Game.UI;

/// <summary>
/// The get-in button floating over one vehicle; pooled, one per vehicle under the indicators layer. The own
/// character shows it while it stands near the vehicle without a driver; a tap starts a break-in.
/// </summary>
public sealed class UIGetIn : BaseUI
{
    public const float Side = 92f;

    private ButtonAdvanced? btnGetIn;
    private IVehicle? _vehicle;
    private IVehicle? _subscribed;
    private bool _reacting = true;

    public override int PreSpawn => 1;

    /// <summary>The break-in service taps go to; the game's own unless a test gives another.</summary>
    internal IBrakerManager? Braker { get; set; }

    public ButtonAdvanced BtnGetIn => btnGetIn ??= Build();

    /// <summary>The vehicle the button floats over, or none.</summary>
    public IVehicle? Vehicle => _vehicle;

    /// <summary>Taps start a break-in; off while someone sits in the vehicle on this client.</summary>
    public bool Reacting => _reacting;

    private ButtonAdvanced Build()
    {
        var root = Root;
        // A small rectangle placed by its centre, not the whole layer.
        root.AnchorMin = root.AnchorMax = new Vector2(0.5f);
        root.Pivot = new Vector2(0.5f);
        root.SizeDelta = new Vector2(Side, Side);
        var b = UiKit.IconButton(root, "btnGetIn", new Vector2(0.5f), Vector2.Zero, Side, VectorIcon.Shape.Play, ButtonLook.Primary);
        b.RectTransform.Pivot = new Vector2(0.5f);
        b.GameObject.AddComponent<ActionKeyTarget>().Priority = ActionKeyTarget.GetIn;
        KeyBinding.Badge(b.RectTransform, "F");
        return b;
    }

    public override void OnSpawn()
    {
        BtnGetIn.OnDown -= OnTap;
        BtnGetIn.OnDown += OnTap;
        Deactivate();
    }

    public override void OnDespawn()
    {
        Unsubscribe();
        _vehicle = null;
        _reacting = true;
        BtnGetIn.OnDown -= OnTap;
    }

    /// <summary>Binds the button to <paramref name="vehicle"/>; with none it only forgets the vehicle.</summary>
    public void SetVehicle(IVehicle? vehicle)
    {
        if (vehicle is null)
        {
            _vehicle = null;
            return;
        }
        Unsubscribe();
        _vehicle = vehicle;
        vehicle.InVehicle += OnInVehicle;
        vehicle.OutVehicle += OnOutVehicle;
        _subscribed = vehicle;
    }

    // Each handler holds once, and on one vehicle at most.
    private void Unsubscribe()
    {
        if (_subscribed is not { } v) return;
        v.InVehicle -= OnInVehicle;
        v.OutVehicle -= OnOutVehicle;
        _subscribed = null;
    }

    private void OnInVehicle() => _reacting = false;
    private void OnOutVehicle() => _reacting = true;

    protected override void LateUpdate() => Follow();

    /// <summary>Puts the button over the vehicle's get-in point as the main camera sees it.</summary>
    public void Follow()
    {
        if (_vehicle is not { } v || Boot.CamMain is not { } cam) return;
        var screen = cam.Cam.WorldToScreenPoint(v.UIPos.Position);
        // Screen canvases lie in screen pixels, so a world position write is a screen point.
        Root.Transform.Position = new Vector3(screen.X, screen.Y, 0);
    }

    private void OnTap(ButtonAdvanced _)
    {
        if (!_reacting) return;
        if (Boot.NetGame?.SelfPlayer?.Character is null) return;
        if (_vehicle is not { } v || v.HasChar) return;
        if ((Braker ?? Boot.BrakeManager) is not { } braker || !braker.CanStartHack()) return;
        braker.Start(v);
    }
}
