/*
 * Parses a bare JSON array by wrapping it in an object, but writes arrays already wrapped, so
 * arrayToJson's output is not input for getJsonArray.
 */
using System.Text.Json;

namespace Karvo;

/// <summary>JSON arrays through a one-member wrapper object.</summary>
public static class JsonHelper
{
    /// <summary>
    /// Without IncludeFields the serializer would skip Wrapper's array, which is a field.
    /// </summary>
    static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static T[] getJsonArray<T>(string json)
    {
        // For example, [1,2] is parsed as { "array": [1,2]}.
        var wrapper = JsonSerializer.Deserialize<Wrapper<T>>("{ \"array\": " + json + "}", Options)
            ?? throw new JsonException("The JSON text holds no array.");
        return wrapper.array;
    }

    public static string arrayToJson<T>(T[] array) =>
        JsonSerializer.Serialize(new Wrapper<T> { array = array }, Options);

    public sealed class Wrapper<T>
    {
        public T[] array = [];
    }
}
