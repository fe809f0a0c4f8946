using Ringfall.Engine.Mathematics;

namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>One worn extra of a look: its kind (see <see cref="FigureBuilder"/> for the kinds) and colours.</summary>
[System.Text.Json.Serialization.JsonUnmappedMemberHandling(System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow)]
public sealed class FigureAccessory
{
    public string Kind { get; set; } = "";
    public Color Color { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);
    /// <summary>A second colour for kinds with two (a cap's badge, a helmet's visor).</summary>
    public Color? Trim { get; set; }
}
