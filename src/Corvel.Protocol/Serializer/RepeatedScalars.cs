/*
 * Appends to the caller's list the values found under one field header, which the caller has
 * already read. That header's wire type picks the path: length-delimited means a packed run read
 * to its end, anything else goes to a single scalar read. Nothing clears the list, so repeated
 * calls accumulate and both forms can mix in one message.
 */
using ProtoBuf;

namespace Corvel.Core;

/// <summary>
/// One occurrence of a repeated number field: the catalogue writes them unpacked, a packed run is
/// accepted as well, as proto2 readers must.
/// </summary>
public static class RepeatedScalars
{
    public static void ReadInt32s(ref ProtoReader.State state, List<int> list)
    {
        if (state.WireType == WireType.String)
        {
            // The token bounds the run and HasSubValue turns false at its end: payload bytes 08 96
            // 01 add 8 and 150, and an empty run adds nothing.
            var token = state.StartSubItem();
            while (state.HasSubValue(WireType.Varint)) list.Add(state.ReadInt32());
            state.EndSubItem(token);
        }
        else list.Add(state.ReadInt32());
    }

    public static void ReadUInt32s(ref ProtoReader.State state, List<uint> list)
    {
        if (state.WireType == WireType.String)
        {
            var token = state.StartSubItem();
            while (state.HasSubValue(WireType.Varint)) list.Add(state.ReadUInt32());
            state.EndSubItem(token);
        }
        else list.Add(state.ReadUInt32());
    }

    public static void ReadInt64s(ref ProtoReader.State state, List<long> list)
    {
        if (state.WireType == WireType.String)
        {
            var token = state.StartSubItem();
            while (state.HasSubValue(WireType.Varint)) list.Add(state.ReadInt64());
            state.EndSubItem(token);
        }
        else list.Add(state.ReadInt64());
    }

    public static void ReadUInt64s(ref ProtoReader.State state, List<ulong> list)
    {
        if (state.WireType == WireType.String)
        {
            var token = state.StartSubItem();
            while (state.HasSubValue(WireType.Varint)) list.Add(state.ReadUInt64());
            state.EndSubItem(token);
        }
        else list.Add(state.ReadUInt64());
    }

    public static void ReadSingles(ref ProtoReader.State state, List<float> list)
    {
        if (state.WireType == WireType.String)
        {
            // Packed floats carry no header of their own; each takes four bytes, so a run of 12
            // bytes adds three values.
            var token = state.StartSubItem();
            while (state.HasSubValue(WireType.Fixed32)) list.Add(state.ReadSingle());
            state.EndSubItem(token);
        }
        else list.Add(state.ReadSingle());
    }
}
