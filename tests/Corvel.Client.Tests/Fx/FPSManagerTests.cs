/*
 * Feeds the frame-rate governor made-up frame times and checks what it changes: high or low rate,
 * display level, optimise mode and the saved preference. Each Update blends the new rate into
 * CurFPS with a weight of 0.05, and a step needs about 150 frames past a bound, so the frame
 * counts here depend on both. Where a test picks the starting display setting, it does so before
 * Init. The second class drives the same singleton from Lua and listens to the kit's log.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Fx;

/// <summary>The governor on synthetic frame times.</summary>
public sealed class FPSManagerTests : ClientTestBase
{
    private static FPSManager Gov => FPSManager.Instance!;

    private static void Frames(int n, float fps)
    {
        for (int i = 0; i < n; i++) Gov.Update(1f / fps);
    }

    private static void DisplaySetting(int level)
    {
        // The first call stores the player's level, the second puts a level in force; the ladder
        // test later sets the two apart.
        GameSetting.SetDisplayLevel(level);
        GlobalLOD.ChangeLODLevel(level);
    }

    [Fact]
    public void TheFirstStartIsLowRate()
    {
        Gov.Init();
        Assert.Equal((false, 30, 20, 28, 30f), (Gov.IsHighFPS, Gov.DefaultFPS, Gov.LowFPS, Gov.NormalFPS, Gov.CurFPS));
        Assert.Equal(30, RenderSettings.TargetFrameRate);
        Assert.Equal(0, RenderSettings.VSyncCount);
    }

    [Fact]
    public void HighModeAtFortyFiveDropsToLowAndSavesIt()
    {
        Gov.Init();
        Gov.SetFPS(true, false);
        // From a smoothed 60 the rate falls below the high mode's bound of 54 on the tenth frame
        // (45 + 15 × 0.95^10 ≈ 53.98). The drop must not have come by frame 149 and must have come
        // by frame 159.
        Frames(149, 45);
        Assert.True(Gov.IsHighFPS);
        Frames(10, 45);
        Assert.False(Gov.IsHighFPS);
        // 9 is only the fallback for a missing key, so reading 0 proves that the drop was written.
        Assert.Equal(0, ClientPrefs.GetInt(FPSManager.GAME_FPS, 9));
    }

    [Fact]
    public void TheLadderDownThenBackUpToThePlayersLevel()
    {
        DisplaySetting(4);
        Gov.Init();
        var seen = new List<(int, OptimizeMode)>();
        // The smoothed rate needs a few frames to cross the bound: the first step comes a little after 150.
        for (int i = 0; i < 7; i++)
        {
            // From 30, frames at 10 fps bring the smoothed rate below 20 on frame 14 (10 + 20 ×
            // 0.95^14 ≈ 19.8), so 170 frames hold one step and each later 150 hold one more.
            Frames(i == 0 ? 170 : 150, 10);
            seen.Add((Gov.m_DisplayLevel, Gov.m_Mode));
        }
        // Levels go first, from 4 down to 1, then one mode per step; the seventh round changes
        // nothing because the last mode is the end of the ladder.
        Assert.Equal(new List<(int, OptimizeMode)>
        {
            (3, OptimizeMode.NoOptimize), (2, OptimizeMode.NoOptimize), (1, OptimizeMode.NoOptimize),
            (1, OptimizeMode.HideMonsterAndTitle), (1, OptimizeMode.HideOtherSkill), (1, OptimizeMode.HideSelfAndEffect),
            (1, OptimizeMode.HideSelfAndEffect),
        }, seen);
        Assert.False(EffectManager.EffectRootTransform.SceneObject.ActiveSelf);

        DisplaySetting(3);
        // The player's level is now 3 while 1 stays in force, so the climb undoes the modes first,
        // then raises the level to 3 and stops there.
        GlobalLOD.ChangeLODLevel(1);
        seen.Clear();
        for (int i = 0; i < 6; i++)
        {
            Frames(i == 0 ? 170 : 150, 60);
            seen.Add((Gov.m_DisplayLevel, Gov.m_Mode));
        }
        Assert.Equal(new List<(int, OptimizeMode)>
        {
            (1, OptimizeMode.HideOtherSkill), (1, OptimizeMode.HideMonsterAndTitle), (1, OptimizeMode.NoOptimize),
            (2, OptimizeMode.NoOptimize), (3, OptimizeMode.NoOptimize), (3, OptimizeMode.NoOptimize),
        }, seen);
        Assert.True(EffectManager.EffectRootTransform.SceneObject.ActiveSelf);
        Assert.False(Gov.IsHighFPS); // never back to the high rate by itself
    }

    [Fact]
    public void DisplaySettingOneGoesStraightToTheFirstOptimiseMode()
    {
        DisplaySetting(1);
        Gov.Init();
        Frames(170, 10);
        Assert.Equal(OptimizeMode.HideMonsterAndTitle, Gov.m_Mode);
    }

    [Fact]
    public void AZeroFrameTimeIsSkipped()
    {
        Gov.Init();
        Gov.Update(0f);
        // A rate of 1/0 would be infinite and would stay in the running average for good.
        Assert.Equal(30f, Gov.CurFPS);
        Frames(1, 60);
        // The one real frame gives 28.5 + 3 = 31.5, where 3 is 60 × 0.05.
        Assert.Equal(30f * 0.95f + 3f, Gov.CurFPS, 3);
    }

    [Fact]
    public void AfterDestroyThereIsNone()
    {
        Gov.Destroy();
        Assert.Null(FPSManager.Instance);
    }
}

/// <summary>The governor as the settings screen of the scripts drives it.</summary>
[Collection(StaticsCollection.Name)]
public sealed class FPSManagerLuaTests : StaticsTestBase
{
    private readonly Script.LuaTestKit kit;
    private readonly List<(string Message, LogType Type)> logged = new();

    public FPSManagerLuaTests()
    {
        kit = new Script.LuaTestKit();
        kit.Runtime.Log.MessageReceived += (m, _, t) => logged.Add((m, t));
    }

    public override void Dispose()
    {
        kit.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_chunk_chooses_the_rate_saves_it_and_reads_the_governor()
    {
        FPSManager.Instance!.Init();
        kit.Start("""
            F = CS.Corvel.Core.FPSManager
            F:SetFPS(true, true)
            high = tostring(F.IsHighFPS) .. ' ' .. F.DefaultFPS .. ' ' .. F.LowFPS .. ' ' .. math.floor(F.CurFPS) .. ' ' .. F:GetOptimizeMode()
            F:SetFPS(false, true)
            low = tostring(F.IsHighFPS) .. ' ' .. F.DefaultFPS .. ' ' .. F.LowFPS
            """);
        Assert.Empty(kit.Errors);
        Assert.Equal("true 60 54 60 0", kit.Global("high"));
        Assert.Equal("false 30 20", kit.Global("low"));
        // The chunk's last call chose the low rate, hence the saved 0 and the target of 30.
        Assert.Equal(0, ClientPrefs.GetInt(FPSManager.GAME_FPS, 9));
        Assert.Equal(30, RenderSettings.TargetFrameRate);
    }

    [Fact]
    public void After_Destroy_the_class_table_answers_nil_with_a_logged_error_and_the_chunk_runs_on()
    {
        FPSManager.Instance!.Init();
        kit.Start("F = CS.Corvel.Core.FPSManager\nF:Destroy()\nmode = tostring(F:GetOptimizeMode())\nF:SetFPS(true, true)\ncur = tostring(F.CurFPS)\nreached = 'yes'");
        Assert.Empty(kit.Errors);
        Assert.Null(FPSManager.Instance);
        Assert.Equal(("nil", "nil", "yes"), (kit.Global("mode"), kit.Global("cur"), kit.Global("reached")));
        // The SetFPS call made after Destroy must leave no saved rate behind.
        Assert.False(ClientPrefs.HasKey(FPSManager.GAME_FPS));
        Assert.Contains(logged, l => l.Type == LogType.Error && l.Message.Contains("FPSManager", StringComparison.Ordinal));
    }
}
