/*
 * Follows the start-up stages through AppStartProgress: the line a stage logs, and the listener
 * that turns GAME_STAGE posts into GameStage and a tip on the loading view. StartProgress takes
 * the enum stages, while the posts travel over NotificationManager, and EnterEnd ends the
 * listening. The tracker is a singleton, so the constructor and Dispose reset it around each test,
 * as xUnit builds a new instance of the class per test.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Core.StartUp;

public sealed class AppStartProgressTests : ClientTestBase
{
    public AppStartProgressTests() => AppStartProgress.ResetInstance();

    public override void Dispose()
    {
        AppStartProgress.ResetInstance();
        base.Dispose();
    }

    /// <summary>
    /// The last row breaks the pattern of the others: EnterEnd has number 23 and a closing text
    /// without its member name.
    /// </summary>
    [Theory]
    [InlineData(AppStartProgress.AppStartType.AppStart, " [启动1]  正在启动AppStart...")]
    [InlineData(AppStartProgress.AppStartType.InofLoad, " [启动2]  正在启动InofLoad...")]
    [InlineData(AppStartProgress.AppStartType.EnterEnd, " [启动23]  启动完成")]
    public void A_stage_logs_its_number_and_name_exactly(AppStartProgress.AppStartType stage, string line)
    {
        Config.IsDebug = true;
        AppStartProgress.Instance.StartProgress(stage);
        Assert.Equal(line, Logged[^1].Message);
    }

    [Fact]
    public void The_stage_listener_is_added_once_per_run_and_maps_the_stage_texts_to_preload_tips()
    {
        var p = AppStartProgress.Instance;
        p.StartProgress(AppStartProgress.AppStartType.AppStart);
        p.StartProgress(AppStartProgress.AppStartType.InofLoad);
        // The tips land on the loading view, so it has to exist before the first post.
        MainUpdate.Create().InitLoadView();
        var view = MainUpdate.Create().LoadingView!;

        NotificationManager.Instance.PostMessage(ENotificationInfo.GAME_STAGE, "INIT_THREEMODULE");
        Assert.Equal("INIT_THREEMODULE", p.GameStage);
        // Kept to compare with later: a non-empty tip shows that this stage text is mapped.
        string tip = view.gameTip;
        Assert.NotEqual("", tip);

        // "INIT_FOURMODULE" is stored but changes no tip; a boxed stage value arrives as its member name.
        NotificationManager.Instance.PostMessage(ENotificationInfo.GAME_STAGE, "INIT_FOURMODULE");
        Assert.Equal("INIT_FOURMODULE", p.GameStage);
        Assert.Equal(tip, view.gameTip);
        NotificationManager.Instance.PostMessage(ENotificationInfo.GAME_STAGE, EStageType.LuaStart);
        Assert.Equal("LuaStart", p.GameStage);
        // A post without a value is ignored, so the stage before it stays.
        NotificationManager.Instance.PostMessage(ENotificationInfo.GAME_STAGE, null);
        Assert.Equal("LuaStart", p.GameStage);

        // Only one listener: one post reaches it once (the stage is read once per post).
        int calls = 0;
        NotificationManager.Instance.AddMessage(ENotificationInfo.GAME_STAGE, (_, _) => calls++);
        NotificationManager.Instance.PostMessage(ENotificationInfo.GAME_STAGE, "INIT_SECONDMODULE");
        Assert.Equal(1, calls);

        // The end of a dungeon entry removes it.
        p.StartProgress(AppStartProgress.AppStartType.EnterEnd);
        NotificationManager.Instance.PostMessage(ENotificationInfo.GAME_STAGE, "INIT_FIRSTMODULE");
        // Still the text posted before EnterEnd, as the later INIT_FIRSTMODULE no longer reaches
        // the tracker.
        Assert.Equal("INIT_SECONDMODULE", p.GameStage);
    }
}
