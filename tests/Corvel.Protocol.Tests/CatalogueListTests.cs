/*
 * Checks a text list of classes against three other sources: the compiled message types, the
 * embedded descriptor set and the EProtocol enum. The static fields load the list, the file of
 * each message and the enum members once, and the tests only read them. The subsystem theory goes
 * from list to code, and the two facts go back the other way, so a class missing on either side
 * fails.
 */
extern alias corvel;
using System.Reflection;
using Google.Protobuf.Reflection;
using ProtoBuf;
using P = corvel::CusProtobuf;

namespace Corvel.Protocol.Tests;

/// <summary>
/// The catalogue against its list of classes: every listed class is declared in its family file and
/// travels under the id member of its own name, and a record bears no member's name.
/// </summary>
public class CatalogueListTests
{
    private sealed record Row(int Subsystem, string Family, string Name, int? Id);

    /// <summary>
    /// A line holds subsystem, family, name and id, parted by single spaces, with "-" for a class
    /// without an id. Blank lines and those starting with # are skipped.
    /// </summary>
    private static readonly Row[] Rows = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Fixtures", "catalogue-classes.txt"))
        .Where(l => l.Length > 0 && l[0] != '#')
        .Select(l => l.Split(' '))
        .Select(c => new Row(int.Parse(c[0], System.Globalization.CultureInfo.InvariantCulture), c[1], c[2],
            c[3] == "-" ? null : int.Parse(c[3], System.Globalization.CultureInfo.InvariantCulture)))
        .ToArray();

    /// <summary>
    /// ToDictionary throws on a repeated key, so a message name may occur in one file only.
    /// </summary>
    private static readonly Dictionary<string, string> FileOfMessage = FileDescriptorSet.Parser.ParseFrom(P.ProtocolDescriptorSet.GetBytes()).File
        .SelectMany(f => f.MessageType.Select(m => (m.Name, File: f.Name)))
        .ToDictionary(x => x.Name, x => x.File);

    private static readonly Dictionary<string, int> Members =
        Enum.GetNames<P.EProtocol>().ToDictionary(n => n, n => (int)Enum.Parse<P.EProtocol>(n));

    // Listed with an id, but EProtocol has no member of its name: it travels only nested.
    private const string KeepsNoId = "PayForEvolutionRsp";

    /// <summary>
    /// The last two numbers are the listed classes and those listed with an id. The second includes
    /// PayForEvolutionRsp, though it has no enum member.
    /// </summary>
    [Theory]
    [InlineData(5, 177, 135)]
    [InlineData(17, 444, 372)]
    [InlineData(18, 392, 337)]
    [InlineData(19, 349, 273)]
    public void A_subsystem_has_its_classes_each_in_its_family_with_its_id(int subsystem, int classes, int withId)
    {
        var rows = Rows.Where(r => r.Subsystem == subsystem).ToArray();
        Assert.Equal(classes, rows.Length);
        Assert.Equal(withId, rows.Count(r => r.Id is not null));
        Assert.Equal(rows.Length, rows.Select(r => r.Name).Distinct(StringComparer.Ordinal).Count());
        foreach (var r in rows)
        {
            var type = Support.Catalogue.Assembly.GetType("CusProtobuf." + r.Name);
            // A missing type and a type without the contract attribute both fail here.
            Assert.True(type?.GetCustomAttribute<ProtoContractAttribute>() is not null, r.Name + " has no class");
            Assert.Equal(r.Family + ".proto", FileOfMessage[r.Name]);
            if (r.Name == KeepsNoId)
                Assert.False(Members.ContainsKey(r.Name), r.Name + " has an id member");
            else if (r.Id is int id)
                Assert.True(Members.TryGetValue(r.Name, out var v) && v == id, $"{r.Name} travels under {id}");
            else
                Assert.False(Members.ContainsKey(r.Name), r.Name + " is a record but bears a member's name");
        }
    }

    [Fact]
    public void The_catalogue_is_complete_every_listed_id_has_its_class_and_every_class_is_listed()
    {
        var later = Rows.Where(r => r.Subsystem is 17 or 18 or 19).ToArray();
        // The sum of the theory's rows for 17, 18 and 19: 444 + 392 + 349, and below it 372 + 337
        // + 273.
        Assert.Equal(1185, later.Length);
        Assert.Equal(982, later.Count(r => r.Id is not null));
        // Both sides are sorted, so order is ignored while a missing, extra or repeated name
        // fails.
        Assert.Equal(Rows.Select(r => r.Name).Order(StringComparer.Ordinal), Support.Catalogue.MessageTypes.Select(t => t.Name).Order(StringComparer.Ordinal));
        Assert.Equal(2510, Members.Count);
        Assert.Equal(Rows.Length, Rows.Select(r => r.Name).Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>
    /// The theory finds each listed class in its family's file; this also fails on a message the
    /// file declares and the list lacks.
    /// </summary>
    [Fact]
    public void A_family_file_holds_only_its_listed_classes()
    {
        foreach (var family in Rows.GroupBy(r => r.Family))
        {
            var declared = FileOfMessage.Where(kv => kv.Value == family.Key + ".proto").Select(kv => kv.Key).Order(StringComparer.Ordinal);
            Assert.Equal(family.Select(r => r.Name).Order(StringComparer.Ordinal), declared);
        }
    }
}
