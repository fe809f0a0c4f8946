using Ringfall.Engine.Core;
using Ringfall.Game.Core.ArtKit.Figure;
using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.Combat;

/// <summary>
/// On every skin model: which of its parts show in first person, in third person or not at all, and where the
/// rest of the character finds the limbs, the canopy, the hands and the jacket mount. A figure model fills it
/// from what its builder made when the model first wakes; other models set the parts themselves.
/// </summary>
public sealed class SwitchPersonView : Component
{
    private GameObject? _firstPersonModel;
    private GameObject? _thirdPersonModel;
    private readonly List<GameObject> _thirdPersonCosmetics = new();
    private readonly List<LimbMeshSettings> _limbs = new();

    public GameObject? FirstPersonModel { get => _firstPersonModel; set => _firstPersonModel = value; }
    public GameObject? ThirdPersonModel { get => _thirdPersonModel; set => _thirdPersonModel = value; }
    public List<GameObject> ThirdPersonCosmetics => _thirdPersonCosmetics;
    public List<LimbMeshSettings> Limbs => _limbs;
    public GameObject? Parachute { get; set; }
    public Transform? LeftHand { get; set; }
    public Transform? RightHand { get; set; }
    /// <summary>The right hand of the first-person arms: what is held there stays in view when the body hides.</summary>
    public Transform? FirstPersonRightHand { get; set; }
    public Transform? JacketParent { get; set; }

    /// <summary>A view to show from the start ("first", "third" or "none"), for sample scenes; null leaves the model as built.</summary>
    public string? StartView { get; set; }

    protected override void Awake() => TakeFigure();

    protected override void Start()
    {
        switch (StartView)
        {
            case null: break;
            case "first": FirstPerson(); break;
            case "third": ThirdPerson(); break;
            case "none": HideAll(); break;
            default: World.Log.Error($"SwitchPersonView on \"{Name}\": unknown start view \"{StartView}\" (first, third or none)"); break;
        }
    }

    /// <summary>Builds the object's figure when it has one and takes its parts; a model with its own parts set keeps them.</summary>
    public void TakeFigure()
    {
        if (_thirdPersonModel is not null || GetComponent<FigureModel>() is not { } figure) return;
        figure.Build();
        if (figure.Parts is not { } parts) return;
        _thirdPersonModel = parts.ThirdPerson;
        _firstPersonModel = parts.FirstPerson;
        _thirdPersonCosmetics.Clear();
        _thirdPersonCosmetics.AddRange(parts.ThirdPersonCosmetics);
        _limbs.Clear();
        _limbs.AddRange(parts.Limbs);
        Parachute = parts.Parachute;
        LeftHand = parts.LeftHand;
        RightHand = parts.RightHand;
        FirstPersonRightHand = parts.FirstPersonRightHand;
        JacketParent = parts.JacketMount;
    }

    public void FirstPerson()
    {
        _thirdPersonModel?.SetActive(false);
        _firstPersonModel?.SetActive(true);
        foreach (var c in _thirdPersonCosmetics) c.SetActive(false);
    }

    public void ThirdPerson()
    {
        _thirdPersonModel?.SetActive(true);
        _firstPersonModel?.SetActive(false);
        foreach (var c in _thirdPersonCosmetics) c.SetActive(true);
    }

    public void HideAll()
    {
        _thirdPersonModel?.SetActive(false);
        _firstPersonModel?.SetActive(false);
        foreach (var c in _thirdPersonCosmetics) c.SetActive(false);
    }
}
