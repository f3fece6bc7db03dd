using Corvel.Core;

namespace Corvel.Client.Tests.Core;

[Collection(StaticsCollection.Name)]
public sealed class GameSettingTests : IDisposable
{
    private int honorPosts;

    public GameSettingTests()
    {
        ClientFixture.ResetAll();
        NotificationManager.Instance.AddMessage(ENotificationInfo.UpdateIfShowHonor, (_, _) => honorPosts++);
    }

    public void Dispose()
    {
        ConstTable.DisplayPlayerDefaultOption = 1;
        ConstTable.DisplayOthersFollowerDefaultOption = 0;
        ClientFixture.ResetAll();
    }

    [Fact]
    public void FirstRunWritesAndAppliesEveryDefault()
    {
        GameSetting.Init();
        Assert.Equal(1, ClientPrefs.GetInt("DisplayEnemise"));
        Assert.Equal(4, ClientPrefs.GetInt("DisplayLevelString"));
        Assert.Equal(1f, ClientPrefs.GetFloat("BGMVolumeString"));
        Assert.Equal(1f, ClientPrefs.GetFloat("SFXVolumeString"));
        Assert.Equal(0, ClientPrefs.GetInt("UseDynamicView"));
        Assert.Equal(0, ClientPrefs.GetInt("ShowFX"));
        Assert.Equal(1, ClientPrefs.GetInt("ShowOwnFX"));
        Assert.Equal(1, ClientPrefs.GetInt("ShowTitleString"));
        Assert.Equal(1, ClientPrefs.GetInt("ShowUIFX"));
        Assert.True(ActorManager.Instance.DisplayEnemies);
        Assert.Equal(4, GlobalLOD.GlobalMaximumLODLevel);
        Assert.True(GameSetting.GetShowUIFX());
        Assert.Equal(1, honorPosts);
    }

    [Fact]
    public void LaterRunAppliesStoredValuesEvenWhenEqual()
    {
        ClientPrefs.SetInt("DisplayLevelString", 2);
        ClientPrefs.SetFloat("BGMVolumeString", 0f);
        ClientPrefs.SetInt("ShowTitleString", 0);
        GameSetting.Init();
        Assert.Equal(2, GlobalLOD.GlobalMaximumLODLevel);
        Assert.Equal(0f, AudioManager.Instance.BGMVolume);
        Assert.Equal(1, honorPosts);
        Assert.Equal(0, GameSetting.GetShowTitle());
    }

    [Fact]
    public void SettersWriteAndApplyOnlyChanges()
    {
        GameSetting.Init();
        ClientPrefs.DeleteAll();
        AudioManager.Instance.ChangeBGMVolume(0.3f);

        GameSetting.SetBGMVolume(1f);
        Assert.False(ClientPrefs.HasKey("BGMVolumeString"));
        Assert.Equal(0.3f, AudioManager.Instance.BGMVolume);

        GameSetting.SetBGMVolume(0.5f);
        Assert.Equal(0.5f, ClientPrefs.GetFloat("BGMVolumeString"));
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
        GlobalLOD.ChangeLODLevel(2);
        GameSetting.SetDisplayLevel(level);
        Assert.Equal(4, ClientPrefs.GetInt("DisplayLevelString"));
        Assert.Equal(4, GlobalLOD.GlobalMaximumLODLevel);
    }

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
        Assert.Equal(others ? 1 : 0, ClientPrefs.GetInt("DisplayOtherPlayers", -1));
        Assert.Equal(wild ? 1 : 0, ClientPrefs.GetInt("DisplayWildPlayers", -1));
        Assert.Equal(others, ActorManager.Instance.DisplayOtherPlayer);
        Assert.Equal(wild, ActorManager.Instance.DisplayWildPlayer);
        Assert.Equal(followerOption == 0 ? 1 : 0, ClientPrefs.GetInt("DisplayOthersFollower", -1));
        Assert.Equal(followerOption == 0, ActorManager.Instance.DisplayOthersFollower);
    }

    [Fact]
    public void FirstInstallMarkerAndRawPrefs()
    {
        Assert.True(GameSetting.IsFirstTimeInstall());
        Assert.False(GameSetting.IsFirstTimeInstall());
        Assert.Equal("HotDownRes", ClientPrefs.GetString("HotDownRes"));
        Assert.Equal("", GameSetting.GetPlayerPref("never"));
        GameSetting.SetPlayerPref("k", "v");
        Assert.Equal("v", GameSetting.GetPlayerPref("k"));
    }
}
