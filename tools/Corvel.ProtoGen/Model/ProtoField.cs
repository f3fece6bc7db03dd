namespace Corvel.ProtoGen.Model;

/// <summary>One field of a message, as the schema declares it.</summary>
public sealed class ProtoField
{
    public ProtoField(ProtoMessage owner, string name, int tag, ProtoFieldLabel label, ProtoFieldType type, string? messageTypeName, string? defaultValue)
    {
        Owner = owner;
        Name = name;
        Tag = tag;
        Label = label;
        Type = type;
        MessageTypeName = messageTypeName;
        DefaultValue = defaultValue;
    }

    public ProtoMessage Owner { get; }
    public string Name { get; }
    public int Tag { get; }
    public ProtoFieldLabel Label { get; }
    public ProtoFieldType Type { get; }

    /// <summary>Fully qualified name of the nested message (without the leading dot) for message fields.</summary>
    public string? MessageTypeName { get; }

    /// <summary>Resolved nested message type; set by the loader once every message is known.</summary>
    public ProtoMessage? MessageType { get; internal set; }

    /// <summary>The proto2 default as written in the schema (text form), or null for the type's zero.</summary>
    public string? DefaultValue { get; }

    public bool IsRequired => Label == ProtoFieldLabel.Required;
    public bool IsOptional => Label == ProtoFieldLabel.Optional;
    public bool IsRepeated => Label == ProtoFieldLabel.Repeated;

    /// <summary>Numbers and floats: held by value.</summary>
    public bool IsScalar => Type is not (ProtoFieldType.String or ProtoFieldType.Bytes or ProtoFieldType.Message);

    /// <summary>Optional numbers, strings and bytes carry presence members; optional messages use the reference.</summary>
    public bool HasPresence => IsOptional && Type != ProtoFieldType.Message;

    /// <summary>The value an absent optional field reads as, in schema text form ("0", "-1", "nil", "").</summary>
    public string AbsentText => DefaultValue ?? (Type == ProtoFieldType.String ? "" : "0");

    /// <summary>Wire type of one occurrence: 0 varint, 5 fixed 32 bits, 2 length-delimited (repeated fields are never packed).</summary>
    public int WireType => Type switch
    {
        ProtoFieldType.Float => 5,
        ProtoFieldType.String or ProtoFieldType.Bytes or ProtoFieldType.Message => 2,
        _ => 0,
    };

    /// <summary>The field key written before each occurrence: tag and wire type.</summary>
    public uint Key => ((uint)Tag << 3) | (uint)WireType;

    public override string ToString() => $"{Owner.Name}.{Name} = {Tag}";
}
