using Ringfall.Engine.Mathematics;

namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>
/// How one skin looks on the figure: colours of skin and clothes, the clothes' cut and the accessories worn.
/// Read from a JSON resource per skin ("looks/figures/Soldier"); unknown keys are refused so typos show.
/// </summary>
[System.Text.Json.Serialization.JsonUnmappedMemberHandling(System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow)]
public sealed class FigureLook
{
    public string Name { get; set; } = "";
    public Color Skin { get; set; } = new(0.87f, 0.68f, 0.52f, 1f);
    /// <summary>Hair colour; null for none (bald, or a head fully covered).</summary>
    public Color? Hair { get; set; } = new(0.25f, 0.17f, 0.1f, 1f);
    public Color Shirt { get; set; } = new(0.4f, 0.45f, 0.3f, 1f);
    public Color Pants { get; set; } = new(0.3f, 0.3f, 0.25f, 1f);
    public Color Shoes { get; set; } = new(0.15f, 0.12f, 0.1f, 1f);
    public Color Eyes { get; set; } = new(0.08f, 0.08f, 0.1f, 1f);
    /// <summary>Glove colour; null for bare hands.</summary>
    public Color? Gloves { get; set; }
    /// <summary>Belt colour; null for none.</summary>
    public Color? Belt { get; set; }
    /// <summary>"none", "short" or "long".</summary>
    public string Sleeves { get; set; } = "long";
    /// <summary>Shorts show the lower legs.</summary>
    public bool Shorts { get; set; }
    /// <summary>Boots reach half way up the lower legs in the shoe colour.</summary>
    public bool Boots { get; set; }
    /// <summary>A coat or tunic hanging from the chest to the knees; null for none.</summary>
    public Color? Coat { get; set; }
    /// <summary>Broadens shoulders and chest (1 ordinary; 1.2 a brute).</summary>
    public float Bulk { get; set; } = 1f;
    /// <summary>Ragged clothes and a sunken face, for the undead.</summary>
    public bool Torn { get; set; }
    public List<FigureAccessory> Accessories { get; set; } = new();

    public static readonly string[] SleeveCuts = { "none", "short", "long" };

    /// <summary>Checks the values; throws <see cref="InvalidDataException"/> naming the fault.</summary>
    public void Validate(string source)
    {
        if (Array.IndexOf(SleeveCuts, Sleeves) < 0) throw new InvalidDataException($"Look \"{source}\": sleeves \"{Sleeves}\" is none of {string.Join(", ", SleeveCuts)}");
        if (!float.IsFinite(Bulk) || Bulk < 0.7f || Bulk > 1.5f) throw new InvalidDataException($"Look \"{source}\": bulk {Bulk} lies outside 0.7 to 1.5");
        foreach (var a in Accessories)
            if (!FigureBuilder.AccessoryKinds.Contains(a.Kind))
                throw new InvalidDataException($"Look \"{source}\": accessory \"{a.Kind}\" is not one the figure can wear");
    }
}
