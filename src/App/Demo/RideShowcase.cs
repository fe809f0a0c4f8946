using System.Numerics;
using Ringfall.Game.Combat;
using Ringfall.Engine.Core;
using Ringfall.Game.Core.ArtKit.Aircraft;
using Ringfall.Game.Core.ArtKit.Figure;

namespace Ringfall.App.Demo;

/// <summary>
/// Sample of the ride's look: a figure sits in the passing helicopter, jumps, hangs under its canopy on the
/// way down and folds it on the ground, posed by the same animator values the character's skin writes.
/// </summary>
public sealed class RideShowcase : Component
{
    private Transform? _heli;
    private FigureModel? _figure;
    private GameObject? _canopy;
    private float _time;
    private bool _jumped, _landed;

    public float HeliSpeed { get; set; } = 4;
    public float JumpAt { get; set; } = 0.3f;
    /// <summary>Slower than a real fall, so the canopy stays in view.</summary>
    public float FallSpeed { get; set; } = 2.5f;

    protected override void Start()
    {
        var heli = World.CreateObject("Helicopter");
        heli.Transform.Position = new Vector3(-3, 9, 4);
        heli.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0);
        var art = heli.AddComponent<HelicopterArt>();
        _heli = heli.Transform;

        var figure = World.CreateObject("Rider");
        _figure = figure.AddComponent<FigureModel>();
        _figure.CharacterAnimator = true;
        var view = figure.AddComponent<SwitchPersonView>();
        _figure.Build();
        view.TakeFigure();
        view.ThirdPerson();
        _canopy = view.Parachute;
        figure.Transform.SetParent(art.Seat ?? heli.Transform, keepWorldPose: false);
        Pose(FigureCharacterController.SeatedParameter, true);
    }

    protected override void Update()
    {
        if (_heli is null || _figure is null) return;
        float dt = World.Time.DeltaTime;
        _time += dt;
        _heli.Position += _heli.Forward * HeliSpeed * dt;
        if (!_jumped && _time >= JumpAt)
        {
            _jumped = true;
            _figure.Transform.SetParent(null, keepWorldPose: true);
            _figure.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0);
            Pose(FigureCharacterController.SeatedParameter, false);
            Pose(FigureCharacterController.ParachuteParameter, true);
            _canopy?.SetActive(true);
        }
        if (!_jumped || _landed) return;
        var p = _figure.Transform.Position;
        p.Y = MathF.Max(0, p.Y - FallSpeed * dt);
        _figure.Transform.Position = p;
        if (p.Y > 0) return;
        _landed = true;
        _canopy?.SetActive(false);
        Pose(FigureCharacterController.ParachuteParameter, false);
    }

    private void Pose(string parameter, bool on) => _figure?.Animator?.SetBool(parameter, on);
}
