using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Zorbel.Platform.Serialization;

/// <summary>
/// Reads consecutive MS-NRBF streams without instantiating any type the bytes name: each record
/// is checked against the class shape the caller expects, members are found by name, and
/// anything else makes the whole input a <see cref="NrbfFormatException"/>.
/// </summary>
public sealed class NrbfReader
{
    /// <summary>Default cap on the input size; decoding allocates in proportion to the input.</summary>
    public const long DefaultMaxBytes = 1 << 20;

    private readonly Stream input;

    /// <param name="input">A seekable stream, read from its current position.</param>
    public NrbfReader(Stream input, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!input.CanSeek)
        {
            throw new ArgumentException("The stream must be seekable.", nameof(input));
        }
        this.input = input;
        long size = input.Length - input.Position;
        if (size > maxBytes)
        {
            throw new NrbfFormatException($"{size} bytes, more than the {maxBytes} allowed.");
        }
    }

    /// <summary>Reads a stream that holds one boxed Int32.</summary>
    public int ReadInt32() =>
        Decode() is PrimitiveTypeRecord<int> value
            ? value.Value
            : throw new NrbfFormatException("Expected a stream holding one Int32.");

    /// <summary>Reads a stream whose root is an object of <paramref name="expected"/>.</summary>
    public NrbfObject ReadObject(NrbfClass expected)
    {
        ArgumentNullException.ThrowIfNull(expected);
        if (Decode() is not ClassRecord root)
        {
            throw new NrbfFormatException($"Expected a stream holding one {expected.Name}.");
        }
        return Guard(() => ReadClass(root, expected, new HashSet<ClassRecord>(ReferenceEqualityComparer.Instance)));
    }

    /// <summary>Fails unless the input ends here.</summary>
    public void EnsureEnd()
    {
        if (input.Position != input.Length)
        {
            throw new NrbfFormatException($"{input.Length - input.Position} bytes after the last stream.");
        }
    }

    private SerializationRecord Decode() => Guard(() => NrbfDecoder.Decode(input, options: null, leaveOpen: true));

    private static NrbfObject ReadClass(ClassRecord record, NrbfClass expected, HashSet<ClassRecord> path)
    {
        if (record.TypeName.FullName != expected.Name)
        {
            throw new NrbfFormatException($"Found class {record.TypeName.FullName} where {expected.Name} was expected.");
        }
        if (!path.Add(record))
        {
            throw new NrbfFormatException($"{expected.Name} contains itself.");
        }
        var result = new NrbfObject(expected);
        foreach (NrbfMember m in expected.Members)
        {
            string name = StoredName(record, expected, m.Name);
            object? value = m.Kind switch
            {
                NrbfMemberKind.Boolean => record.GetBoolean(name),
                NrbfMemberKind.Int32 => record.GetInt32(name),
                NrbfMemberKind.Single => record.GetSingle(name),
                NrbfMemberKind.String => record.GetString(name),
                NrbfMemberKind.Int32List => ReadInt32List(record.GetClassRecord(name), expected, m.Name),
                _ => record.GetClassRecord(name) is { } nested ? ReadClass(nested, m.Class!, path) : null,
            };
            result.Set(m.Name, value);
        }
        path.Remove(record);
        return result;
    }

    // Inherited fields that were not public are stored as "Base+field"; accept either form.
    private static string StoredName(ClassRecord record, NrbfClass expected, string member)
    {
        if (record.HasMember(member))
        {
            return member;
        }
        string? qualified = null;
        foreach (string stored in record.MemberNames)
        {
            if (stored.EndsWith("+" + member, StringComparison.Ordinal))
            {
                if (qualified != null)
                {
                    throw new NrbfFormatException($"{expected.Name} stores {member} twice.");
                }
                qualified = stored;
            }
        }
        return qualified ?? throw new NrbfFormatException($"{expected.Name} has no member {member}.");
    }

    private static List<int>? ReadInt32List(ClassRecord? list, NrbfClass owner, string member)
    {
        if (list is null)
        {
            return null;
        }
        // The decoder does not hold a record to the type its referrer declared, so check the record's own.
        if (!list.TypeNameMatches(typeof(List<int>)))
        {
            throw new NrbfFormatException($"{owner.Name}.{member} is a {list.TypeName.FullName}, not a list of Int32.");
        }
        if (list.GetArrayRecord("_items") is not SZArrayRecord<int> items)
        {
            throw new NrbfFormatException($"{owner.Name}.{member} has no Int32 items.");
        }
        int size = list.GetInt32("_size");
        if ((uint)size > (uint)items.Length)
        {
            throw new NrbfFormatException($"{owner.Name}.{member} claims {size} items in an array of {items.Length}.");
        }
        // Slots past the size are stale capacity.
        return [.. items.GetArray().AsSpan(0, size)];
    }

    private static T Guard<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (IsFormatFault(e))
        {
            throw new NrbfFormatException($"Unreadable stream: {e.Message}", e);
        }
    }

    // What the decoder and the record accessors throw on bad bytes; other failures are the caller's.
    private static bool IsFormatFault(Exception e) => e is
        SerializationException or EndOfStreamException or NotSupportedException or
        InvalidOperationException or InvalidCastException or KeyNotFoundException or
        DecoderFallbackException or ArgumentException or OverflowException or FormatException;
}
