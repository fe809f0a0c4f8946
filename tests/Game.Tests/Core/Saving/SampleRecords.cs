/*
 * Supplies small data records in the shapes a serialiser has to cope with: scalars, nullable
 * references, self-nesting objects, collections and inheritance. They hold data only, with no
 * logic beyond initialisers and plain accessors.
 */
namespace Ringfall.Game.Tests.Core.Saving;

public enum SampleLanguage { Unknown = 0, English = 1, Russian = 2 }

/// <summary>A record with every shape the player's profile uses, plus nesting, arrays and a shared list.</summary>
[Serializable]
public class ProfileLike
{
    public string? offerLastLogin;
    public Guid guid;
    public string? nick;
    public Dictionary<int, int> currentWeaponSkins = new();
    public int money;
    public List<string> skins = new();
    public Dictionary<int, List<int>> weaponSkins = new();
    public List<int> emodjis = new();
    public SampleLanguage lang;
    public bool adsOff;
    public float sensitivity;
    public long bigNumber;
    public byte small;
    public int[] plainArray = Array.Empty<int>();
    public string?[] names = Array.Empty<string?>();
    public Child? child;
    public Child[] children = Array.Empty<Child>();
    /// <summary>
    /// Same type as sharedB, so one list can sit in both fields and a copy can be checked for still
    /// sharing it.
    /// </summary>
    public List<int>? sharedA;
    public List<int>? sharedB;
    [NonSerialized] public int notKept;
}

[Serializable]
public class Child
{
    public string name = "";
    public int level;
    public Child? next;
}

[Serializable]
public class DerivedProfile : ProfileLike
{
    /// <summary>
    /// Private and declared on the derived class, so code that walks only public fields misses it.
    /// </summary>
    private int extra;
    public int Extra { get => extra; set => extra = value; }
}

[Serializable]
public class OtherRecord
{
    public int value;
}

[Serializable]
public class ShapeA
{
    public List<int> data = new();
}

/// <summary>
/// Uses the same field name as ShapeA with another element type, so matching by name alone cannot
/// tell them apart.
/// </summary>
[Serializable]
public class ShapeB
{
    public List<string> data = new();
}

[Serializable]
public class HoldsAnything
{
    /// <summary>
    /// The declared type says nothing about the value, so its runtime type has to travel with the
    /// data.
    /// </summary>
    public object? anything;
}

public class NotMarked
{
    public int x;
}

/// <summary>XML serialisers need public settable members.</summary>
[Serializable]
public class XmlRecord
{
    public string Name { get; set; } = "";
    public int Money { get; set; }
    public List<int> Slots { get; set; } = new();
    public SampleLanguage Lang { get; set; }
}

[Serializable]
public class Holder
{
    public List<Child?> list = new();
    public Dictionary<string, Child?> map = new();
}
