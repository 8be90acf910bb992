using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Carousel.Game;

/// <summary>
/// The save file's bytes: one <see cref="PlayerData"/> record as an MS-NRBF stream (header, library, class with
/// members and types, the two Int32 values, message end). Reading decodes only the records of that stream and
/// never loads a type; any library name is accepted, so files written by other builds stay readable.
/// </summary>
internal static class PlayerDataStream
{
    /// <summary>The library name written into every save file; fixed for all builds.</summary>
    internal const string LibraryName = "Carousel.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    internal const string ClassName = "PlayerData";

    /// <summary>No save file of ours comes near this size; anything larger is not one.</summary>
    internal const int MaxBytes = 64 * 1024;

    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte BinaryTypePrimitive = 0;
    private const byte PrimitiveInt32 = 8;

    public static byte[] Write(PlayerData data)
    {
        using var buffer = new MemoryStream(128);
        using var w = new BinaryWriter(buffer, Encoding.UTF8);
        w.Write(SerializedStreamHeader);
        w.Write(1);             // root id
        w.Write(-1);            // header id
        w.Write(1);             // major version
        w.Write(0);             // minor version

        w.Write(BinaryLibrary);
        w.Write(2);             // library id
        w.Write(LibraryName);   // BinaryWriter strings carry the same 7-bit length prefix as the format

        w.Write(ClassWithMembersAndTypes);
        w.Write(1);             // object id
        w.Write(ClassName);
        w.Write(2);             // member count
        w.Write(nameof(PlayerData.unlockedLevel));
        w.Write(nameof(PlayerData.coin));
        w.Write(BinaryTypePrimitive);
        w.Write(BinaryTypePrimitive);
        w.Write(PrimitiveInt32);
        w.Write(PrimitiveInt32);
        w.Write(2);             // library id

        w.Write(data.unlockedLevel);
        w.Write(data.coin);
        w.Write(MessageEnd);
        w.Flush();
        return buffer.ToArray();
    }

    /// <summary>Reads a record from <paramref name="bytes"/>; on failure <paramref name="reason"/> says why.</summary>
    public static bool TryRead(byte[] bytes, out PlayerData? data, out string reason)
    {
        data = null;
        if (bytes.Length > MaxBytes)
        {
            reason = "it is " + bytes.Length + " bytes long";
            return false;
        }

        SerializationRecord root;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            if (!NrbfDecoder.StartsWithPayloadHeader(stream))
            {
                reason = "it is not a save stream";
                return false;
            }

            root = NrbfDecoder.Decode(stream, leaveOpen: true);
        }
        catch (Exception e) when (e is SerializationException or EndOfStreamException or NotSupportedException
                                      or DecoderFallbackException or FormatException or ArgumentException
                                      or InvalidOperationException or IOException or OverflowException)
        {
            reason = "it cannot be read (" + e.GetType().Name + ": " + e.Message + ")";
            return false;
        }

        if (root is not ClassRecord record || record.TypeName.FullName != ClassName)
        {
            reason = "its root record is " + DescribeRoot(root) + ", not " + ClassName;
            return false;
        }

        if (!TryGetInt(record, nameof(PlayerData.unlockedLevel), out int level)
            || !TryGetInt(record, nameof(PlayerData.coin), out int coin))
        {
            reason = "its " + ClassName + " record lacks an Int32 " + nameof(PlayerData.unlockedLevel) + " or " + nameof(PlayerData.coin);
            return false;
        }

        data = new PlayerData { unlockedLevel = level, coin = coin };
        reason = "";
        return true;
    }

    private static bool TryGetInt(ClassRecord record, string member, out int value)
    {
        value = 0;
        if (!record.HasMember(member)) return false;
        if (record.GetRawValue(member) is not int v) return false;
        value = v;
        return true;
    }

    private static string DescribeRoot(SerializationRecord root)
    {
        try
        {
            return root.RecordType + " '" + root.TypeName.FullName + "'";
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException)
        {
            return root.RecordType.ToString();
        }
    }

}
