namespace Zorbel.Platform.Serialization;

/// <summary>One field of a stored class: its name as written in the stream and its type.</summary>
public sealed record NrbfMember
{
    public NrbfMember(string name, NrbfMemberKind kind, NrbfClass? @class = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if ((kind == NrbfMemberKind.Object) != (@class != null))
        {
            throw new ArgumentException($"Member {name}: a class is given exactly for object members.", nameof(@class));
        }
        Name = name;
        Kind = kind;
        Class = @class;
    }

    public string Name { get; }

    public NrbfMemberKind Kind { get; }

    /// <summary>The class of an <see cref="NrbfMemberKind.Object"/> member; null otherwise.</summary>
    public NrbfClass? Class { get; }
}
