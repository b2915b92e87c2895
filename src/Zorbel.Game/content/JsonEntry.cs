/*
 * Gives typed access to one JSON object and turns each bad field into a message instead of an
 * exception. The constructor indexes the known fields; the typed reads look them up through TryGet
 * and return null after adding at least one problem, so a caller can test for null or compare the
 * problem count. The stored elements are views into their JsonDocument, so an entry must be read
 * before that document is disposed.
 */
using System.Text.Json;

namespace Oru.Content;

/// <summary>
/// The fields of one JSON object of a content file. Each read reports a missing, mistyped or empty
/// field under the entry's label; unknown and repeated fields are reported up front, so a misspelt
/// name cannot pass silently.
/// </summary>
internal sealed class JsonEntry
{
    readonly Dictionary<string, JsonElement> _fields = new(StringComparer.Ordinal);
    readonly ContentProblems _problems;

    /// <summary>
    /// The element must be an object, since EnumerateObject throws on other kinds; callers check
    /// this first.
    /// </summary>
    public JsonEntry(JsonElement obj, string where, ContentProblems problems, IReadOnlyCollection<string> known)
    {
        Where = where;
        _problems = problems;
        foreach (var property in obj.EnumerateObject())
        {
            // The first value of a repeated field is the one later reads see.
            if (!known.Contains(property.Name)) Report($"unknown field \"{property.Name}\"");
            else if (!_fields.TryAdd(property.Name, property.Value)) Field(property.Name, "appears twice");
        }
    }

    /// <summary>"file: entry", the prefix of every message about this entry.</summary>
    public string Where { get; }

    public void Report(string text) => _problems.Add($"{Where}: {text}");

    public void Field(string name, string text) => Report($"field \"{name}\" {text}");

    /// <summary>
    /// Fractions and numbers outside the 32-bit range are refused: 1.5 and 3000000000 both give
    /// null and a message.
    /// </summary>
    public int? Int(string name)
    {
        if (!TryGet(name, out var value)) return null;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i)) return i;
        Field(name, $"must be a whole number, not {Describe(value)}");
        return null;
    }

    /// <summary>A finite number, whole or not.</summary>
    public float? Number(string name)
    {
        if (!TryGet(name, out var value)) return null;
        // Finiteness is tested after narrowing to float, because 1e39 is a finite double but
        // becomes infinity as a float.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && float.IsFinite((float)d)) return (float)d;
        Field(name, $"must be a number, not {Describe(value)}");
        return null;
    }

    /// <summary>A non-empty string.</summary>
    public string? Text(string name)
    {
        if (!TryGet(name, out var value)) return null;
        if (value.ValueKind != JsonValueKind.String)
        {
            Field(name, $"must be a string, not {Describe(value)}");
            return null;
        }
        string text = value.GetString()!;
        if (text.Length == 0)
        {
            Field(name, "must not be empty");
            return null;
        }
        return text;
    }

    /// <summary>A non-empty list.</summary>
    public List<JsonElement>? List(string name)
    {
        if (!TryGet(name, out var value)) return null;
        if (value.ValueKind != JsonValueKind.Array)
        {
            Field(name, $"must be a list, not {Describe(value)}");
            return null;
        }
        var items = value.EnumerateArray().ToList();
        if (items.Count == 0)
        {
            Field(name, "must not be empty");
            return null;
        }
        return items;
    }

    /// <summary>A non-empty list of template names.</summary>
    public List<string>? Names(string name)
    {
        // Also used for pool names, which follow the same rule.
        var items = List(name);
        if (items == null) return null;
        var names = new List<string>();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.ValueKind == JsonValueKind.String && item.GetString()!.Length > 0) names.Add(item.GetString()!);
            else Report($"field \"{name}\"[{i}] must be a template name, not {Describe(item)}");
        }
        // Counts match only if no item was refused. ["A", 3, "B"] reports item [1] and gives null,
        // as a shortened list would shift the indexes callers put in their messages.
        return names.Count == items.Count ? names : null;
    }

    /// <summary>
    /// A field holding JSON null counts as present here, so it is the typed read that refuses it,
    /// with "not null" in the message.
    /// </summary>
    bool TryGet(string name, out JsonElement value)
    {
        if (_fields.TryGetValue(name, out value)) return true;
        Field(name, "is missing");
        return false;
    }

    /// <summary>
    /// Words a value for the end of a "must be ..., not ..." message. Numbers appear as written in
    /// the file; objects and lists are named by kind only, which keeps messages short.
    /// </summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => value.GetString()!.Length == 0 ? "an empty string" : $"the string \"{value.GetString()}\"",
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        _ => "null",
    };
}
