namespace Ringfall.Game.Combat;

/// <summary>How one hit splits between the armour jacket and health; only the damage numbers read it.</summary>
public sealed record DamageValues
{
    public int JacketDamage { get; set; }
    public int Damage { get; set; }
}
