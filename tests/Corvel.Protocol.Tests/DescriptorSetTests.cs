/*
 * Checks the descriptor set carried by the protocol assembly against the descriptors protoc
 * compiled into this test assembly. The set is parsed once into a static field that the tests
 * share. ProtocFiles finds protoc's side by reflection, and Shape reduces a message to comparable
 * strings. The remaining tests load the set into Google's runtime, look at its defaults and
 * compare it with the protocol.pb file on disk.
 */
extern alias corvel;
using System.Reflection;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using P = corvel::CusProtobuf;

namespace Corvel.Protocol.Tests;

/// <summary>The descriptor set the build produces is what protoc makes of the same schema.</summary>
public class DescriptorSetTests
{
    private static readonly FileDescriptorSet Ours = FileDescriptorSet.Parser.ParseFrom(P.ProtocolDescriptorSet.GetBytes());

    private static IEnumerable<FileDescriptorProto> ProtocFiles()
    {
        foreach (var t in typeof(DescriptorSetTests).Assembly.GetTypes())
        {
            // Filters by naming pattern: a type in CusProtobuf ending in Reflection must expose a
            // public static Descriptor, or the next line throws.
            if (t.Namespace != "CusProtobuf" || !t.Name.EndsWith("Reflection", StringComparison.Ordinal)) continue;
            var file = (FileDescriptor)t.GetProperty("Descriptor", BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
            yield return FileDescriptorProto.Parser.ParseFrom(file.SerializedData);
        }
    }

    [Fact]
    public void Every_message_has_the_fields_protoc_sees()
    {
        // Keys look like CusProtobuf.PActor; two messages with one full name would make
        // ToDictionary throw.
        var ours = Ours.File.SelectMany(f => f.MessageType.Select(m => (f.Package, m))).ToDictionary(x => x.Package + "." + x.m.Name, x => x.m);
        int checkedMessages = 0;
        foreach (var file in ProtocFiles())
        {
            Assert.Contains(Ours.File, f => f.Name == file.Name && f.Package == file.Package && f.Dependency.SequenceEqual(file.Dependency));
            foreach (var m in file.MessageType)
            {
                var mine = ours[file.Package + "." + m.Name];
                Assert.Equal(Shape(m), Shape(mine));
                checkedMessages++;
            }
        }
        // The lookup above fails when our set lacks a message; this count catches the opposite
        // case, a message protoc does not have.
        Assert.Equal(ours.Count, checkedMessages);
    }

    /// <summary>
    /// Keeps declaration order, so reordered fields count as a difference even when their numbers
    /// match.
    /// </summary>
    private static string[] Shape(DescriptorProto m) =>
        m.Field.Select(f => $"{f.Number} {f.Label} {f.Type} {f.Name} {f.TypeName} {(f.HasDefaultValue ? "=" + f.DefaultValue : "")} {(f.Options?.Packed == true ? "packed" : "")}").ToArray();

    [Fact]
    public void A_Protocol_Buffers_runtime_can_load_it_whole()
    {
        // BuildFromByteStrings needs a file's dependencies ahead of it, so this also proves the
        // order of the set.
        var files = FileDescriptor.BuildFromByteStrings(Ours.File.Select(f => f.ToByteString()));
        var byName = files.SelectMany(f => f.MessageTypes).ToDictionary(m => m.FullName);
        var actor = byName["CusProtobuf.PActor"];
        Assert.Equal("CusProtobuf.PVector3", actor.FindFieldByName("pos").MessageType.FullName);
        Assert.Equal(FieldType.UInt32, actor.FindFieldByNumber(1).FieldType);
        Assert.Equal(7, byName["CusProtobuf.PFighterBuffInfo"].FindFieldByName("buffs").FieldNumber);

        var ids = files.SelectMany(f => f.EnumTypes).Single(e => e.Name == "EProtocol");
        Assert.Equal(2510, ids.Values.Count);
        Assert.Equal(21622, ids.FindValueByName("EvilWeaponBagInitRsp").Number);
        Assert.Equal(8, files.SelectMany(f => f.EnumTypes).Count());
    }

    [Fact]
    public void Absent_values_travel_as_defaults()
    {
        var fighter = Ours.File.SelectMany(f => f.MessageType).Single(m => m.Name == "PFighterProp");
        // Descriptors hold defaults as text, hence the string "-1" for a numeric field.
        Assert.Equal("-1", fighter.Field.Single(f => f.Name == "camp").DefaultValue);
        Assert.False(fighter.Field.Single(f => f.Name == "hp").HasDefaultValue);
        var player = Ours.File.SelectMany(f => f.MessageType).Single(m => m.Name == "PPlayerProp");
        Assert.Equal("nil", player.Field.Single(f => f.Name == "guildName").DefaultValue);
    }

    [Fact]
    public void The_same_bytes_are_placed_beside_the_assembly()
    {
        var path = Path.Combine(Path.GetDirectoryName(typeof(P.ProtocolDescriptorSet).Assembly.Location)!, "protocol.pb");
        Assert.Equal(P.ProtocolDescriptorSet.GetBytes(), File.ReadAllBytes(path));
        Assert.Null(Ours.File.FirstOrDefault(f => f.SourceCodeInfo is not null));
    }
}
