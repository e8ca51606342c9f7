/*
 * Composes a binary-formatter stream from chained calls, each appending a record or bare value to
 * a shared memory buffer. A usual stream starts with Header and Library, goes on with class, array
 * and string records, and closes with End; ToArray gives the bytes without the closing record.
 * Nothing checks ids, counts or order, so the caller has to keep them consistent, or break them on
 * purpose. Member values belong right after the class record that announces them.
 */
using System.Text;
using Aerolune.Records;

namespace Aerolune.Tests.Persistence.Support;

/// <summary>
/// Writes MS-NRBF records one by one, by hand, for streams that no serializer of ours produces:
/// other writers' choices and deliberately broken files.
/// </summary>
internal sealed class StreamBuilder
{
    public const byte Primitive = 0, StringKind = 1, ObjectKind = 2, SystemClass = 3, ClassKind = 4, PrimitiveArray = 7;
    public const byte BooleanType = 1, ByteType = 2, Int32Type = 8;

    private readonly MemoryStream buffer = new();
    private readonly BinaryWriter output;

    /// <summary>
    /// BinaryWriter writes integers little-endian and puts a 7-bit encoded byte count before each
    /// UTF-8 string, which is the form the format uses.
    /// </summary>
    public StreamBuilder() => output = new BinaryWriter(buffer, Encoding.UTF8);

    /// <summary>
    /// What Info holds depends on Kind: a primitive's type code, or a class name. The values
    /// written after the class record must keep this member order.
    /// </summary>
    public static readonly (string Name, byte Kind, object? Info)[] SaveMembers =
    [
        ("version", ClassKind, "ScInt"), ("playTimeSec", ClassKind, "ScInt"),
        ("muteBgmAudioSource", Primitive, BooleanType), ("muteSfxAudioSource", Primitive, BooleanType),
        ("notchSupport", Primitive, BooleanType), ("performanceMode", Primitive, BooleanType), ("alwaysOn", Primitive, BooleanType),
        ("userPseudoId", ClassKind, "ScInt"), ("lastConsumedServiceIndex", ClassKind, "ScInt"),
        ("languageCode", ClassKind, "BalloonLanguageCode"), ("noticeData", ClassKind, "NoticeData"),
        ("gatherStoredMaxSfxEnabled", Primitive, BooleanType), ("whacACatStageClearLevelList", ClassKind, "ScInt[]"),
        ("purchasedProductDict", SystemClass, "System.Collections.Generic.Dictionary`2[[ScString, " + NrbfLibrary.Name + "],[ScInt, " + NrbfLibrary.Name + "]]"),
        ("cheatMode", Primitive, BooleanType),
    ];

    /// <summary>
    /// The root id must match the id of the object the reader should return. The numbers after it
    /// are the header id, -1, and the format version, 1 and 0.
    /// </summary>
    public StreamBuilder Header(int rootId = 1)
    {
        output.Write((byte)0);
        output.Write(rootId);
        output.Write(-1);
        output.Write(1);
        output.Write(0);
        return this;
    }

    public StreamBuilder Library(int id, string name = NrbfLibrary.Name)
    {
        output.Write((byte)12);
        output.Write(id);
        output.Write(name);
        return this;
    }

    /// <summary>A class record with member types; <paramref name="libraryId"/> null makes it a platform class.</summary>
    public StreamBuilder Class(int id, string name, int? libraryId, params (string Name, byte Kind, object? Info)[] members)
    {
        // Code 4 opens a platform class and 5 a class from a library; the second form ends with
        // the library id, written last below.
        output.Write((byte)(libraryId is null ? 4 : 5));
        output.Write(id);
        output.Write(name);
        output.Write(members.Length);
        // Names, kinds and extra infos go out in three separate runs, so two primitive members
        // give name, name, kind, kind, info, info.
        foreach (var m in members)
            output.Write(m.Name);
        foreach (var m in members)
            output.Write(m.Kind);
        foreach (var m in members)
        {
            // A member with null Info writes nothing here. The order of the string cases matters:
            // a class name is followed by its library id, while a platform class name stands
            // alone.
            switch (m.Info)
            {
                case byte primitive:
                    output.Write(primitive);
                    break;
                case string className when m.Kind == ClassKind:
                    output.Write(className);
                    // A platform class has no library id to pass on, so its members of our classes
                    // fall back to 2, the default id in the other methods.
                    output.Write(libraryId ?? 2);
                    break;
                case string systemName:
                    output.Write(systemName);
                    break;
            }
        }
        if (libraryId is { } lib)
            output.Write(lib);
        return this;
    }

    /// <summary>
    /// Reuses the layout of the earlier class record whose id is metadataId, so just the member
    /// values follow.
    /// </summary>
    public StreamBuilder ClassWithId(int id, int metadataId)
    {
        output.Write((byte)1);
        output.Write(id);
        output.Write(metadataId);
        return this;
    }

    /// <summary>
    /// The int goes out as given, with no masking applied here, so the caller passes the stored
    /// form.
    /// </summary>
    public StreamBuilder ScInt(int id, int masked, int libraryId = 2) =>
        Class(id, "ScInt", libraryId, ("value", Primitive, Int32Type)).Int32(masked);

    public StreamBuilder Language(int id, int code, int libraryId = 2) =>
        Class(id, "BalloonLanguageCode", libraryId, ("value__", Primitive, Int32Type)).Int32(code);

    public StreamBuilder Text(int id, string text)
    {
        output.Write((byte)6);
        output.Write(id);
        output.Write(text);
        return this;
    }

    public StreamBuilder Reference(int id)
    {
        output.Write((byte)9);
        output.Write(id);
        return this;
    }

    public StreamBuilder Null()
    {
        output.Write((byte)10);
        return this;
    }

    /// <summary>
    /// One record stands for a run of nulls, and the byte count limits it to 255; Nulls takes an
    /// int for longer runs.
    /// </summary>
    public StreamBuilder Nulls256(byte count)
    {
        output.Write((byte)13);
        output.Write(count);
        return this;
    }

    public StreamBuilder Nulls(int count)
    {
        output.Write((byte)14);
        output.Write(count);
        return this;
    }

    /// <summary>A single-dimensional binary array of instances of one of our classes.</summary>
    public StreamBuilder ClassArray(int id, int length, string elementClass, int libraryId = 2)
    {
        output.Write((byte)7);
        output.Write(id);
        output.Write((byte)0);
        output.Write(1);
        output.Write(length);
        output.Write(ClassKind);
        output.Write(elementClass);
        output.Write(libraryId);
        return this;
    }

    /// <summary>A single-dimensional binary array of a platform struct, such as key/value pairs.</summary>
    public StreamBuilder SystemArray(int id, int length, string elementClass)
    {
        output.Write((byte)7);
        output.Write(id);
        output.Write((byte)0);
        output.Write(1);
        output.Write(length);
        output.Write(SystemClass);
        output.Write(elementClass);
        return this;
    }

    /// <summary>
    /// A declaredLength other than the real one gives an array that promises more or fewer bytes
    /// than it holds.
    /// </summary>
    public StreamBuilder Bytes(int id, byte[] bytes, int? declaredLength = null)
    {
        output.Write((byte)15);
        output.Write(id);
        output.Write(declaredLength ?? bytes.Length);
        output.Write(ByteType);
        output.Write(bytes);
        return this;
    }

    public StreamBuilder Int32(int value)
    {
        output.Write(value);
        return this;
    }

    /// <summary>A primitive that names its own type, as an object-typed member carries it.</summary>
    public StreamBuilder TypedBool(bool value)
    {
        output.Write((byte)8);
        output.Write(BooleanType);
        output.Write(value);
        return this;
    }

    public StreamBuilder Bool(bool value)
    {
        output.Write(value);
        return this;
    }

    public StreamBuilder Raw(params byte[] bytes)
    {
        output.Write(bytes);
        return this;
    }

    public byte[] End()
    {
        output.Write((byte)11);
        return ToArray();
    }

    public byte[] ToArray()
    {
        output.Flush();
        return buffer.ToArray();
    }
}
