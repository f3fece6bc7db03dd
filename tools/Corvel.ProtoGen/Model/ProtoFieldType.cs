namespace Corvel.ProtoGen.Model;

/// <summary>The wire types the catalogue allows; anything else is rejected when the schema loads.</summary>
public enum ProtoFieldType
{
    Int32,
    UInt32,
    Int64,
    UInt64,
    Float,
    String,
    Bytes,
    Message,
}
