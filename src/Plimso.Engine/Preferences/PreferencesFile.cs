/*
 * Turns preference entries into indented JSON bytes and back. Write asks a callback for each
 * entry's sealed text and stores either that or the plain value beside the type name. Parse checks
 * the outer structure, then hands each entry to ReadEntry, which returns a typed value or a still
 * sealed text. Sealing and opening happen outside: FormatPlain gives the text to seal, and
 * TryParsePlain turns opened text back into a value. The type names, number formats and culture
 * must therefore agree in both directions.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Plimso.Engine.Preferences;

/// <summary>
/// The file format of the store:
/// <c>{"format":1,"entries":{"key":{"type":"int","value":1},"token":{"type":"string","sealed":"..."}}}</c>.
/// Floats that JSON cannot hold as numbers (NaN, infinities) are written as text.
/// </summary>
internal static class PreferencesFile
{
    /// <summary>
    /// Write stores this number and Parse accepts no other, so changing it makes every existing
    /// file fail as a whole.
    /// </summary>
    private const int Format = 1;

    /// <summary>One entry as read from the file: either a plain value or a sealed text of its kind.</summary>
    public readonly record struct Entry(string Key, PreferenceValue Value, string? Sealed);

    /// <summary>
    /// Reads the entries of a file's text; throws <see cref="InvalidDataException"/> when it is not the store's
    /// format. An entry that is malformed on its own (wrong type, missing value) is left out and described in
    /// <paramref name="badEntries"/>, so one bad entry does not cost the others.
    /// </summary>
    public static List<Entry> Parse(byte[] utf8, List<string> badEntries)
    {
        JsonDocument doc;
        try
        {
            // Default options apply, so comments and trailing commas also count as invalid JSON.
            doc = JsonDocument.Parse(utf8);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException("not valid JSON: " + ex.Message, ex);
        }
        // The document owns the memory its elements point into. Entries hold only numbers and
        // strings taken out of it, so the list stays usable after disposal.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not an object");
            // The kind checks come first because TryGetProperty throws on anything but an object
            // and TryGetInt32 on anything but a number; the caller would then get
            // InvalidOperationException instead of InvalidDataException.
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var f) || f != Format)
            {
                throw new InvalidDataException("unknown format");
            }
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("no entries object");
            }
            var list = new List<Entry>();
            // A key that occurs twice in the JSON is enumerated twice, so the list can hold two
            // entries for it, in file order.
            foreach (var p in entries.EnumerateObject())
            {
                try
                {
                    list.Add(ReadEntry(p.Name, p.Value));
                }
                catch (InvalidDataException ex)
                {
                    // Messages are appended; whatever the caller's list already held stays.
                    badEntries.Add(ex.Message);
                }
            }
            return list;
        }
    }

    /// <summary>Writes entries; <paramref name="seal"/> gives the sealed text of a protected entry, or null to write it plain.</summary>
    public static byte[] Write(IEnumerable<KeyValuePair<string, PreferenceValue>> entries, Func<string, PreferenceValue, string?> seal)
    {
        using var buffer = new MemoryStream();
        // The relaxed encoder leaves characters such as non-ASCII letters and the '+' of base64
        // unescaped. The inner using block matters: disposing the writer flushes it into the
        // buffer, which must happen before the final newline is added and the bytes are taken.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartObject("entries");
            foreach (var (key, value) in entries)
            {
                w.WriteStartObject(key);
                w.WriteString("type", KindName(value.Kind));
                // Called once per entry. An exception from the callback leaves Write without a
                // result, so no partial content is returned.
                var sealedText = seal(key, value);
                if (sealedText is not null)
                {
                    w.WriteString("sealed", sealedText);
                }
                else
                {
                    w.WritePropertyName("value");
                    switch (value.Kind)
                    {
                        case PreferenceKind.Int: w.WriteNumberValue(value.IntValue); break;
                        // WriteNumberValue throws on NaN and infinities, so only finite floats
                        // pass this guard; the next case writes the others as text, such as "NaN",
                        // which ReadEntry parses again.
                        case PreferenceKind.Float when float.IsFinite(value.FloatValue): w.WriteNumberValue(value.FloatValue); break;
                        case PreferenceKind.Float: w.WriteStringValue(FormatPlain(value)); break;
                        default: w.WriteStringValue(value.StringValue); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>The text a value is sealed as.</summary>
    public static string FormatPlain(PreferenceValue value) => value.Kind switch
    {
        PreferenceKind.Int => value.IntValue.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => value.FloatValue.ToString("R", CultureInfo.InvariantCulture),
        _ => value.StringValue ?? string.Empty,
    };

    /// <summary>The value of an opened sealed text; false when the text does not fit the kind.</summary>
    public static bool TryParsePlain(PreferenceKind kind, string text, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            // When a guard fails, control falls to default and the result is false: "2.5" or
            // "3000000000" is no Int. The invariant culture matches FormatPlain, so the machine's
            // regional settings cannot change how a text is read.
            case PreferenceKind.Int when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i):
                value = PreferenceValue.Of(i);
                return true;
            case PreferenceKind.Float when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                value = PreferenceValue.Of(f);
                return true;
            case PreferenceKind.String:
                value = PreferenceValue.Of(text);
                return true;
            default:
                return false;
        }
    }

    private static Entry ReadEntry(string key, JsonElement e)
    {
        // Must precede the property lookups, which throw InvalidOperationException on a
        // non-object; Parse catches only InvalidDataException per entry, so one such entry would
        // stop the whole read.
        if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"entry '{key}' is not an object");
        if (!e.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            throw new InvalidDataException($"entry '{key}' has no type");
        }
        // Names are case-sensitive and must match those KindName writes; "Int" is rejected.
        var kind = typeElement.GetString() switch
        {
            "int" => PreferenceKind.Int,
            "float" => PreferenceKind.Float,
            "string" => PreferenceKind.String,
            var other => throw new InvalidDataException($"entry '{key}' has the unknown type '{other}'"),
        };
        // A sealed text wins when "value" is present too.
        if (e.TryGetProperty("sealed", out var sealedElement))
        {
            if (sealedElement.ValueKind != JsonValueKind.String) throw new InvalidDataException($"entry '{key}' has a malformed sealed value");
            // Only the kind in this value means anything; the zeros and null are fillers until the
            // text is opened and given to TryParsePlain. Whether it can be opened is not checked
            // here.
            return new Entry(key, new PreferenceValue(kind, 0, 0f, null), sealedElement.GetString());
        }
        if (!e.TryGetProperty("value", out var v)) throw new InvalidDataException($"entry '{key}' has no value");
        switch (kind)
        {
            // A fraction such as 1.5, or a number beyond the int range, fails TryGetInt32 and ends
            // in the default case as a bad entry, rather than being rounded or cut.
            case PreferenceKind.Int when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                return new Entry(key, PreferenceValue.Of(i), null);
            case PreferenceKind.Float when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f):
                return new Entry(key, PreferenceValue.Of(f), null);
            // Meant for the texts Write uses for non-finite floats, but a finite number in quotes,
            // such as "1.5", is accepted as well.
            case PreferenceKind.Float when v.ValueKind == JsonValueKind.String && TryParsePlain(kind, v.GetString()!, out var nonFinite):
                return new Entry(key, nonFinite, null);
            case PreferenceKind.String when v.ValueKind == JsonValueKind.String:
                return new Entry(key, PreferenceValue.Of(v.GetString()!), null);
            default:
                throw new InvalidDataException($"entry '{key}' has a value that is not a {KindName(kind)}");
        }
    }

    /// <summary>
    /// Any kind not named here is written as "string", so a new kind needs a case here and one in
    /// ReadEntry.
    /// </summary>
    private static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        _ => "string",
    };
}
