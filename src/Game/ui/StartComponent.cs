using Ringfall.Engine.Core;

namespace Ringfall.Game.UI;

/// <summary>A star of the rating picker: its place in the row and its lit and unlit pictures.</summary>
public sealed class StartComponent : Component
{
    public int ID { get; set; }
    public GameObject? On { get; set; }
    public GameObject? Off { get; set; }

    public bool IsOn => On is { ActiveSelf: true };

    public void SwitchOn()
    {
        On?.SetActive(true);
        Off?.SetActive(false);
    }

    public void SwitchOff()
    {
        On?.SetActive(false);
        Off?.SetActive(true);
    }
}
