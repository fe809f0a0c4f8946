using System.Numerics;
using Ringfall.Game.UI;

namespace Ringfall.Game.Lobby;

/// <summary>
/// The lobby's settings page: the pause panel's options, always open, without the pause button, Resume and
/// Quit (the back bar leads out). Its own page content (sound, language) comes with the lobby screens.
/// </summary>
public sealed class UISettings : UIPause
{
    /// <summary>Starts hidden like every page; the state machine shows it on the settings page.</summary>
    public override void OnSpawn()
    {
        base.OnSpawn();
        Deactivate();
    }

    protected override void BuildLayout()
    {
        base.BuildLayout();
        btnPause!.GameObject.SetActive(false);
        btnUnpause!.GameObject.SetActive(false);
        btnUnpause2!.GameObject.SetActive(false);
        btnQuit!.GameObject.SetActive(false);
        pauseObj!.SetActive(true);
        // No match runs beneath the page: the lobby scene shows round the panel instead of a dimmer.
        if (pauseObj.Transform.Find("Backdrop") is { } dim) dim.GameObject.SetActive(false);
        panel!.SizeDelta = new Vector2(820, 400);
        panel.AnchoredPosition = new Vector2(0, -40);
    }

    public override void UpdateState()
    {
        base.UpdateState();
        pauseObj?.SetActive(true);
    }
}
