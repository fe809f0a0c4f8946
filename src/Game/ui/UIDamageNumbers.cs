using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>
/// The floating damage numbers over whatever the own character hits. Numbers are pooled: a finished one goes
/// back to the idle list, and a new one is made only when every number is in flight.
/// </summary>
public sealed class UIDamageNumbers : BaseUI
{
    private readonly List<UIDamageNumber> damageNumbers = new();
    private RectTransform? damageNumbersRoot;
    private readonly List<UIDamageNumber> _live = new();

    public Color simpleColor = UIDamageNumber.SimpleColor;
    public Color armorColor = UIDamageNumber.ArmorColor;
    public Color headshotColor = UIDamageNumber.HeadshotColor;

    private RectTransform NumbersRoot
    {
        get
        {
            if (damageNumbersRoot is null)
            {
                damageNumbersRoot = RectTransform.Create("DamageNumbersRoot", Root);
                damageNumbersRoot.Stretch();
            }
            return damageNumbersRoot;
        }
    }

    /// <summary>The numbers in flight, oldest first.</summary>
    public IReadOnlyList<UIDamageNumber> Live => _live;
    /// <summary>Idle numbers waiting in the pool.</summary>
    public int Idle => damageNumbers.Count;
    /// <summary>Numbers made since start-up, idle or in flight.</summary>
    public int Created { get; private set; }
    /// <summary>Every number shown since start-up.</summary>
    public int Shown { get; private set; }

    public override void OnSpawn()
    {
        _ = NumbersRoot;
        base.OnSpawn();
    }

    /// <summary>Every number under the root goes back to the pool hidden; numbers in flight vanish.</summary>
    public override void OnShow()
    {
        damageNumbers.Clear();
        _live.Clear();
        foreach (var n in NumbersRoot.GameObject.GetComponentsInChildren<UIDamageNumber>(includeInactive: true))
        {
            n.GameObject.SetActive(false);
            damageNumbers.Add(n);
        }
    }

    public Color GetColorByType(DamageNumberType type) => type switch
    {
        DamageNumberType.Armor => armorColor,
        DamageNumberType.Headshot => headshotColor,
        _ => simpleColor,
    };

    public void ShowNumber(Vector3 worldPosition, int number, DamageNumberType type)
    {
        // Hidden outside the fighting states: the next showing would clear the number anyway.
        if (!GameObject.ActiveInHierarchy) return;
        var n = GetDamageNumber();
        n.GameObject.SetActive(true);
        n.OnDamageNumberDespawn -= OnDamageNumberDespawn;
        n.OnDamageNumberDespawn += OnDamageNumberDespawn;
        n.SetPosition(worldPosition);
        _live.Add(n);
        Shown++;
        n.ActivateNumber(number, type);
    }

    private UIDamageNumber GetDamageNumber()
    {
        if (damageNumbers.Count > 0)
        {
            var idle = damageNumbers[0];
            damageNumbers.RemoveAt(0);
            return idle;
        }
        Created++;
        return UIDamageNumber.Create(NumbersRoot);
    }

    private void OnDamageNumberDespawn(UIDamageNumber n)
    {
        _live.Remove(n);
        damageNumbers.Add(n);
    }
}
