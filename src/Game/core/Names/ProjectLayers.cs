/*
 * Loads the authored layer list from JSON and copies it into the engine's layer table. Apply runs
 * Validate over the whole list before the first Define, so a bad entry throws while the table is
 * still untouched.
 */
using Ringfall.Engine.Core;
using Ringfall.Engine.Resources;

namespace Ringfall.Game.Core.Names;

/// <summary>The project's layer table, authored in "configs/Layers": which index each layer name has.</summary>
public sealed class ProjectLayers
{
    public const string ResourcePath = "configs/Layers";

    public sealed record Entry(int Index, string Name);

    public List<Entry> Layers { get; init; } = new();

    /// <summary>Defines the authored names in the world's layer table; a bad table is refused whole.</summary>
    public static void Apply(ResourceLoader resources, LayerTable table)
    {
        var asset = resources.LoadJson<ProjectLayers>(ResourcePath)
            ?? throw new InvalidDataException($"Layer table \"{ResourcePath}\" is missing or unreadable");
        asset.Validate();
        foreach (var e in asset.Layers) table.Define(e.Index, e.Name);
    }

    public void Validate()
    {
        // Ordinal comparison makes names case-sensitive, so "Weapon" and "weapon" count as two
        // different layers.
        var names = new HashSet<string>(StringComparer.Ordinal);
        var indices = new HashSet<int>();
        foreach (var e in Layers)
        {
            // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
            // comparison rejects both ends of the range.
            if ((uint)e.Index >= LayerTable.Count) throw new InvalidDataException($"Layer \"{e.Name}\" has index {e.Index}; layers are 0..31");
            if (string.IsNullOrWhiteSpace(e.Name)) throw new InvalidDataException($"Layer {e.Index} has no name");
            if (!names.Add(e.Name)) throw new InvalidDataException($"Layer name \"{e.Name}\" is defined twice");
            if (!indices.Add(e.Index)) throw new InvalidDataException($"Layer index {e.Index} is defined twice");
        }
    }
}
