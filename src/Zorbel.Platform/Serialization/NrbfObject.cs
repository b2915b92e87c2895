/*
 * Keeps values in an array parallel to the class's member list, so slot i belongs to Members[i].
 * Access by name goes through Class.IndexOf, which throws for an unknown member. NrbfReader fills
 * an object with Set, which checks kinds; NrbfWriter then reads slots by index and casts them,
 * relying on that check.
 */
namespace Zorbel.Platform.Serialization;

/// <summary>
/// The stored values of one object, by member. Values are bool, int, float, string?,
/// List&lt;int&gt;? or NrbfObject? according to each member's kind.
/// </summary>
public sealed class NrbfObject
{
    private readonly object?[] values;

    public NrbfObject(NrbfClass @class)
    {
        Class = @class;
        values = new object?[@class.Members.Count];
        // Value kinds start as boxed defaults because the writer and the typed getters unbox them,
        // which would throw on null.
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = @class.Members[i].Kind switch
            {
                NrbfMemberKind.Boolean => false,
                NrbfMemberKind.Int32 => 0,
                NrbfMemberKind.Single => 0f,
                _ => null,
            };
        }
    }

    public NrbfClass Class { get; }

    /// <summary>Sets a member; the value must fit the member's kind.</summary>
    public NrbfObject Set(string member, object? value)
    {
        int i = Class.IndexOf(member);
        NrbfMember m = Class.Members[i];
        // Nothing is converted: a boxed int 1 does not fit a Single member. Nested objects match
        // by class name alone, not by member list.
        bool fits = m.Kind switch
        {
            NrbfMemberKind.Boolean => value is bool,
            NrbfMemberKind.Int32 => value is int,
            NrbfMemberKind.Single => value is float,
            NrbfMemberKind.String => value is null or string,
            NrbfMemberKind.Int32List => value is null or List<int>,
            _ => value is null || (value is NrbfObject o && o.Class.Name == m.Class!.Name),
        };
        if (!fits)
        {
            throw new ArgumentException($"{Class.Name}.{member} is {m.Kind}; {value?.GetType().Name ?? "null"} does not fit.");
        }
        values[i] = value;
        return this;
    }

    public object? Get(string member) => values[Class.IndexOf(member)];

    internal object? this[int index] => values[index];

    /// <summary>
    /// Unboxing needs the exact kind, so GetInt32 on a Single member throws InvalidCastException.
    /// </summary>
    public bool GetBoolean(string member) => (bool)Get(member)!;

    public int GetInt32(string member) => (int)Get(member)!;

    public float GetSingle(string member) => (float)Get(member)!;

    public string? GetString(string member) => (string?)Get(member);

    public List<int>? GetInt32List(string member) => (List<int>?)Get(member);

    public NrbfObject? GetObject(string member) => (NrbfObject?)Get(member);
}
