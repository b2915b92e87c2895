using System.Text;

namespace Zorbel.Platform.Serialization;

/// <summary>
/// Writes MS-NRBF streams record for record as the runtime's BinaryFormatter wrote them for the
/// same graph, so files stay readable by anything that read the old format. Each call writes one
/// complete stream, from header to end record.
/// </summary>
/// <remarks>
/// Ids follow the formatter: the root is 1, the library takes the next id just before the first
/// class record, every other object takes the next id where a reference to it is first written,
/// and referenced objects follow their referrer first-in first-out. Strings are written inline.
/// Lists are written with an item array exactly as long as the list and version 0; the formatter
/// wrote the capacity and the mutation count there, which nothing reads back.
/// </remarks>
public sealed class NrbfWriter
{
    // The list class as the formatter names it, core library under its old name.
    internal const string Int32ListTypeName =
        "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    private readonly BinaryWriter w;

    public NrbfWriter(Stream output)
    {
        // Lone surrogates become U+FFFD, as the formatter wrote them, instead of failing the save.
        w = new BinaryWriter(output, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false), leaveOpen: true);
    }

    /// <summary>Writes a stream holding one boxed Int32.</summary>
    public void WriteInt32(int value)
    {
        WriteHeader();
        w.Write((byte)NrbfRecord.SystemClassWithMembersAndTypes);
        w.Write(1);
        w.Write("System.Int32");
        w.Write(1);
        w.Write("m_value");
        w.Write((byte)NrbfRecord.BinaryTypePrimitive);
        w.Write((byte)NrbfRecord.PrimitiveInt32);
        w.Write(value);
        w.Write((byte)NrbfRecord.MessageEnd);
        w.Flush();
    }

    /// <summary>Writes a stream holding the graph under <paramref name="root"/>; its classes are recorded in <paramref name="libraryName"/>.</summary>
    public void WriteObject(NrbfObject root, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        var graph = new GraphState();
        WriteHeader();
        graph.Pending.Enqueue((graph.Next++, root));
        while (graph.Pending.TryDequeue(out var item))
        {
            switch (item.Value)
            {
                case NrbfObject o:
                    WriteClass(graph, item.Id, o, libraryName);
                    break;
                case List<int> list:
                    WriteList(graph, item.Id, list);
                    break;
                case int[] items:
                    w.Write((byte)NrbfRecord.ArraySinglePrimitive);
                    w.Write(item.Id);
                    w.Write(items.Length);
                    w.Write((byte)NrbfRecord.PrimitiveInt32);
                    foreach (int x in items)
                    {
                        w.Write(x);
                    }
                    break;
            }
        }
        w.Write((byte)NrbfRecord.MessageEnd);
        w.Flush();
    }

    private void WriteHeader()
    {
        w.Write((byte)NrbfRecord.SerializedStreamHeader);
        w.Write(1);  // root id
        w.Write(-1); // header id
        w.Write(1);  // major version
        w.Write(0);  // minor version
    }

    private void WriteClass(GraphState graph, int id, NrbfObject o, string libraryName)
    {
        NrbfClass c = o.Class;
        if (graph.ClassIds.TryGetValue(c.Name, out int metadataId))
        {
            w.Write((byte)NrbfRecord.ClassWithId);
            w.Write(id);
            w.Write(metadataId);
        }
        else
        {
            if (graph.LibraryId == 0)
            {
                graph.LibraryId = graph.Next++;
                w.Write((byte)NrbfRecord.BinaryLibrary);
                w.Write(graph.LibraryId);
                w.Write(libraryName);
            }
            graph.ClassIds[c.Name] = id;
            w.Write((byte)NrbfRecord.ClassWithMembersAndTypes);
            w.Write(id);
            w.Write(c.Name);
            w.Write(c.Members.Count);
            foreach (NrbfMember m in c.Members)
            {
                w.Write(m.Name);
            }
            foreach (NrbfMember m in c.Members)
            {
                w.Write((byte)(m.Kind switch
                {
                    NrbfMemberKind.String => NrbfRecord.BinaryTypeString,
                    NrbfMemberKind.Int32List => NrbfRecord.BinaryTypeSystemClass,
                    NrbfMemberKind.Object => NrbfRecord.BinaryTypeClass,
                    _ => NrbfRecord.BinaryTypePrimitive,
                }));
            }
            foreach (NrbfMember m in c.Members)
            {
                switch (m.Kind)
                {
                    case NrbfMemberKind.Boolean:
                        w.Write((byte)NrbfRecord.PrimitiveBoolean);
                        break;
                    case NrbfMemberKind.Int32:
                        w.Write((byte)NrbfRecord.PrimitiveInt32);
                        break;
                    case NrbfMemberKind.Single:
                        w.Write((byte)NrbfRecord.PrimitiveSingle);
                        break;
                    case NrbfMemberKind.Int32List:
                        w.Write(Int32ListTypeName);
                        break;
                    case NrbfMemberKind.Object:
                        w.Write(m.Class!.Name);
                        w.Write(graph.LibraryId);
                        break;
                }
            }
            w.Write(graph.LibraryId);
        }

        for (int i = 0; i < c.Members.Count; i++)
        {
            object? value = o[i];
            switch (c.Members[i].Kind)
            {
                case NrbfMemberKind.Boolean:
                    w.Write((bool)value!);
                    break;
                case NrbfMemberKind.Int32:
                    w.Write((int)value!);
                    break;
                case NrbfMemberKind.Single:
                    w.Write((float)value!);
                    break;
                case NrbfMemberKind.String when value is string s && !graph.Ids.ContainsKey(s):
                    int stringId = graph.Next++;
                    graph.Ids[s] = stringId;
                    w.Write((byte)NrbfRecord.BinaryObjectString);
                    w.Write(stringId);
                    w.Write(s);
                    break;
                default:
                    WriteReference(graph, value);
                    break;
            }
        }
    }

    private void WriteList(GraphState graph, int id, List<int> list)
    {
        if (graph.ListMetadataId == 0)
        {
            graph.ListMetadataId = id;
            w.Write((byte)NrbfRecord.SystemClassWithMembersAndTypes);
            w.Write(id);
            w.Write(Int32ListTypeName);
            w.Write(3);
            w.Write("_items");
            w.Write("_size");
            w.Write("_version");
            w.Write((byte)NrbfRecord.BinaryTypePrimitiveArray);
            w.Write((byte)NrbfRecord.BinaryTypePrimitive);
            w.Write((byte)NrbfRecord.BinaryTypePrimitive);
            w.Write((byte)NrbfRecord.PrimitiveInt32);
            w.Write((byte)NrbfRecord.PrimitiveInt32);
            w.Write((byte)NrbfRecord.PrimitiveInt32);
        }
        else
        {
            w.Write((byte)NrbfRecord.ClassWithId);
            w.Write(id);
            w.Write(graph.ListMetadataId);
        }

        // Empty lists share one empty item array, as the runtime's lists do.
        int arrayId;
        if (list.Count == 0 && graph.EmptyArrayId != 0)
        {
            arrayId = graph.EmptyArrayId;
        }
        else
        {
            arrayId = graph.Next++;
            graph.Pending.Enqueue((arrayId, list.ToArray()));
            if (list.Count == 0)
            {
                graph.EmptyArrayId = arrayId;
            }
        }
        w.Write((byte)NrbfRecord.MemberReference);
        w.Write(arrayId);
        w.Write(list.Count);
        w.Write(0); // _version
    }

    private void WriteReference(GraphState graph, object? value)
    {
        if (value is null)
        {
            w.Write((byte)NrbfRecord.ObjectNull);
            return;
        }
        if (!graph.Ids.TryGetValue(value, out int id))
        {
            id = graph.Next++;
            graph.Ids[value] = id;
            graph.Pending.Enqueue((id, value));
        }
        w.Write((byte)NrbfRecord.MemberReference);
        w.Write(id);
    }

    private sealed class GraphState
    {
        public int Next = 1;
        public int LibraryId;
        public int ListMetadataId;
        public int EmptyArrayId;
        public readonly Dictionary<object, int> Ids = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<string, int> ClassIds = new(StringComparer.Ordinal);
        public readonly Queue<(int Id, object Value)> Pending = new();
    }
}
