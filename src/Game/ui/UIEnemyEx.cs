using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>The name plate over a character; pooled, one at first fill. Drawing it comes with the battle HUD.</summary>
public sealed class UIEnemyEx : BaseObj
{
    public override int PreSpawn => 1;

    public float Health { get; private set; }
    public bool PlateShown { get; private set; } = true;
    public float JacketHealth { get; private set; }
    public bool JacketShown { get; private set; }
    public string PlayerName { get; private set; } = "";
    public bool RedNameShown { get; private set; }
    public bool BlueNameShown { get; private set; }

    public void SetHealth(float value)
    {
        Health = value;
        if (value == 0) PlateShown = false;
    }

    public void SetJacketHealth(float value)
    {
        JacketHealth = value;
        JacketShown = value != 0;
    }

    public void SetName(string name) => PlayerName = name;

    public void SetProgressColor(UIEnemyColor color)
    {
        RedNameShown = color == UIEnemyColor.Red;
        BlueNameShown = color is UIEnemyColor.Green or UIEnemyColor.Blue;
    }

    public override void Activate()
    {
        PlateShown = true;
        base.Activate();
    }

    public override void Deactivate()
    {
        PlateShown = false;
        base.Deactivate();
    }
}
