using ProtoBuf;

namespace Corvel.Client.Tests.Script;

/// <summary>
/// The descriptor-set records of descriptor.proto (the fields this fixture needs), written with
/// protobuf-net so the fixture does not come from the parser it tests.
/// </summary>
public static class ProtoDescriptorFixture
{
    [ProtoContract]
    public sealed class FileDescriptorSet
    {
        [ProtoMember(1)] public List<FileDescriptorProto> file { get; set; } = new();
    }

    [ProtoContract]
    public sealed class FileDescriptorProto
    {
        [ProtoMember(1)] public string? name { get; set; }
        [ProtoMember(2)] public string? package { get; set; }
        [ProtoMember(4)] public List<DescriptorProto> message_type { get; set; } = new();
        [ProtoMember(5)] public List<EnumDescriptorProto> enum_type { get; set; } = new();
    }

    [ProtoContract]
    public sealed class DescriptorProto
    {
        [ProtoMember(1)] public string? name { get; set; }
        [ProtoMember(2)] public List<FieldDescriptorProto> field { get; set; } = new();
        [ProtoMember(3)] public List<DescriptorProto> nested_type { get; set; } = new();
    }

    [ProtoContract]
    public sealed class FieldDescriptorProto
    {
        [ProtoMember(1)] public string? name { get; set; }
        [ProtoMember(3)] public int number { get; set; }
        [ProtoMember(4)] public int label { get; set; }
        [ProtoMember(5)] public int type { get; set; }
        [ProtoMember(6)] public string? type_name { get; set; }
        [ProtoMember(7)] public string? default_value { get; set; }
        [ProtoMember(8)] public FieldOptions? options { get; set; }
    }

    [ProtoContract]
    public sealed class FieldOptions
    {
        [ProtoMember(2)] public bool packed { get; set; }
    }

    [ProtoContract]
    public sealed class EnumDescriptorProto
    {
        [ProtoMember(1)] public string? name { get; set; }
        [ProtoMember(2)] public List<EnumValueDescriptorProto> value { get; set; } = new();
    }

    [ProtoContract]
    public sealed class EnumValueDescriptorProto
    {
        [ProtoMember(1)] public string? name { get; set; }
        [ProtoMember(2)] public int number { get; set; }
    }

    private const int Optional = 1, Required = 2, Repeated = 3;
    private const int TInt64 = 3, TInt32 = 5, TBool = 8, TString = 9, TMessage = 11, TBytes = 12, TUInt32 = 13, TEnum = 14, TSInt32 = 17, TFloat = 2, TDouble = 1;

    private static FieldDescriptorProto F(string name, int number, int label, int type, string? typeName = null, string? def = null, bool packed = false) =>
        new() { name = name, number = number, label = label, type = type, type_name = typeName, default_value = def, options = packed ? new FieldOptions { packed = true } : null };

    /// <summary>package test: Item, Bag (nested records, repeated, int64, defaults, an enum), Bag.Note nested.</summary>
    public static byte[] Build()
    {
        var item = new DescriptorProto
        {
            name = "Item",
            field = { F("id", 1, Required, TInt32), F("name", 2, Optional, TString), F("count", 3, Optional, TInt64) },
        };
        var bag = new DescriptorProto
        {
            name = "Bag",
            field =
            {
                F("owner", 1, Required, TInt32),
                F("big", 2, Optional, TInt64),
                F("items", 3, Repeated, TMessage, ".test.Item"),
                F("slots", 4, Repeated, TInt32),
                F("best", 5, Optional, TMessage, ".test.Item"),
                F("note", 6, Optional, TString),
                F("locked", 7, Optional, TBool),
                F("weight", 8, Optional, TFloat),
                F("blob", 9, Optional, TBytes),
                F("delta", 10, Optional, TSInt32),
                F("color", 11, Optional, TEnum, ".test.Color", "GREEN"),
                F("level", 12, Optional, TInt32, null, "7"),
                F("stamps", 13, Repeated, TInt64, null, null, packed: true),
                F("memo", 14, Optional, TMessage, ".test.Bag.Memo"),
                F("ratio", 15, Optional, TDouble),
                F("mask", 16, Optional, TUInt32),
            },
            nested_type = { new DescriptorProto { name = "Memo", field = { F("text", 1, Optional, TString) } } },
        };
        var color = new EnumDescriptorProto
        {
            name = "Color",
            value = { new EnumValueDescriptorProto { name = "RED", number = 1 }, new EnumValueDescriptorProto { name = "GREEN", number = 2 } },
        };
        var set = new FileDescriptorSet
        {
            file = { new FileDescriptorProto { name = "test.proto", package = "test", message_type = { item, bag }, enum_type = { color } } },
        };
        using var ms = new MemoryStream();
        Serializer.Serialize(ms, set);
        return ms.ToArray();
    }

    // The same messages as C# records, encoded and decoded by protobuf-net.
    public enum Color { RED = 1, GREEN = 2 }

    [ProtoContract]
    public sealed class Item
    {
        [ProtoMember(1, IsRequired = true)] public int id { get; set; }
        [ProtoMember(2)] public string? name { get; set; }
        [ProtoMember(3)] public long? count { get; set; }
    }

    [ProtoContract]
    public sealed class Memo
    {
        [ProtoMember(1)] public string? text { get; set; }
    }

    [ProtoContract]
    public sealed class Bag
    {
        [ProtoMember(1, IsRequired = true)] public int owner { get; set; }
        [ProtoMember(2)] public long? big { get; set; }
        [ProtoMember(3)] public List<Item> items { get; set; } = new();
        [ProtoMember(4)] public List<int> slots { get; set; } = new();
        [ProtoMember(5)] public Item? best { get; set; }
        [ProtoMember(6)] public string? note { get; set; }
        [ProtoMember(7)] public bool? locked { get; set; }
        [ProtoMember(8)] public float? weight { get; set; }
        [ProtoMember(9)] public byte[]? blob { get; set; }
        [ProtoMember(10, DataFormat = DataFormat.ZigZag)] public int? delta { get; set; }
        [ProtoMember(11)] public Color? color { get; set; }
        [ProtoMember(12)] public int? level { get; set; }
        [ProtoMember(13, IsPacked = true)] public List<long> stamps { get; set; } = new();
        [ProtoMember(14)] public Memo? memo { get; set; }
        [ProtoMember(15)] public double? ratio { get; set; }
        [ProtoMember(16)] public uint? mask { get; set; }
    }

    public static byte[] Encode<T>(T value)
    {
        using var ms = new MemoryStream();
        Serializer.Serialize(ms, value);
        return ms.ToArray();
    }

    public static T Decode<T>(byte[] bytes) => Serializer.Deserialize<T>(new MemoryStream(bytes));
}
