using System.Globalization;
using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>The own health, armour and medkit panel. Drawing it comes with the battle HUD.</summary>
public sealed class UIPlayer : BaseUI
{
    public float HealthBar { get; private set; }
    public string HealthText { get; private set; } = "";
    public float JacketBar { get; private set; }
    public bool JacketShown { get; private set; }
    public string JacketText { get; private set; } = "";
    public string MedkitText { get; private set; } = "0";
    public bool MedkitButtonShown { get; private set; }
    public bool MedkitButtonEnabled { get; private set; } = true;
    public bool CooldownShown { get; private set; }

    public void Init()
    {
        CooldownShown = false;
        MedkitButtonEnabled = true;
        SetMedkits(0);
    }

    public void SetHealth(float value)
    {
        HealthBar = value;
        HealthText = Percent(value);
    }

    public void SetJaket(float value)
    {
        JacketBar = value;
        JacketShown = value > 0;
        JacketText = Percent(value);
    }

    public void SetMedkits(int count)
    {
        MedkitText = count.ToString(CultureInfo.InvariantCulture);
        MedkitButtonShown = count != 0;
    }

    public void SetZombiMode()
    {
        MedkitButtonEnabled = false;
        SetMedkits(0);
    }

    // Half to even, never below 1 so a sliver of health still reads as alive.
    private static string Percent(float value) =>
        Math.Max(1, (int)Math.Round(value * 100, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    // What the screen manager shows of the panel in the current phase.
    public bool BattlePartShown { get; private set; }
    public bool BarsShown { get; private set; }

    public void ShowBattle(bool shown) => BattlePartShown = shown;
    public void ShowBars(bool shown) => BarsShown = shown;
}
