namespace Corvel.ProtoGen.Model;

/// <summary>proto2 label of a field.</summary>
public enum ProtoFieldLabel
{
    Required,
    Optional,
    Repeated,
}
