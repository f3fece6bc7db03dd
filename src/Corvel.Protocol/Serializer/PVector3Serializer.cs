using CusProtobuf;
using ProtoBuf;
using ProtoBuf.Serializers;

namespace Corvel.Core;

/// <summary>
/// Codec of <see cref="PVector3"/> over the library's reader and writer: x, y and z always written; a decoded
/// vector comes from the instance library, where the message resets send them.
/// </summary>
public sealed class PVector3Serializer : ISerializer<PVector3>
{
    public static readonly PVector3Serializer Instance = new();

    public SerializerFeatures Features => SerializerFeatures.CategoryMessage | SerializerFeatures.WireTypeString;

    public PVector3 Read(ref ProtoReader.State state, PVector3 value)
    {
        if (value is null)
        {
            value = ClassLibrary.TryGetInstance<PVector3>();
            value.ClearFields();
        }
        int field;
        while ((field = state.ReadFieldHeader()) > 0)
        {
            switch (field)
            {
                case 1: value.x = state.ReadSingle(); break;
                case 2: value.y = state.ReadSingle(); break;
                case 3: value.z = state.ReadSingle(); break;
                default: state.AppendExtensionData(value); break;
            }
        }
        return value;
    }

    public void Write(ref ProtoWriter.State state, PVector3 value)
    {
        state.WriteFieldHeader(1, WireType.Fixed32);
        state.WriteSingle(value.x);
        state.WriteFieldHeader(2, WireType.Fixed32);
        state.WriteSingle(value.y);
        state.WriteFieldHeader(3, WireType.Fixed32);
        state.WriteSingle(value.z);
        state.AppendExtensionData(value);
    }
}
