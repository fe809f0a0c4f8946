/*
 * Converts between a stream and the declared type with the same EngineJson options in both
 * directions; a JSON null is refused on reading with an exception instead of being returned.
 */
using System.Text.Json;
using Ringfall.Engine.Serialization;

namespace Ringfall.Game.Core.Saving;

/// <summary>Saves the engine JSON mapper's pretty-printed text of the object.</summary>
public sealed class JsonSaverLoader : SaverLoaderBase
{
    protected override object? Deserialize(Stream input, Type declaredType) =>
        JsonSerializer.Deserialize(input, declaredType, EngineJson.Options)
        ?? throw new InvalidDataException("JSON save holds null");

    protected override void Serialize(Stream output, Type declaredType, object obj) =>
        JsonSerializer.Serialize(output, obj, declaredType, EngineJson.Options);
}
