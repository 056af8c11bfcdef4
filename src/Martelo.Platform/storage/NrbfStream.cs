using System.Formats.Nrbf;
using System.Text;

namespace Martelo.Platform;

/// <summary>The MS-NRBF stream of one object whose only member is a string array: the save file's shape.
/// The writer is ours and writes exactly one record sequence; the reader is the .NET team's safe decoder.</summary>
public static class NrbfStream
{
    // Record type numbers of the format.
    private const byte SerializedStreamHeader = 0, ClassWithMembersAndTypes = 5, BinaryObjectString = 6,
        MemberReference = 9, MessageEnd = 11, BinaryLibrary = 12, ArraySingleString = 17;
    private const byte BinaryTypeStringArray = 6;

    private const int ClassId = 1, LibraryId = 2, ArrayId = 3, FirstStringId = 4;

    /// <summary>Header, library, class with one string-array member, member reference, the array, its strings, end.</summary>
    public static byte[] Write(string libraryName, string className, string memberName, IReadOnlyList<string> values)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, new UTF8Encoding(false), leaveOpen: true))
        {
            w.Write(SerializedStreamHeader);
            w.Write(ClassId);      // root id
            w.Write(-1);           // header id
            w.Write(1);            // major version
            w.Write(0);            // minor version

            w.Write(BinaryLibrary);
            w.Write(LibraryId);
            w.Write(libraryName);  // length-prefixed UTF-8, as the format wants

            w.Write(ClassWithMembersAndTypes);
            w.Write(ClassId);
            w.Write(className);
            w.Write(1);            // member count
            w.Write(memberName);
            w.Write(BinaryTypeStringArray); // a string array needs no additional type info
            w.Write(LibraryId);

            w.Write(MemberReference);
            w.Write(ArrayId);

            w.Write(ArraySingleString);
            w.Write(ArrayId);
            w.Write(values.Count);
            for (int i = 0; i < values.Count; i++)
            {
                w.Write(BinaryObjectString);
                w.Write(FirstStringId + i);
                w.Write(values[i] ?? throw new ArgumentNullException(nameof(values), "null entries cannot be stored"));
            }

            w.Write(MessageEnd);
        }
        return ms.ToArray();
    }

    /// <summary>Reads the string array member of the root object. Any library name is accepted; the class
    /// name and member must match. Anything else is an <see cref="InvalidDataException"/> that says why.</summary>
    public static string[] Read(Stream stream, string className, string memberName)
    {
        using var ms = new MemoryStream();
        stream.CopyTo(ms);
        return Read(ms.ToArray(), className, memberName);
    }

    public static string[] Read(byte[] bytes, string className, string memberName)
    {
        SerializationRecord root;
        try
        {
            using var ms = new MemoryStream(WithNeutralLibraryName(bytes), writable: false);
            root = NrbfDecoder.Decode(ms);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"not an MS-NRBF stream ({e.GetType().Name}: {e.Message})", e);
        }
        if (root is not ClassRecord cls)
            throw new InvalidDataException($"the root record is a {root.RecordType}, not an object");
        if (cls.TypeName.FullName != className)
            throw new InvalidDataException($"the root object is a '{cls.TypeName.FullName}', not a '{className}'");
        if (!cls.HasMember(memberName))
            throw new InvalidDataException($"the root object has no member '{memberName}'");
        try
        {
            if (cls.GetArrayRecord(memberName) is not SZArrayRecord<string> array)
                throw new InvalidDataException($"member '{memberName}' is not a string array");
            var values = array.GetArray();
            var result = new string[values.Length];
            for (int i = 0; i < values.Length; i++)
                result[i] = values[i] ?? throw new InvalidDataException($"entry {i} of '{memberName}' is null");
            return result;
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"member '{memberName}' is not a string array ({e.Message})", e);
        }
    }

    /// <summary>
    /// The first string of the array as far as the bytes hold it, from a stream of <see cref="Write"/>'s layout that
    /// <see cref="Read(byte[], string, string)"/> refused (cut short, or damaged after the string began); null when no
    /// string's start can be found, or when the bytes are a whole stream (of another shape). <paramref name="whole"/> tells whether the string is there to its stated length. A
    /// character cut in half at the end is dropped.
    /// </summary>
    public static string? Salvage(byte[] b, out bool whole)
    {
        whole = false;
        // A whole stream of another shape is not ours to take from.
        try
        {
            using var ms = new MemoryStream(WithNeutralLibraryName(b), writable: false);
            NrbfDecoder.Decode(ms);
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException) { }
        // The array record (type, id, length), then the first string's record (type, id, length-prefixed UTF-8).
        for (int p = HeaderLength; p + 14 <= b.Length; p++)
        {
            if (b[p] != ArraySingleString || b[p + 9] != BinaryObjectString) continue;
            if (BitConverter.ToInt32(b, p + 5) < 1) continue;
            int i = p + 14, length = 0, shift = 0;
            for (; ; i++)
            {
                if (i >= b.Length || shift > 28) return null;
                length |= (b[i] & 0x7F) << shift;
                shift += 7;
                if ((b[i] & 0x80) == 0) break;
            }
            int start = i + 1;
            if (length < 0) return null;
            int available = (int)Math.Min(length, (long)b.Length - start);
            whole = available == length;
            string text = new UTF8Encoding(false, false).GetString(b, start, Math.Max(0, available));
            return whole ? text : text.TrimEnd('\uFFFD');
        }
        return null;
    }

    private const int HeaderLength = 17;
    private const string NeutralLibrary = "Library";

    /// <summary>The decoder parses a library name as an assembly name and refuses names that are not one; the
    /// save's library name is free, so the name of the library right after the header is swapped for a
    /// neutral one. A stream of any other shape is passed on as it is, for the decoder to judge.</summary>
    internal static byte[] WithNeutralLibraryName(byte[] b)
    {
        int p = HeaderLength;
        if (b.Length <= p + 5 || b[0] != SerializedStreamHeader || b[p] != BinaryLibrary) return b;
        int nameStart = p + 5, length = 0, shift = 0, i = nameStart;
        for (; ; i++)
        {
            if (i >= b.Length || shift > 28) return b;
            length |= (b[i] & 0x7F) << shift;
            shift += 7;
            if ((b[i] & 0x80) == 0) break;
        }
        long nameEnd = (long)i + 1 + length;
        if (length < 0 || nameEnd > b.Length) return b;
        byte[] neutral = Encoding.UTF8.GetBytes(NeutralLibrary);
        var result = new byte[nameStart + 1 + neutral.Length + (b.Length - nameEnd)];
        b.AsSpan(0, nameStart).CopyTo(result);
        result[nameStart] = (byte)neutral.Length;
        neutral.CopyTo(result.AsSpan(nameStart + 1));
        b.AsSpan((int)nameEnd).CopyTo(result.AsSpan(nameStart + 1 + neutral.Length));
        return result;
    }
}
