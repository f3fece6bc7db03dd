namespace Corvel.ProtoGen.Model;

public sealed record ProtoEnumValue(string Name, int Number);
