namespace Zorbel.Platform.Serialization;

/// <summary>
/// The shape of one stored class: its full type name and its members in the order they are written
/// (the class's own fields in declaration order, then the inherited ones).
/// </summary>
public sealed class NrbfClass
{
    private readonly Dictionary<string, int> indexes = new(StringComparer.Ordinal);

    public NrbfClass(string name, IReadOnlyList<NrbfMember> members)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Members = [.. members];
        for (int i = 0; i < Members.Count; i++)
        {
            if (!indexes.TryAdd(Members[i].Name, i))
            {
                throw new ArgumentException($"{name} lists the member {Members[i].Name} twice.", nameof(members));
            }
        }
    }

    /// <summary>Full type name with namespace, without assembly, e.g. "Oru.Data.GameData".</summary>
    public string Name { get; }

    public IReadOnlyList<NrbfMember> Members { get; }

    public int IndexOf(string memberName) =>
        indexes.TryGetValue(memberName, out int i)
            ? i
            : throw new ArgumentException($"{Name} has no member {memberName}.", nameof(memberName));

    public override string ToString() => Name;
}
