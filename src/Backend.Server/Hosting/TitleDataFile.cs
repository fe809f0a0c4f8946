/*
 * Turns a JSON file into a dictionary in two stages, reading the text and then parsing it.
 * Expected failures at either stage, such as an unreadable file, bad JSON or a value that is not a
 * string, reach the caller as an ArgumentException naming the path.
 */
using System.Text.Json;

namespace Ringfall.Backend.Hosting;

/// <summary>Reads a title-data seed file: one JSON object whose values are all strings.</summary>
internal static class TitleDataFile
{
    public static Dictionary<string, string> Read(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException($"title data file '{path}' cannot be read: {e.Message}", e);
        }

        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new ArgumentException($"title data file '{path}' must hold one JSON object of strings");
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                    throw new ArgumentException($"title data file '{path}': the value of \"{property.Name}\" is not a string");
                // The indexer accepts a repeated name and the last value wins: {"a":"1","a":"2"}
                // gives a = "2", where Add would throw.
                result[property.Name] = property.Value.GetString()!;
            }
        }
        catch (JsonException e)
        {
            throw new ArgumentException($"title data file '{path}' is not valid JSON: {e.Message}", e);
        }
        return result;
    }
}
