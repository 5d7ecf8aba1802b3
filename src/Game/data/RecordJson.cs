/*
 * Builds the serializer options through which RecordStore reads records, with private converters
 * for the engine types that need their own JSON form. The serializer picks a converter by the type
 * of each field it meets, and MaterialConverter passes the same options on, so a colour inside a
 * material goes through ColorConverter. Malformed colours raise JsonException, which
 * RecordStore.Read logs and turns into null.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Game.Data;

/// <summary>
/// How designers' data files are read and written: public fields in declaration order, enums by name, colours as
/// "#RRGGBB" or "#RRGGBBAA", materials as small objects, audio clips by their asset path. Comments and trailing
/// commas are allowed so that the data files can say where each value is tuned.
/// </summary>
public static class RecordJson
{
    /// <param name="loadClip">turns an asset path into a clip; null leaves clip references empty</param>
    public static JsonSerializerOptions CreateOptions(Func<string, AudioClip?>? loadClip = null)
    {
        // Records keep their values in public fields, which the serializer skips unless
        // IncludeFields is set. Strict makes a quoted number such as "1.5" an error for a numeric
        // field.
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            WriteIndented = true,
            NumberHandling = JsonNumberHandling.Strict,
        };
        // Converters must be in place before the options are first used, since the serializer then
        // locks them against changes.
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new ColorConverter());
        options.Converters.Add(new MaterialConverter());
        options.Converters.Add(new AudioClipConverter(loadClip));
        return options;
    }

    private sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String)
            {
                string? s = reader.GetString();
                return Color.TryParseHex(s, out Color c) ? c : throw new JsonException($"'{s}' is not a colour (#RRGGBB or #RRGGBBAA)");
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw new JsonException("a colour is \"#RRGGBB\" or { \"r\", \"g\", \"b\", \"a\" }");
            }
            // Components left out keep these starting values: { "r": 1 } gives opaque red (1, 0,
            // 0, 1).
            float r = 0, g = 0, b = 0, a = 1;
            // Each pass takes one name and its number; the loop ends on the closing brace, where
            // the serializer requires a converter to stop. A repeated component keeps its last
            // value.
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string key = reader.GetString() ?? "";
                reader.Read();
                float v = reader.GetSingle();
                switch (key)
                {
                    case "r":
                        r = v;
                        break;
                    case "g":
                        g = v;
                        break;
                    case "b":
                        b = v;
                        break;
                    case "a":
                        a = v;
                        break;
                    default:
                        throw new JsonException($"unknown colour component '{key}'");
                }
            }
            return new Color(r, g, b, a);
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());
    }

    /// <summary>
    /// Stands between Material and its JSON: the field names are the keys, and the initial values
    /// apply to keys left out. Being a separate type, it doesn't send the serializer back into
    /// MaterialConverter without end.
    /// </summary>
    private sealed class MaterialDto
    {
        public string name = "";
        public Color color = Color.White;
        public string? texture;
        public float emission;
        public bool transparent;
    }

    private sealed class MaterialConverter : JsonConverter<Material>
    {
        public override Material? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            MaterialDto? dto = JsonSerializer.Deserialize<MaterialDto>(ref reader, options);
            return dto == null ? null : new Material(dto.name, dto.color) { texture = dto.texture, emission = dto.emission, transparent = dto.transparent };
        }

        public override void Write(Utf8JsonWriter writer, Material value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, new MaterialDto { name = value.name, color = value.color, texture = value.texture, emission = value.emission, transparent = value.transparent }, options);
    }

    private sealed class AudioClipConverter(Func<string, AudioClip?>? loadClip) : JsonConverter<AudioClip>
    {
        public override AudioClip? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            string? path = reader.GetString();
            // Without a loader the path is dropped, so writing that record back stores null for
            // the clip.
            return string.IsNullOrEmpty(path) || loadClip == null ? null : loadClip(path);
        }

        /// <summary>
        /// A clip survives a write and reread only if its name is the path the loader expects.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, AudioClip value, JsonSerializerOptions options) => writer.WriteStringValue(value.name);
    }
}
