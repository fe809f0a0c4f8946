using Ringfall.Engine.Core;

namespace Ringfall.Game.Core.Utilities;

/// <summary>One star of a star picker: shows its "on" image or its "off" image.</summary>
public sealed class StartComponent : Component
{
    public GameObject? Off { get; set; }
    public GameObject? On { get; set; }
    /// <summary>The star's position in its picker, set by the layout.</summary>
    public int ID { get; set; }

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
