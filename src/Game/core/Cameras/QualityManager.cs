using Ringfall.Engine.Rendering;
using Ringfall.Game.Core.Options;

namespace Ringfall.Game.Core.Cameras;

/// <summary>
/// Picks a graphics preset (the "quality" option in battle, the high one elsewhere) and applies it to the
/// screen resolution and the main camera's far clip.
/// </summary>
public sealed class QualityManager : BaseObj
{
    private (int Width, int Height) _sourceResolution;
    private QualityParams currentQ;

    /// <summary>Raised after a preset was applied.</summary>
    public event EventHandler? OnUpdateQuality;

    public QualityParams LQ { get; set; } = new QualityLevels().LQ;
    public QualityParams MQ { get; set; } = new QualityLevels().MQ;
    public QualityParams HQ { get; set; } = new QualityLevels().HQ;
    public QualityParams CurrentQ => currentQ;

    /// <summary>True while the screen manager's main state is the battle; wired by the screen manager.</summary>
    public Func<bool>? InBattle { get; set; }

    /// <summary>The "quality" option; the shared options' by default.</summary>
    public SettingVar? QualityOption { get; set; }

    /// <summary>The camera whose far clip follows the preset; the world's main camera by default.</summary>
    public Func<Camera?>? MainCamera { get; set; }

    public override void OnSpawn()
    {
        if (World.Resources.Exists(QualityLevels.ResourcePath) && World.Resources.LoadJson<QualityLevels>(QualityLevels.ResourcePath) is { } levels)
        {
            levels.Validate();
            LQ = levels.LQ;
            MQ = levels.MQ;
            HQ = levels.HQ;
        }
        _sourceResolution = (World.Screen.Width, World.Screen.Height);
        UpdateQuality();
    }

    public void UpdateQuality()
    {
        QualityParams selected;
        if (InBattle?.Invoke() == true)
        {
            var option = QualityOption ?? Settings.Inst.Quality;
            selected = option.Int switch { 1 => MQ, 2 => HQ, _ => LQ };
        }
        else selected = HQ;

        if (selected.ViewDistance == currentQ.ViewDistance && selected.ResolutionDivider == currentQ.ResolutionDivider) return;
        currentQ = selected;
        int divider = Math.Max(1, selected.ResolutionDivider);
        World.Screen.Resize(Math.Max(1, _sourceResolution.Width / divider), Math.Max(1, _sourceResolution.Height / divider));
        var cam = MainCamera is null ? World.MainCamera : MainCamera();
        if (cam is not null) cam.FarClip = selected.ViewDistance;
        OnUpdateQuality?.Invoke(this, EventArgs.Empty);
    }
}
