using ProtoBuf.Serializers;

namespace Corvel.Core;

/// <summary>The generated codec of a message type, once registered; null leaves the choice to the type model.</summary>
public static class Codec<T>
{
    public static ISerializer<T>? Serializer;
}
