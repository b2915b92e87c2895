/*
 * NrbfWriter emits each code as one byte whose group follows from its position in the stream,
 * since values repeat: 1 is ClassWithId, BinaryTypeString or PrimitiveBoolean.
 */
namespace Zorbel.Platform.Serialization;

/// <summary>Record, binary-type and primitive-type codes of MS-NRBF that the writer emits.</summary>
internal static class NrbfRecord
{
    public const byte SerializedStreamHeader = 0x00;
    public const byte ClassWithId = 0x01;
    public const byte SystemClassWithMembersAndTypes = 0x04;
    public const byte ClassWithMembersAndTypes = 0x05;
    public const byte BinaryObjectString = 0x06;
    public const byte MemberReference = 0x09;
    public const byte ObjectNull = 0x0A;
    public const byte MessageEnd = 0x0B;
    public const byte BinaryLibrary = 0x0C;
    public const byte ArraySinglePrimitive = 0x0F;

    /// <summary>
    /// A class record writes these for all members first, then the primitive codes or class names
    /// that some of them need.
    /// </summary>
    public const byte BinaryTypePrimitive = 0;
    public const byte BinaryTypeString = 1;
    public const byte BinaryTypeSystemClass = 3;
    public const byte BinaryTypeClass = 4;
    public const byte BinaryTypePrimitiveArray = 7;

    public const byte PrimitiveBoolean = 1;
    public const byte PrimitiveInt32 = 8;
    public const byte PrimitiveSingle = 11;
}
