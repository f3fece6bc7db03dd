/*
 * Checks how the player's profile derives its display values and keeps previous ones. Most tests
 * write through the UserDataManager singleton and read the result from its playerActorInfo, which
 * holds the data behind the manager's properties. A last test covers the target rule of a morph
 * task, which needs no profile.
 */
using Corvel.Core;

namespace Corvel.Client.Tests.Actors;

public sealed class PlayerProfileTests : ActorTestBase
{
    [Theory]
    [InlineData("crown", "kim", "<color=#ffffff>[014#01#crown#s]kim</color>")]
    [InlineData("", "kim", "kim")]
    [InlineData(null, "kim", "kim")]
    public void TheNickNameCarriesTheTitleSpriteBeforeTheName(string? titleName, string name, string expected)
    {
        var info = new PlayerActorInfo { titleName = titleName, name = name };
        Assert.Equal(expected, info.NickName);
        // The manager must give the same text as the record itself once the record is assigned to
        // it.
        UserDataManager.Instance.playerActorInfo = info;
        Assert.Equal(expected, UserDataManager.Instance.NickName);
    }

    [Fact]
    public void ExperienceLevelAndTitleKeepTheirPreviousValues()
    {
        var commands = new List<string>();
        NotificationManager.Instance.AddCommand(NoticeCommand.PlayerExpChange, commands.Add);
        // The row has to be loaded before the title is set, because the setter looks up the sprite
        // by title id.
        TitleTable.BaseInfoLoaded("titledetailecontcs", new TitleDetailEContCS_SOBJDataList { list = { new TitleDetailEContCS_SOBJ { id = 3, sprite = "t3" } } });
        var user = UserDataManager.Instance;
        user.Exp = 50;
        user.Exp = 50;
        // The second write of 50 changes nothing: one command was sent, and lastExp is still 0,
        // where a repeated copy would have made it 50.
        Assert.Equal((50L, 0L, 1), (user.playerActorInfo.exp, user.playerActorInfo.lastExp, commands.Count));
        user.Level = 10;
        user.Level = 11;
        Assert.Equal(10, user.playerActorInfo.LastLevel);
        user.Level = 11;
        // Level differs from experience here: writing 11 again does move the previous value, from
        // 10 to 11.
        Assert.Equal(11, user.playerActorInfo.LastLevel);
        user.title = 3;
        user.title = 4;                                   // no row: the sprite stays
        Assert.Equal(("t3", 4), (user.playerActorInfo.titleName, user.title));
        user.DBID = 1234567890123;
        Assert.Equal("1234567890123", user.playerActorInfo.STRDBID);
    }

    [Fact]
    public void TheSessionNeverShowsInTheManagersText()
    {
        UserDataManager.Instance.Session = "secret-session";
        Assert.DoesNotContain("secret-session", UserDataManager.Instance.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The result tells whether the target was taken: 0 is refused on a new task, 5 is accepted,
    /// and 5 again is refused because it is already the target.
    /// </summary>
    [Fact]
    public void AMorphTaskTakesEachNewTargetOnce()
    {
        var task = new TransformTask();
        Assert.False(task.SetTargetID(0));
        Assert.True(task.SetTargetID(5));
        Assert.False(task.SetTargetID(5));
    }
}
