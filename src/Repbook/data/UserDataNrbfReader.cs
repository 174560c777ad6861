using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Text;

namespace Repbook.Data;

/// <summary>
/// Reads "/userData.data" with the safe MS-NRBF decoder: no type is ever loaded or instantiated
/// from the file. The root must be a class record named "UserData" (any namespace, any library):
/// files written by another program under another library name load too. Missing members keep the
/// values of a fresh record; a member of another type makes the file unreadable.
/// </summary>
internal static class UserDataNrbfReader
{
    // The library name put in place of one the decoder cannot parse as a library name.
    private const string StandInLibrary = "UserDataLibrary";

    /// <summary>
    /// The settings in the bytes, or false when they hold no readable settings record. Every way a
    /// read can fail ends here as false, so the caller's one path for unreadable files takes it.
    /// </summary>
    public static bool TryRead(byte[] bytes, [NotNullWhen(true)] out UserData? user)
    {
        user = TryDecode(bytes);
        if (user is not null) return true;

        // The decoder insists on a well-formed library name; the name itself carries nothing we
        // need, so a file whose name it rejects is read once more with a plain stand-in name.
        byte[]? renamed = WithStandInLibraryName(bytes);
        if (renamed is not null) user = TryDecode(renamed);
        return user is not null;
    }

    private static UserData? TryDecode(byte[] bytes)
    {
        try
        {
            if (!NrbfDecoder.StartsWithPayloadHeader(bytes)) return null;
            using var stream = new MemoryStream(bytes, writable: false);
            SerializationRecord root = NrbfDecoder.Decode(stream);
            if (root is not ClassRecord record || record.TypeName.Name != "UserData") return null;

            var user = new UserData();
            if (record.HasMember("uid")) user.uid = record.GetString("uid");
            if (record.HasMember("isKeepScreenOn")) user.isKeepScreenOn = record.GetInt32("isKeepScreenOn");
            if (record.HasMember("roundTo")) user.roundTo = record.GetSingle("roundTo");
            return user;
        }
        catch (Exception)
        {
            // Anything the decoder or the member reads reject (a length that does not fit, an
            // allocation too large for a bogus count) means the file is not readable.
            return null;
        }
    }

    /// <summary>
    /// The same records with the library name of a library record that directly follows the
    /// 17-byte header replaced by a stand-in; null when the bytes do not start that way.
    /// </summary>
    private static byte[]? WithStandInLibraryName(byte[] bytes)
    {
        const int headerLength = 17;
        const int nameAt = headerLength + 1 + 4; // record type, library id
        if (bytes.Length <= nameAt || bytes[headerLength] != 12) return null;

        int at = nameAt;
        long length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (at >= bytes.Length || shift > 28) return null;
            byte b = bytes[at++];
            length |= (long)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        // Compared as a remainder, so no length near the top of the range can wrap around.
        if (length > bytes.Length - at) return null;

        byte[] name = Encoding.UTF8.GetBytes(StandInLibrary);
        var result = new byte[nameAt + 1 + name.Length + (bytes.Length - at - (int)length)];
        bytes.AsSpan(0, nameAt).CopyTo(result);
        result[nameAt] = (byte)name.Length;
        name.CopyTo(result, nameAt + 1);
        bytes.AsSpan(at + (int)length).CopyTo(result.AsSpan(nameAt + 1 + name.Length));
        return result;
    }
}
