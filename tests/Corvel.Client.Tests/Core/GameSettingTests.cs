/*
 * Drives the static GameSetting against the settings store and the live managers it feeds. Init
 * writes and applies defaults on a first run, or applies what is already stored; the setters then
 * write and apply changes. Each check therefore looks at both sides: the key in SettingsStore and
 * the state of the audio, actor or level-of-detail manager. The tests need the store to hold none
 * of these keys when they begin.
 */
using Corvel.Engine;
using Corvel.Core;

namespace Corvel.Client.Tests.Core;

public sealed class GameSettingTests : ClientTestBase
{
    /// <summary>
    /// Counts UpdateIfShowHonor messages, the trace by which these tests see the title setting
    /// being applied. xUnit builds a new instance per test, so it starts at 0.
    /// </summary>
    private int honorPosts;

    public GameSettingTests()
    {
        // The volumes apply to the sound component start-up makes.
        AudioManager.Create();
        // Subscribed before any Init, so the message Init itself posts is counted as the first.
        NotificationManager.Instance.AddMessage(ENotificationInfo.UpdateIfShowHonor, (_, _) => honorPosts++);
    }

    public override void Dispose()
    {
        // The table theory overwrites both static options, so they go back to 1 and 0 here.
        ConstTable.DisplayPlayerDefaultOption = 1;
        ConstTable.DisplayOthersFollowerDefaultOption = 0;
        base.Dispose();
    }

    [Fact]
    public void FirstRunWritesAndAppliesEveryDefault()
    {
        GameSetting.Init();
        Assert.Equal(1, SettingsStore.Current.GetInt("DisplayEnemise"));
        Assert.Equal(4, SettingsStore.Current.GetInt("DisplayLevelString"));
        Assert.Equal(1f, SettingsStore.Current.GetFloat("BGMVolumeString"));
        Assert.Equal(1f, SettingsStore.Current.GetFloat("SFXVolumeString"));
        Assert.Equal(0, SettingsStore.Current.GetInt("UseDynamicView"));
        Assert.Equal(0, SettingsStore.Current.GetInt("ShowFX"));
        Assert.Equal(1, SettingsStore.Current.GetInt("ShowOwnFX"));
        Assert.Equal(1, SettingsStore.Current.GetInt("ShowTitleString"));
        Assert.Equal(1, SettingsStore.Current.GetInt("ShowUIFX"));
        Assert.True(ActorManager.Instance.DisplayEnemies);
        Assert.Equal(4, GlobalLOD.GlobalMaximumLODLevel);
        Assert.True(GameSetting.GetShowUIFX());
        Assert.Equal(1, GameSetting.GetHangUpViewFieldOpened());
        Assert.Equal(1, honorPosts);
    }

    [Fact]
    public void LaterRunAppliesStoredValuesEvenWhenEqual()
    {
        SettingsStore.Current.SetInt("DisplayLevelString", 2);
        SettingsStore.Current.SetFloat("BGMVolumeString", 0f);
        SettingsStore.Current.SetInt("ShowTitleString", 0);
        GameSetting.Init();
        Assert.Equal(2, GlobalLOD.GlobalMaximumLODLevel);
        Assert.Equal(0f, AudioManager.Instance.BGMVolume);
        // Init posts even though nothing changed, so applying stored values must not depend on a
        // difference.
        Assert.Equal(1, honorPosts);
        Assert.Equal(0, GameSetting.GetShowTitle());
    }

    [Fact]
    public void SettersWriteAndApplyOnlyChanges()
    {
        GameSetting.Init();
        // With the keys wiped and the volume moved to 0.3 directly, any write or apply by a setter
        // shows. Setting 1 equals what Init chose, so the key stays missing and 0.3 survives; 0.5
        // differs and reaches both.
        SettingsStore.Current.DeleteAll();
        AudioManager.Instance.ChangeBGMVolume(0.3f);

        GameSetting.SetBGMVolume(1f);
        Assert.False(SettingsStore.Current.HasKey("BGMVolumeString"));
        Assert.Equal(0.3f, AudioManager.Instance.BGMVolume);

        GameSetting.SetBGMVolume(0.5f);
        Assert.Equal(0.5f, SettingsStore.Current.GetFloat("BGMVolumeString"));
        Assert.Equal(0.5f, AudioManager.Instance.BGMVolume);

        GameSetting.SetShowTitle(1);
        Assert.Equal(1, honorPosts);
        GameSetting.SetShowTitle(0);
        Assert.Equal(2, honorPosts);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void OutOfRangeLevelsReapplyTheCurrentOne(int level)
    {
        GameSetting.Init();
        // Moves the live level away from the setting's 4. A refused 0 or 6 must bring back 4,
        // which shows the current level is applied again even though the setting did not change.
        GlobalLOD.ChangeLODLevel(2);
        GameSetting.SetDisplayLevel(level);
        Assert.Equal(4, SettingsStore.Current.GetInt("DisplayLevelString"));
        Assert.Equal(4, GlobalLOD.GlobalMaximumLODLevel);
    }

    /// <summary>
    /// Option 1 shows other players but not wild ones, 2 hides both, and 3 and 9 show both. The
    /// follower option is inverted: 0 stores 1 and shows followers, 1 stores 0 and hides them.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, false)]
    [InlineData(2, 0, false, false)]
    [InlineData(3, 1, true, true)]
    [InlineData(9, 0, true, true)]
    public void TableDefaultsOnFirstRun(int playerOption, int followerOption, bool others, bool wild)
    {
        ConstTable.DisplayPlayerDefaultOption = playerOption;
        ConstTable.DisplayOthersFollowerDefaultOption = followerOption;
        GameSetting.LoadSettingWhenLuaTableLoaded();
        // The fallback of -1 makes a key that was not written fail, where a plain 0 would pass for
        // "off".
        Assert.Equal(others ? 1 : 0, SettingsStore.Current.GetInt("DisplayOtherPlayers", -1));
        Assert.Equal(wild ? 1 : 0, SettingsStore.Current.GetInt("DisplayWildPlayers", -1));
        Assert.Equal(others, ActorManager.Instance.DisplayOtherPlayer);
        Assert.Equal(wild, ActorManager.Instance.DisplayWildPlayer);
        Assert.Equal(followerOption == 0 ? 1 : 0, SettingsStore.Current.GetInt("DisplayOthersFollower", -1));
        Assert.Equal(followerOption == 0, ActorManager.Instance.DisplayOthersFollower);
    }

    [Fact]
    public void FirstInstallMarkerAndRawPrefs()
    {
        // The first call itself leaves the marker, so the same question answers false right after.
        Assert.True(GameSetting.IsFirstTimeInstall());
        Assert.False(GameSetting.IsFirstTimeInstall());
        Assert.Equal("HotDownRes", SettingsStore.Current.GetString("HotDownRes"));
        Assert.Equal("", GameSetting.GetPlayerPref("never"));
        GameSetting.SetPlayerPref("k", "v");
        Assert.Equal("v", GameSetting.GetPlayerPref("k"));
    }
}
