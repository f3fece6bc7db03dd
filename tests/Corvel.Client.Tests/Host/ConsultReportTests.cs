/*
 * Checks the form and the signature text that Consult builds for a bug report. BuildReportForm
 * returns the fields and hands out the text that was signed, while ReportFields gives the fields
 * alone. The tests set the database id, players and SDK flag on shared managers and put the ids
 * back afterwards.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Host;

/// <summary>The bug report's fields that the installed player context answers: the database id and the position.</summary>
public sealed class ConsultReportTests : ClientTestBase
{
    [Fact]
    public void TheReportSignsEveryFieldButContentInNameOrder()
    {
        Config.version = "v9.1";
        UserDataManager.Instance.DBID = 1234567890123;
        var form = Consult.BuildReportForm("the text", out string signing);
        string[] names = form.Fields.Select(f => f.Name).ToArray();
        // The fields before the last are in ordinal name order, and sign comes last because its
        // value is computed from the others.
        Assert.Equal(names[..^1].OrderBy(n => n, StringComparer.Ordinal), names[..^1]);
        Assert.Equal("sign", names[^1]);
        Assert.DoesNotContain("the text", signing);
        Assert.StartsWith("allocated_Memery", signing);
        Assert.Contains("&methodBugLog.index&", signing);
        // Each field is signed as its name followed directly by its value, joined by &. An empty
        // value leaves the bare name, as role_pos does here.
        Assert.Contains("&role_dbID1234567890123&role_pos&", signing);
        Assert.Contains("&deviceMemery0&", signing);
        Assert.Contains("&system&version", signing);
        Assert.EndsWith("&versionv9.1", signing);
        Assert.Equal(Md5.GetResInfoMd5(signing), form.Fields[^1].Value);
        UserDataManager.Instance.DBID = 0;
    }

    [Fact]
    public void TheRolePositionIsTheOwnPlayersWithTwoDecimals()
    {
        var info = UserDataManager.Instance.playerActorInfo!;
        info.playeruid = 77;
        ActorManager.Instance.CreateMonster(78, null, new System.Numerics.Vector3(9f, 9f, 9f), 0f);
        // Only a monster exists so far, so there is no own player and the position is empty.
        Assert.Equal("", Consult.ReportFields("").Single(f => f.Name == "role_pos").Value);
        ActorManager.Instance.CreatePlayer(77, null, new System.Numerics.Vector3(1.005f, 2f, 30.256f), 0f);
        Consult.isSDKInited = true;
        var fields = Consult.ReportFields("");
        // The state is put back before the assertions, so a failed one does not leave the player
        // behind.
        info.playeruid = 0;
        ActorManager.Instance.Destory();
        // 1.005f is stored slightly below 1.005 and so becomes 1.00, while 30.256 rounds up to
        // 30.26.
        Assert.Equal("1.00,2.00,30.26", fields.Single(f => f.Name == "role_pos").Value);
        Assert.NotEqual("0", fields.Single(f => f.Name == "deviceMemery").Value);
        Assert.NotEqual("", fields.Single(f => f.Name == "system").Value);
    }
}
