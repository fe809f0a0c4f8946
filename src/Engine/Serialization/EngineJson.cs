/*
 * Holds the one set of serializer options with which scene files and component values are read.
 * Create builds it once, when the class is first used, and freezes it. The vector, rotation and
 * colour converters read their arrays through ReadFloats, which checks the element type and count
 * and throws JsonException; SceneManager and ObjectBuilder turn that into a ContentException.
 * Reading accepts more forms than writing produces: rotations are written as three Euler angles
 * and colours as hex strings.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Serialization;

/// <summary>JSON settings for authored content: vectors as arrays, colours as "#rrggbb", rotations as Euler degrees, enums by name.</summary>
public static class EngineJson
{
    public static readonly JsonSerializerOptions Options = Create();

    private static JsonSerializerOptions Create()
    {
        var o = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            IncludeFields = true,
            WriteIndented = true,
        };
        // Reading also accepts an enum's number, the converter's default.
        o.Converters.Add(new JsonStringEnumConverter());
        o.Converters.Add(new Vector2Converter());
        o.Converters.Add(new Vector3Converter());
        o.Converters.Add(new Vector4Converter());
        o.Converters.Add(new QuaternionConverter());
        o.Converters.Add(new ColorConverter());
        // Freezing makes any later change to the shared options throw. No type resolver was set
        // above, so the argument asks for the default reflection one; without it this call would
        // throw.
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    /// <summary>
    /// Expects the reader on the opening bracket and leaves it on the closing one, where the
    /// serializer requires a converter to stop. A null or a single number in place of the array is
    /// refused, and so is a nested array inside it.
    /// </summary>
    internal static float[] ReadFloats(ref Utf8JsonReader reader, int min, int max, string what)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"{what} must be an array of {min} numbers");
        var list = new List<float>(4);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"{what} holds a non-number");
            list.Add(reader.GetSingle());
        }
        // The upper bound is named only when it differs: a rotation of two numbers gives "rotation
        // needs 3-4 numbers, got 2", a Vector3 "needs 3 numbers". An empty array fails here as
        // well.
        if (list.Count < min || list.Count > max) throw new JsonException($"{what} needs {min}{(max > min ? "-" + max : "")} numbers, got {list.Count}");
        return list.ToArray();
    }

    /// <summary>
    /// Without a converter, IncludeFields would make the serializer use an object with X and Y
    /// members in place of an array.
    /// </summary>
    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o)
        { var f = ReadFloats(ref r, 2, 2, "Vector2"); return new Vector2(f[0], f[1]); }
        public override void Write(Utf8JsonWriter w, Vector2 v, JsonSerializerOptions o)
        { w.WriteStartArray(); w.WriteNumberValue(v.X); w.WriteNumberValue(v.Y); w.WriteEndArray(); }
    }

    /// <summary>
    /// A null is an error for a plain Vector3 such as Position, but leaves a nullable one such as
    /// Scale unset.
    /// </summary>
    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o)
        { var f = ReadFloats(ref r, 3, 3, "Vector3"); return new Vector3(f[0], f[1], f[2]); }
        public override void Write(Utf8JsonWriter w, Vector3 v, JsonSerializerOptions o)
        { w.WriteStartArray(); w.WriteNumberValue(v.X); w.WriteNumberValue(v.Y); w.WriteNumberValue(v.Z); w.WriteEndArray(); }
    }

    private sealed class Vector4Converter : JsonConverter<Vector4>
    {
        public override Vector4 Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o)
        { var f = ReadFloats(ref r, 4, 4, "Vector4"); return new Vector4(f[0], f[1], f[2], f[3]); }
        public override void Write(Utf8JsonWriter w, Vector4 v, JsonSerializerOptions o)
        { w.WriteStartArray(); w.WriteNumberValue(v.X); w.WriteNumberValue(v.Y); w.WriteNumberValue(v.Z); w.WriteNumberValue(v.W); w.WriteEndArray(); }
    }

    /// <summary>Three numbers are Euler degrees; four are a quaternion x, y, z, w.</summary>
    private sealed class QuaternionConverter : JsonConverter<Quaternion>
    {
        public override Quaternion Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o)
        {
            var f = ReadFloats(ref r, 3, 4, "rotation");
            // Four numbers need not have unit length: [0, 0, 0, 2] becomes (0, 0, 0, 1). The count
            // alone picks the branch, so [0, 90, 0] is read as degrees.
            return f.Length == 3 ? MathEx.Euler(f[0], f[1], f[2]) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
        }
        public override void Write(Utf8JsonWriter w, Quaternion q, JsonSerializerOptions o)
        {
            // A rotation read from four numbers is therefore written back as three, and the next
            // read takes the Euler branch.
            var e = MathEx.ToEuler(q);
            w.WriteStartArray(); w.WriteNumberValue(e.X); w.WriteNumberValue(e.Y); w.WriteNumberValue(e.Z); w.WriteEndArray();
        }
    }

    private sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o)
        {
            // Text must parse as hex; any other token goes to ReadFloats, which insists on an
            // array.
            if (r.TokenType == JsonTokenType.String)
            {
                var s = r.GetString();
                return Color.TryParseHex(s, out var c) ? c : throw new JsonException($"Not a colour: \"{s}\"");
            }
            var f = ReadFloats(ref r, 3, 4, "colour");
            // Alpha defaults to 1 when left out: [1, 0.5, 0] gives (1, 0.5, 0, 1).
            return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        public override void Write(Utf8JsonWriter w, Color c, JsonSerializerOptions o) => w.WriteStringValue(c.ToHex());
    }
}
