using System.Text;
using System.Text.Json;

/// <summary>
/// The saved lists of numbers: an object with one member holding an array of whole numbers, such as
/// {"CompletedLevels":[1,2]}, written compactly with the member's name as given. Read and written by hand: the
/// serializer's first use (its options, caches and converters) cost the window's start about 10 ms, for two lists.
/// </summary>
public static class NumberListJson
{
    public static string Write(string member, List<int> numbers)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray(member);
            foreach (int number in numbers) json.WriteNumberValue(number);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// The numbers of <paramref name="member"/> in <paramref name="text"/>; other members are passed over. Null
    /// when the text is no such object, the member is missing or null, or one of its values is no whole number.
    /// </summary>
    public static List<int>? Read(string text, string member)
    {
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text));
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            List<int>? numbers = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool wanted = reader.ValueTextEquals(member);
                reader.Read();
                if (!wanted)
                {
                    reader.Skip();
                    continue;
                }
                if (reader.TokenType == JsonTokenType.Null)
                {
                    numbers = null;
                    continue;
                }
                numbers = Numbers(ref reader);
                if (numbers == null) return null;
            }
            // The rest of the text must still be well formed, as the whole was before.
            while (reader.Read()) { }
            return numbers;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static List<int>? Numbers(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray) return null;
        var numbers = new List<int>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int number)) return null;
            numbers.Add(number);
        }
        return numbers;
    }
}
