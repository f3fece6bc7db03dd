namespace Corvel.Protocol.Tests.Serializer;

/// <summary>The pools, the instance library and the value boxes are process-wide: their tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerializerStatics
{
    public const string Name = "Serializer statics";
}
