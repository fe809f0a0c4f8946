using System.Collections;
using Ringfall.Engine.Logging;
using Ringfall.Game.Core.Common;

namespace Ringfall.Game.Data;

/// <summary>
/// The item wire encoding: four ints per item (type, amount, weapon catalogue index or -1, packed modules).
/// Lists read from the wire come from other players, so a bad entry is dropped with a log and the rest of
/// the list is still read; nothing here throws on outside input.
/// </summary>
public static class DataUtils
{
    public const int IntsPerItem = 4;
    private const int MaxPackedValues = 8;

    /// <summary>
    /// The wire form of the list. An entry that cannot be encoded (unknown type, empty or unknown weapon
    /// name) is left out with a log; the others still travel.
    /// </summary>
    public static int[] ItemsDataToRaw(IReadOnlyList<ItemData>? items, WeaponsData weapons, Logger log)
    {
        if (items is null || items.Count == 0) return [];
        var raw = new List<int>(items.Count * IntsPerItem);
        foreach (var item in items)
        {
            int index = 0, packed = 0;
            switch (item.type)
            {
                case ItemType.Weapon:
                    if (string.IsNullOrEmpty(item.weapon))
                    {
                        log.Error("Item without a weapon name left out of the item list");
                        continue;
                    }
                    index = weapons.WeaponIndex(item.weapon);
                    if (index < 0)
                    {
                        log.Error("weapon=" + item.weapon);
                        continue;
                    }
                    if (!TryPack(item, log, out packed)) continue;
                    break;
                case ItemType.WeaponModule:
                    if (!TryPack(item, log, out packed)) continue;
                    break;
                case ItemType.Medkit:
                case ItemType.Jacket:
                    index = -1;
                    break;
                default:
                    log.Error(new UnsupportedItemTypeException(item.type).Message + " left out of the item list");
                    continue;
            }
            raw.Add((int)item.type);
            raw.Add(item.amount);
            raw.Add(index);
            raw.Add(packed);
        }
        return raw.ToArray();
    }

    /// <summary>
    /// Fills <paramref name="destination"/> from the wire form. Integers past the last whole item are
    /// ignored; an entry with an unknown type, a weapon index outside the catalogue or a module value that
    /// names no module is dropped with a log.
    /// </summary>
    public static void ParseRawItemsData(int[]? raw, List<ItemData> destination, WeaponsData weapons, Logger log)
    {
        destination.Clear();
        if (raw is null || raw.Length < IntsPerItem) return;
        int count = raw.Length / IntsPerItem;
        for (int i = 0; i < count; i++)
        {
            int at = i * IntsPerItem;
            var type = (ItemType)raw[at];
            var item = new ItemData { type = type, amount = raw[at + 1] };
            switch (type)
            {
                case ItemType.Weapon:
                {
                    int index = raw[at + 2];
                    if (index < 0) continue;
                    if (index >= weapons.weapons.Count)
                    {
                        log.Error($"Item {i} dropped: weapon index {index} is outside the catalogue of {weapons.weapons.Count}");
                        continue;
                    }
                    if (!TryUnpackModules(raw[at + 3], out var modules))
                    {
                        log.Error($"Item {i} dropped: module set {raw[at + 3]} names an unknown module");
                        continue;
                    }
                    item.name = item.weapon = weapons.weapons[index].name;
                    item.modules = modules;
                    break;
                }
                case ItemType.Medkit:
                case ItemType.Jacket:
                    if (item.amount <= 0) continue;
                    item.name = type == ItemType.Medkit ? ItemData.MedkitName : ItemData.JacketName;
                    item.weapon = "";
                    item.modules = [];
                    break;
                case ItemType.WeaponModule:
                {
                    if (!TryUnpackModules(raw[at + 3], out var modules))
                    {
                        log.Error($"Item {i} dropped: module set {raw[at + 3]} names an unknown module");
                        continue;
                    }
                    item.modules = modules;
                    break;
                }
                default:
                    log.Error($"Item {i} dropped: {new UnsupportedItemTypeException(type).Message}");
                    continue;
            }
            destination.Add(item);
        }
    }

    /// <summary>Packs up to eight 4-bit values, the first lowest; the list is padded with zeros to 8 in place.</summary>
    public static int Bit4ListToSingleInt(List<int> values)
    {
        if (values.Count > MaxPackedValues) throw new PlainArgumentException("List count bigger than 8", nameof(values));
        while (values.Count < MaxPackedValues) values.Add(0);
        Span<byte> bytes = stackalloc byte[4];
        for (int b = 0; b < 4; b++)
        {
            var low = Get4BitArray(values[2 * b]);
            var high = Get4BitArray(values[2 * b + 1]);
            for (int k = 0; k < 4; k++) low[4 + k] = high[k];
            bytes[b] = ConvertToByte(low);
        }
        return System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(bytes);
    }

    /// <summary>Eight 4-bit values, the lowest bits first; zeros stay.</summary>
    public static List<int> IntTo4bitList(int value)
    {
        var result = new List<int>(MaxPackedValues);
        uint u = unchecked((uint)value);
        for (int b = 0; b < 4; b++)
        {
            int @byte = (int)((u >> (8 * b)) & 0xFF);
            result.Add(@byte & 0x0F);
            result.Add(@byte >> 4);
        }
        return result;
    }

    /// <summary>An 8-bit set holding the low 4 bits of the value; bits 4-7 clear.</summary>
    public static BitArray Get4BitArray(int value)
    {
        var bits = new BitArray(8);
        for (int k = 0; k < 4; k++) bits[k] = ((value >> k) & 1) != 0;
        return bits;
    }

    public static byte ConvertToByte(BitArray bits)
    {
        if (bits.Length != 8) throw new ArgumentException("bits must hold exactly 8 bits, not " + bits.Length, nameof(bits));
        byte result = 0;
        for (int k = 0; k < 8; k++) if (bits[k]) result |= (byte)(1 << k);
        return result;
    }

    private static bool TryPack(ItemData item, Logger log, out int packed)
    {
        packed = 0;
        if (item.modules is null) return true;
        if (item.modules.Count > MaxPackedValues)
        {
            log.Error($"{item} left out of the item list: {item.modules.Count} modules, at most {MaxPackedValues} travel");
            return false;
        }
        var values = new List<int>(MaxPackedValues);
        foreach (var m in item.modules) values.Add((int)m);
        packed = Bit4ListToSingleInt(values);
        return true;
    }

    private static bool TryUnpackModules(int packed, out List<WeaponModule> modules)
    {
        modules = new List<WeaponModule>();
        foreach (var v in IntTo4bitList(packed))
        {
            if (v == 0) continue;
            if (!Enum.IsDefined((WeaponModule)v)) return false;
            modules.Add((WeaponModule)v);
        }
        return true;
    }
}
