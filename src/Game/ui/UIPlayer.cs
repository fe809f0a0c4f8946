/*
 * Keeps the controls of the player's status panel in step with the values pushed into it by the
 * setters, and turns a medkit press into a heal. Nearly every entry point goes through Build or
 * Built first, so the panel can be used before OnSpawn has run. The bars, the armour row and the
 * medkit button have separate visibility: ShowBars switches the block, while ShowBattle and the
 * value setters each switch the row and the button, so the latest call decides.
 */
using System.Globalization;
using Ringfall.Engine.Input;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.UI.Controls;

namespace Ringfall.Game.UI;

/// <summary>
/// The own status panel of the battle HUD: health and armour bars with their percentages and the medkit
/// button with its count, which heals on press and then cools down for 20 s.
/// </summary>
public sealed partial class UIPlayer : BaseUI
{
    public const float MedkitCooldown = 20f;

    private UIMultiImageProgressBar? healthBarProgress;
    private UIMultiImageProgressBar? jacketBarProgress;
    private Engine.Core.GameObject? jacketBar;
    private UICDButton? btnMedkit;
    private Flush? _flush;
    private Text? textMedkits;
    private Text? textTimeCDMedkits;
    private Text? healthPercentText, jacketPercentText;
    private Engine.Core.GameObject? bars;
#pragma warning disable CS0414 // kept for the panel's state; nothing reads it
    private bool cdMedkits;
#pragma warning restore CS0414
    private bool _isRecord;
    private readonly StringFast str = new(32);
    private bool _built;
    private bool _battle;

    public UICDButton BtnMedkit
    {
        // Builds on demand, so a caller can subscribe to the button before the panel is spawned.
        get
        {
            Build();
            return btnMedkit!;
        }
    }

    // What the panel shows, as the player sees it.
    public float HealthBar => Built().health.Value;
    public string HealthText => Built().healthText.Content;
    public float JacketBar => Built().jacket.Value;
    public bool JacketShown => Built().jacketBlock.ActiveSelf;
    public string JacketText => Built().jacketText.Content;
    public string MedkitText => Built().medkitText.Content;
    public bool MedkitButtonShown => Built().medkit.GameObject.ActiveSelf;
    public bool MedkitButtonEnabled => Built().medkit.Enabled;
    public bool BattlePartShown => _battle;
    public bool BarsShown => Built().barsBlock.ActiveSelf;
    public bool IsRecord => _isRecord;
    /// <summary>
    /// Reads without building: before the panel exists the answer is simply false.
    /// </summary>
    public bool RecordMarkShown => _flush is not null && _flush.GameObject.ActiveSelf;
    public UIMultiImageProgressBar HealthBarProgress => Built().health;
    public UIMultiImageProgressBar JacketBarProgress => Built().jacket;

    public override void OnSpawn()
    {
        base.OnSpawn();
        Build();
        SetMedkits(0);
        btnMedkit!.Refresh();
        SetHealth(1);
        // Removing the handler first keeps a single subscription if OnSpawn runs again; two would
        // heal twice on one press.
        btnMedkit.OnDown -= UseMedKit;
        btnMedkit.OnDown += UseMedKit;
    }

    /// <summary>
    /// Runs its body once. The flag is set before the layout is made, so a nested call returns at
    /// once, and the H key is bound only after BuildLayout has assigned the button.
    /// </summary>
    private void Build()
    {
        if (_built) return;
        _built = true;
        BuildLayout();
        KeyBinding.Bind(btnMedkit!, Key.H, "H");
    }

    /// <summary>
    /// Gives the getters non-null controls: Build has filled these fields by the time the tuple is
    /// made.
    /// </summary>
    private (UIMultiImageProgressBar health, UIMultiImageProgressBar jacket, Engine.Core.GameObject jacketBlock, UICDButton medkit,
        Text healthText, Text jacketText, Text medkitText, Engine.Core.GameObject barsBlock) Built()
    {
        Build();
        return (healthBarProgress!, jacketBarProgress!, jacketBar!, btnMedkit!, healthPercentText!, jacketPercentText!, textMedkits!, bars!);
    }

    /// <summary>Health as a fraction of the maximum; the percentage never reads below 1 while the panel shows.</summary>
    public void SetHealth(float val)
    {
        Build();
        // Clamped, then rounded half to even, then raised to at least 1: 0.125 gives 12.5 and
        // reads 12%, 0.004 gives 0 and reads 1%, and 1.3 reads 100%.
        int n = Math.Max(1, (int)Math.Round(Math.Clamp(val, 0f, 1f) * 100f, MidpointRounding.ToEven));
        healthBarProgress?.SetProgress(val);
        healthPercentText!.Content = n.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>
    /// Takes armour as a fraction. Zero or less hides the row, and a positive value shows it even
    /// if ShowBattle(false) hid it earlier.
    /// </summary>
    public void SetJaket(float normilizedVal)
    {
        Build();
        jacketBarProgress?.SetProgress(normilizedVal);
        jacketBar?.SetActive(normilizedVal > 0);
        int n = (int)Math.Round(normilizedVal * 100f, MidpointRounding.ToEven);
        jacketPercentText!.Content = n.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>
    /// A count of 0 hides the button altogether; another count shows it, whatever ShowBattle set
    /// before.
    /// </summary>
    public void SetMedkits(int val)
    {
        Build();
        textMedkits!.Content = str.S(val).ToString();
        btnMedkit!.GameObject.SetActive(val != 0);
    }

    /// <summary>
    /// Puts the medkit part back to its starting state: enabled, count 0 and therefore hidden. It
    /// also undoes the disabling by SetZombiMode; health and armour keep their values.
    /// </summary>
    public void Init()
    {
        Build();
        cdMedkits = false;
        textTimeCDMedkits!.GameObject.SetActive(false);
        btnMedkit!.Enabled = true;
        SetMedkits(0);
        btnMedkit.Refresh();
    }

    public void SetZombiMode()
    {
        Build();
        btnMedkit!.Enabled = false;
        SetMedkits(0);
        btnMedkit.Refresh();
    }

    /// <summary>
    /// Reads the character's own counts instead of the last values set here. With no session,
    /// player or character both patterns fail, so button and armour row stay hidden even when val
    /// is true.
    /// </summary>
    public void ShowBattle(bool val)
    {
        Build();
        _battle = val;
        var character = Boot.NetGame?.SelfPlayer?.Character;
        btnMedkit!.GameObject.SetActive(val && character is { MedKits: >= 1 });
        jacketBar!.SetActive(val && character is { Jacket: > 0 });
    }

    public void ShowBars(bool val)
    {
        Build();
        bars!.SetActive(val);
    }

    /// <summary>The recording mark blinks while on.</summary>
    public void OnRecord()
    {
        Build();
        _isRecord = !_isRecord;
        _flush!.GameObject.SetActive(_isRecord);
    }

    public void OnPreview() { }
    public void OnDiscard() { }

    protected override void OnDisable() => _isRecord = false;

    /// <summary>
    /// Ignores the press without a character, inside a vehicle or at full health. The cooldown is
    /// started by the callback given to Heal, not by the press, so an ignored press costs no
    /// waiting time.
    /// </summary>
    private void UseMedKit(ButtonAdvanced _)
    {
        if (Boot.NetGame?.SelfPlayer?.Character is not { } character) return;
        if (character.Vehicle is not null) return;
        if (character.Health >= character.MaxHealth) return;
        character.Heal(() => btnMedkit!.StartCD(MedkitCooldown));
    }

    // The mark's blink fades the dot's alpha.
    private sealed class GraphicFade(Graphic graphic) : IFadable
    {
        public float Alpha
        {
            get => graphic.Color.A;
            set => graphic.Color = graphic.Color with { A = value };
        }
    }
}
