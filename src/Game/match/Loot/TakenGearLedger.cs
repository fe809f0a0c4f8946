using Ringfall.Engine.Logging;
using Ringfall.Game.Data;

namespace Ringfall.Game.Match.Loot;

/// <summary>
/// The master's account of what one fighter took from world items in its current life. A death drop may hand
/// out only what this covers, so a forged drop cannot make gear out of nothing; what is dropped is debited.
/// </summary>
public sealed class TakenGearLedger
{
    private readonly Dictionary<int, int> _weapons = new();
    private readonly Dictionary<int, int> _ammo = new();
    private readonly Dictionary<int, int> _modules = new();

    public int Medkits { get; private set; }
    public int Jacket { get; private set; }
    /// <summary>Radio crates called in this life.</summary>
    public int RadioCalls { get; set; }

    public int Weapons(int weaponIndex) => _weapons.GetValueOrDefault(weaponIndex);
    public int Ammo(int weaponIndex) => _ammo.GetValueOrDefault(weaponIndex);
    public int Modules(WeaponModule module) => _modules.GetValueOrDefault((int)module);

    public void Clear()
    {
        _weapons.Clear();
        _ammo.Clear();
        _modules.Clear();
        Medkits = Jacket = RadioCalls = 0;
    }

    /// <summary>Books what an accepted report took; a whole weapon also brings one full clip and its fitted modules.</summary>
    public void Credit(IEnumerable<WorldItemAuthority.Taken> taken, WeaponsData weapons)
    {
        foreach (var t in taken)
        {
            switch (t.Type)
            {
                case ItemType.Weapon when t.WeaponIndex >= 0 && t.WeaponIndex < weapons.weapons.Count:
                    Add(_ammo, t.WeaponIndex, Math.Max(0, t.Amount));
                    if (!t.Whole) break;
                    Add(_weapons, t.WeaponIndex, 1);
                    Add(_ammo, t.WeaponIndex, Math.Max(0, weapons.GetWeapon(t.WeaponIndex).clip));
                    foreach (int m in Packed(t.Modules)) Add(_modules, m, 1);
                    break;
                case ItemType.Medkit:
                    Medkits += Math.Max(0, t.Amount);
                    break;
                case ItemType.Jacket:
                    Jacket += Math.Max(0, t.Amount);
                    break;
                case ItemType.WeaponModule:
                    foreach (int m in Packed(t.Modules)) Add(_modules, m, 1);
                    break;
            }
        }
    }

    /// <summary>
    /// Cuts a drop request down to what the ledger covers and debits it: weapons taken, their ammunition up to
    /// what was taken, medkits, jacket points up to <paramref name="maxJacket"/>, modules taken. Everything
    /// uncovered is left out with a log line.
    /// </summary>
    public int[] Cover(int[] request, int maxJacket, string who, Logger log)
    {
        var kept = new List<int>(request.Length);
        for (int at = 0; at + DataUtils.IntsPerItem <= request.Length; at += DataUtils.IntsPerItem)
        {
            var type = (ItemType)request[at];
            int amount = request[at + 1], index = request[at + 2], modules = request[at + 3];
            switch (type)
            {
                case ItemType.Weapon:
                    if (Weapons(index) < 1)
                    {
                        log.Warning($"{who}: drop of weapon {index}, which it never took; left out");
                        continue;
                    }
                    _weapons[index]--;
                    int ammo = Math.Clamp(amount, 0, Ammo(index));
                    if (ammo < amount) log.Warning($"{who}: drop of weapon {index} with {amount} rounds, {Ammo(index)} taken; cut to {ammo}");
                    _ammo[index] = Ammo(index) - ammo;
                    kept.AddRange([(int)type, ammo, index, CoverModules(modules, who, log)]);
                    break;
                case ItemType.Medkit:
                case ItemType.Jacket:
                {
                    int have = type == ItemType.Medkit ? Medkits : Math.Min(Jacket, maxJacket);
                    int give = Math.Clamp(amount, 0, have);
                    if (give < amount) log.Warning($"{who}: drop of {amount} {type}, {have} covered; cut to {give}");
                    if (give == 0) continue;
                    if (type == ItemType.Medkit) Medkits -= give;
                    else Jacket -= give;
                    kept.AddRange([(int)type, give, -1, 0]);
                    break;
                }
                case ItemType.WeaponModule:
                {
                    int covered = CoverModules(modules, who, log);
                    if (covered == 0) continue;
                    kept.AddRange([(int)type, amount, index, covered]);
                    break;
                }
                default:
                    log.Warning($"{who}: drop entry of {new UnsupportedItemTypeException(type).Message}; left out");
                    break;
            }
        }
        return kept.ToArray();
    }

    private int CoverModules(int packed, string who, Logger log)
    {
        var kept = new List<int>();
        foreach (int m in Packed(packed))
        {
            if (_modules.GetValueOrDefault(m) < 1)
            {
                log.Warning($"{who}: drop of module {(WeaponModule)m}, which it never took; left out");
                continue;
            }
            _modules[m]--;
            kept.Add(m);
        }
        return kept.Count == 0 ? 0 : DataUtils.Bit4ListToSingleInt(kept);
    }

    private static IEnumerable<int> Packed(int packed) => DataUtils.IntTo4bitList(packed).Where(m => m != 0);

    private static void Add(Dictionary<int, int> map, int key, int amount) => map[key] = map.GetValueOrDefault(key) + amount;
}
