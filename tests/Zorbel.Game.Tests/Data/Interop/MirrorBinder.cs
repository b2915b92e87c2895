/*
 * Swaps the look-alike types for the game's stored class names on writing, and back on reading.
 */
using System.Runtime.Serialization;

namespace Zorbel.Game.Tests.Data.Interop;

/// <summary>Lets the real formatter write and read the look-alikes under the game's class names.</summary>
public sealed class MirrorBinder(string library) : SerializationBinder
{
    private static readonly Dictionary<Type, string> Names = new()
    {
        [typeof(MirrorProfile)] = "Profile",
        [typeof(MirrorGameData)] = "Oru.Data.GameData",
    };

    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        // Other types get null for both names, which leaves their naming to the formatter.
        bool mirrored = Names.TryGetValue(serializedType, out typeName);
        assemblyName = mirrored ? library : null;
    }

    /// <summary>
    /// Ignores the assembly name. An unlisted type name yields null, so the formatter resolves it
    /// itself.
    /// </summary>
    public override Type? BindToType(string assemblyName, string typeName) =>
        Names.FirstOrDefault(n => n.Value == typeName).Key;
}
