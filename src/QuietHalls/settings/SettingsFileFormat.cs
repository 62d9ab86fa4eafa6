using System.Formats.Nrbf;
using System.Text;

/// <summary>
/// The envelope of a settings file: the JSON text as the single string record of the [MS-NRBF] binary format.
/// <code>
/// 00 | 01 00 00 00 | FF FF FF FF | 01 00 00 00 | 00 00 00 00   header: root id 1, header id -1, version 1.0
/// 06 | 01 00 00 00 | n (7 bits a byte, low group first) | n bytes of UTF-8   the string record, object id 1
/// 0B                                                                          message end
/// </code>
/// Written by hand (it is a few bytes); read with the NRBF decoder, which checks the records for us.
/// </summary>
internal static class SettingsFileFormat
{
    private const byte SerializedStreamHeader = 0x00;
    private const byte BinaryObjectString = 0x06;
    private const byte MessageEnd = 0x0B;

    public static byte[] Encode(string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        var bytes = new MemoryStream(utf8.Length + 28);
        bytes.WriteByte(SerializedStreamHeader);
        WriteInt32(bytes, 1);   // root object id
        WriteInt32(bytes, -1);  // header id
        WriteInt32(bytes, 1);   // major version
        WriteInt32(bytes, 0);   // minor version
        bytes.WriteByte(BinaryObjectString);
        WriteInt32(bytes, 1);   // object id
        for (uint n = (uint)utf8.Length; ; n >>= 7)
        {
            if (n < 0x80) { bytes.WriteByte((byte)n); break; }
            bytes.WriteByte((byte)(n | 0x80));
        }
        bytes.Write(utf8);
        bytes.WriteByte(MessageEnd);
        return bytes.ToArray();
    }

    /// <summary>The text of the string record; <see cref="InvalidDataException"/> saying what is wrong otherwise.</summary>
    public static string Decode(byte[] bytes)
    {
        SerializationRecord root;
        try
        {
            root = NrbfDecoder.Decode(new MemoryStream(bytes, writable: false));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"not a readable string record ({e.Message})", e);
        }
        if (root is not PrimitiveTypeRecord<string> text)
            throw new InvalidDataException($"holds a {root.RecordType} record instead of a string");
        return text.Value;
    }

    private static void WriteInt32(Stream s, int value)
    {
        Span<byte> b = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(b, value);
        s.Write(b);
    }
}
