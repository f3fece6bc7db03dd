/*
 * Checks that the login tables end up marked as loaded in the role-choice dungeon, whether they
 * finish after it is entered or before. Both tests start the game through StartToLoginTables, then
 * post OPEN_LOGIN at a different moment.
 */
using Corvel.Core;

namespace Corvel.Client.Tests.Levels;

/// <summary>The role-choice dungeon entered from start-up, before the login tables have all come in.</summary>
public sealed class GuideDupProgressTests : ClientTestBase
{
    private MainUpdate StartToLoginTables()
    {
        var main = MainUpdate.Create();
        main.Init();
        main.GameStart();
        Tables.TableFixture.FinishPreload();
        // The start set completes; its completion starts the login set, which the table queue hands out over frames.
        for (int i = 0; i < 20 && !TableManager.Instance.IsSetComplete(TableManager.LoadTableType.start); i++) main.Update();
        // The dungeon row has to be there before the caller posts OPEN_LOGIN.
        LevelFixture.Dups(LevelFixture.Row(1010, 3));
        return main;
    }

    [Fact]
    public void Entering_while_the_login_tables_load_waits_for_them_and_then_marks_them_loaded()
    {
        var main = StartToLoginTables();
        var tables = TableManager.Instance;
        Assert.Equal(TableManager.LoadTableType.login, tables.tableType);
        // Guards the precondition: with the tables already in, this would test the same case as
        // the test below.
        Assert.False(tables.IsSetComplete(TableManager.LoadTableType.login));

        NotificationManager.Instance.PostCommand(NoticeCommand.OPEN_LOGIN);
        var guide = Assert.IsType<GuideDupProgress>(LevelManager.Instance.CurrentProgress);
        Assert.False(guide.bLoadTable);
        // The same progress object is kept throughout, so its flag must be set by the load
        // finishing and not by entering again.
        for (int i = 0; i < 40 && !tables.IsSetComplete(TableManager.LoadTableType.login); i++) main.Update();
        Assert.True(tables.IsSetComplete(TableManager.LoadTableType.login));
        Assert.True(guide.bLoadTable);
    }

    [Fact]
    public void Entering_after_the_login_tables_are_in_marks_them_loaded_at_once()
    {
        var main = StartToLoginTables();
        var tables = TableManager.Instance;
        // Finishes the login set first, so no update runs between entering and the check of the
        // flag.
        for (int i = 0; i < 40 && !tables.IsSetComplete(TableManager.LoadTableType.login); i++) main.Update();
        Assert.True(tables.IsSetComplete(TableManager.LoadTableType.login));

        NotificationManager.Instance.PostCommand(NoticeCommand.OPEN_LOGIN);
        var guide = Assert.IsType<GuideDupProgress>(LevelManager.Instance.CurrentProgress);
        Assert.True(guide.bLoadTable);
    }
}
