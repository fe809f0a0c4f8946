using Ringfall.Game.Data;

namespace Ringfall.Game.Match.Loot;

/// <summary>
/// The contents of one world item as the master last granted them. Takers shorten their own copy and report the
/// rest; the master accepts a report only when it can be reached from these contents by removing entries or
/// lowering amounts, so nothing is taken twice and nothing is made up. Every client keeps it current from the
/// master's broadcasts, so a new master carries on from the same contents.
/// </summary>
public sealed class WorldItemAuthority
{
    private int[] _current = [];

    public IReadOnlyList<int> Current => _current;
    public int[] CurrentRaw => (int[])_current.Clone();

    public void Set(int[] raw) => _current = WholeEntries(raw);

    /// <summary>One entry of the difference between the granted contents and a report.</summary>
    public readonly record struct Taken(ItemType Type, int Amount, int WeaponIndex, int Modules, bool Whole);

    /// <summary>
    /// When <paramref name="report"/> can be had from the current contents by removing entries or lowering
    /// amounts, accepts it as the new contents and gives what was taken; otherwise leaves everything as it was.
    /// A report that takes nothing is refused too: takers report only after taking, so such a taker took from
    /// a copy somebody else had already emptied.
    /// </summary>
    public bool TryTake(int[] report, out List<Taken> taken)
    {
        taken = new List<Taken>();
        var rest = WholeEntries(report);
        int n = _current.Length / DataUtils.IntsPerItem, m = rest.Length / DataUtils.IntsPerItem;
        if (m > n) return false;
        // Entries of one kind (type, weapon, modules) pair up largest amount with largest amount: that pairing
        // succeeds whenever any does.
        var have = Group(_current, n);
        var left = Group(rest, m);
        foreach (var (key, amounts) in left)
        {
            if (!have.TryGetValue(key, out var had) || had.Count < amounts.Count) return false;
            for (int i = 0; i < amounts.Count; i++)
                if (amounts[i] > had[i] || amounts[i] < 0) return false;
        }
        foreach (var (key, had) in have)
        {
            var kept = left.GetValueOrDefault(key) ?? [];
            for (int i = 0; i < had.Count; i++)
            {
                bool whole = i >= kept.Count;
                int amount = whole ? had[i] : had[i] - kept[i];
                if (whole || amount > 0) taken.Add(new Taken((ItemType)key.Type, amount, key.Weapon, key.Modules, whole));
            }
        }
        if (taken.Count == 0) return false;
        _current = rest;
        return true;
    }

    private readonly record struct Kind(int Type, int Weapon, int Modules);

    private static Dictionary<Kind, List<int>> Group(int[] raw, int count)
    {
        var map = new Dictionary<Kind, List<int>>();
        for (int i = 0; i < count; i++)
        {
            int at = i * DataUtils.IntsPerItem;
            var key = new Kind(raw[at], raw[at + 2], raw[at + 3]);
            if (!map.TryGetValue(key, out var list)) map[key] = list = new List<int>();
            list.Add(raw[at + 1]);
        }
        foreach (var list in map.Values) list.Sort((a, b) => b.CompareTo(a));
        return map;
    }

    private static int[] WholeEntries(int[] raw) =>
        raw.Length % DataUtils.IntsPerItem == 0 ? (int[])raw.Clone() : raw[..(raw.Length - raw.Length % DataUtils.IntsPerItem)];
}
