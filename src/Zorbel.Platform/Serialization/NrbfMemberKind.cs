namespace Zorbel.Platform.Serialization;

/// <summary>The member types a stored class may have.</summary>
public enum NrbfMemberKind
{
    Boolean,
    Int32,
    Single,
    String,
    /// <summary>A <c>List&lt;int&gt;</c>, stored as the runtime's own list class (items, size, version).</summary>
    Int32List,
    /// <summary>An object of another stored class, named by the member's <see cref="NrbfMember.Class"/>.</summary>
    Object,
}
