using System.Buffers.Binary;
using System.Text;

namespace Repbook.Data;

/// <summary>
/// Writes the settings as the MS-NRBF records of "/userData.data": the serialization header, one
/// library record, the "UserData" class record with its three members and their types, the member
/// values, and the message end. Object ids follow the usual numbering: the root object 1, the
/// library 2, a non-null "uid" string 3.
/// </summary>
internal static class UserDataNrbfWriter
{
    /// <summary>The library name written into the library record.</summary>
    public const string LibraryName = "Repbook, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;

    private const byte BinaryTypeString = 1;
    private const byte BinaryTypePrimitive = 0;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveSingle = 11;

    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int UidStringId = 3;

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public static byte[] Serialize(UserData user) => Serialize(user, LibraryName);

    internal static byte[] Serialize(UserData user, string libraryName)
    {
        var output = new MemoryStream(160);

        output.WriteByte(SerializedStreamHeader);
        Int32(output, RootId);
        Int32(output, -1); // header id
        Int32(output, 1);  // major version
        Int32(output, 0);  // minor version

        output.WriteByte(BinaryLibrary);
        Int32(output, LibraryId);
        String(output, libraryName);

        output.WriteByte(ClassWithMembersAndTypes);
        Int32(output, RootId);
        String(output, "UserData");
        Int32(output, 3);
        String(output, "uid");
        String(output, "isKeepScreenOn");
        String(output, "roundTo");
        output.WriteByte(BinaryTypeString);
        output.WriteByte(BinaryTypePrimitive);
        output.WriteByte(BinaryTypePrimitive);
        output.WriteByte(PrimitiveInt32);
        output.WriteByte(PrimitiveSingle);
        Int32(output, LibraryId);

        if (user.uid is null)
        {
            output.WriteByte(ObjectNull);
        }
        else
        {
            output.WriteByte(BinaryObjectString);
            Int32(output, UidStringId);
            String(output, user.uid);
        }
        Int32(output, user.isKeepScreenOn);
        Span<byte> single = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(single, user.roundTo);
        output.Write(single);

        output.WriteByte(MessageEnd);
        return output.ToArray();
    }

    private static void Int32(Stream output, int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        output.Write(bytes);
    }

    /// <summary>A length-prefixed string: its UTF-8 byte count in 7-bit groups, then the bytes.</summary>
    private static void String(Stream output, string value)
    {
        byte[] bytes = Utf8.GetBytes(value);
        uint length = (uint)bytes.Length;
        while (length >= 0x80)
        {
            output.WriteByte((byte)(length | 0x80));
            length >>= 7;
        }
        output.WriteByte((byte)length);
        output.Write(bytes);
    }
}
