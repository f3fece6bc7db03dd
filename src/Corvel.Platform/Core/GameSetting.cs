/*
 * Holds the player's options in static fields that the getters read, backed by the key-value store
 * and pushed on through PlatformSeams.Controls, GlobalLOD or a notification. Loading has two
 * steps: LoadSetting reads the options whose defaults do not depend on ConstTable, and
 * LoadSettingWhenLuaTableLoaded reads those that do, so it must run once that table has its
 * values. Both steps read through ReadInt or ReadFloat and pass the result to the same public
 * setters that later changes use. The pick, ride, morph and eco values live in memory only and
 * never reach the store.
 */
using Corvel.Engine;
namespace Corvel.Core;

/// <summary>
/// The player's display and sound options in the key-value store, with in-memory copies read every frame.
/// A setter writes and applies only a changed value, except while the settings load.
/// </summary>
public static class GameSetting
{
    /// <summary>
    /// True only while LoadSetting runs; it makes the setters treat every value as changed.
    /// </summary>
    private static bool isLoadingSetting;
    private static bool isEcoMode;

    /// <summary>
    /// The key strings are what saved options are found by, so changing one leaves the old value
    /// unread and the option starts again from its default.
    /// </summary>
    public const string DisplayEnemiseString = "DisplayEnemise";
    public const int defaultDisplayEnemise = 1;
    private static int localDisplayEnemise;

    public const string DisplayOthersFollowerString = "DisplayOthersFollower";
    /// <summary>
    /// Not a constant, because SetDefaultOthersFollower overwrites it from ConstTable before the
    /// stored value is read.
    /// </summary>
    public static int defaultDisplayOthersFollower = 1;
    private static int localDisplayOthersFollower;

    public const string DisplayOtherPlayersString = "DisplayOtherPlayers";
    public static int defaultDisplayOtherPlayers = 1;
    private static int localDisplayOtherPlayers;

    public const string DisplayWildPlayersString = "DisplayWildPlayers";
    public static int defaultDisplayWildPlayers = 1;
    private static int localDisplayWildPlayers;

    public const string DisplayLevelString = "DisplayLevelString";
    /// <summary>
    /// Starts at 0, outside the 1 to 5 that SetDisplayLevel accepts, so 0 means no level has been
    /// accepted yet.
    /// </summary>
    private static int localDisplayLevel;

    public const string BGMVolumeString = "BGMVolumeString";
    public const float defaultBGMVolume = 1.0f;
    private static float localBGMVolume;

    public const string SFXVolumeString = "SFXVolumeString";
    public const float defaultSFXVolume = 1.0f;
    private static float localSFXVolume;

    public const string HangUpViewFieldOpenedString = "HangUpViewField";
    public const int defaultHangUpViewFieldOpened = 1;
    private static int localHangUpViewFieldOpened;

    /// <summary>
    /// Serves as a marker: IsFirstTimeInstall tests only whether this key exists, not what is
    /// stored under it.
    /// </summary>
    public const string HotDownResString = "HotDownRes";
    public const string defaultDownResString = "HotDownRes";
    private static string localHotDownRes = "";

    private static int isWhiteAndBlueOpen;
    private static int isPurpleOpen;
    private static int isOtherOpen;

    public const string UseDynamicViewString = "UseDynamicView";
    public const int defaultUseDynamicView = 0;
    private static int localUseDynamicView;

    private static int isRide;
    private static int isMorph;
    private static int isCrossDess;

    public const string ShowFXString = "ShowFX";
    public const int defaultShowFX = 0;
    private static int localShowFX;

    public const string ShowOwnFXString = "ShowOwnFX";
    public const int defaultShowOwnFX = 1;
    private static int localShowOwnFX;

    public const string ShowTitleString = "ShowTitleString";
    public const int defaultShowTitle = 1;
    private static int localShowTitle;

    public const string ShowUIFXString = "ShowUIFX";
    public const int defaultShowUIFX = 1;
    private static bool isShowUIFx;

    public static void Init() => LoadSetting();

    public static void LoadSetting()
    {
        // Needed because the fields start at 0: a stored 0 for DisplayEnemise would equal the
        // field, the setter would return early, and Controls would never be told to hide enemies.
        isLoadingSetting = true;
        try
        {
            SetDisplayEnemise(ReadInt(DisplayEnemiseString, defaultDisplayEnemise) != 0);
            SetDisplayLevel(ReadInt(DisplayLevelString, Config.defaltLODLevel));
            SetBGMVolume(ReadFloat(BGMVolumeString, defaultBGMVolume));
            SetSFXVolume(ReadFloat(SFXVolumeString, defaultSFXVolume));
            SetUseDynamicView(ReadInt(UseDynamicViewString, defaultUseDynamicView));
            SetShowFX(ReadInt(ShowFXString, defaultShowFX));
            SetShowOwnFX(ReadInt(ShowOwnFXString, defaultShowOwnFX));
            SetShowTitle(ReadInt(ShowTitleString, defaultShowTitle));
            // Only a stored 1 turns this on, whereas for DisplayEnemise any value other than 0
            // does.
            SetShowUIFX(ReadInt(ShowUIFXString, defaultShowUIFX) == 1);
            // Loaded like the others so its declared default (open) holds from the first start.
            SetHangUpViewFieldOpened(ReadInt(HangUpViewFieldOpenedString, defaultHangUpViewFieldOpened));
        }
        finally
        {
            // Cleared even when a read or a setter throws; otherwise every later call would write
            // and apply its value again, changed or not.
            isLoadingSetting = false;
        }
    }

    public static void LoadSettingWhenLuaTableLoaded()
    {
        // The defaults must be set before the reads below, because a read with no stored value
        // writes the default to the store, and from then on that stored value wins over any new
        // default.
        SetDefaultDisplayPlayers();
        SetDisplayOtherPlayers(ReadInt(DisplayOtherPlayersString, defaultDisplayOtherPlayers) != 0);
        SetDisplayWildPlayers(ReadInt(DisplayWildPlayersString, defaultDisplayWildPlayers) != 0);
        SetDefaultOthersFollower();
        SetDisplayOthersFollower(ReadInt(DisplayOthersFollowerString, defaultDisplayOthersFollower));
    }

    /// <summary>
    /// Turns the table's option into two defaults: option 1 shows other players but not wild ones,
    /// 2 shows neither, 3 shows both. Any other option leaves the defaults as they were, which is 1
    /// and 1 at start. Players who already have stored values are not affected.
    /// </summary>
    public static void SetDefaultDisplayPlayers()
    {
        switch (ConstTable.DisplayPlayerDefaultOption)
        {
            case 1: defaultDisplayOtherPlayers = 1; defaultDisplayWildPlayers = 0; break;
            case 2: defaultDisplayOtherPlayers = 0; defaultDisplayWildPlayers = 0; break;
            case 3: defaultDisplayOtherPlayers = 1; defaultDisplayWildPlayers = 1; break;
        }
    }

    /// <summary>
    /// The table value is inverted: 0 makes followers shown by default (1), anything else makes
    /// them hidden (0).
    /// </summary>
    public static void SetDefaultOthersFollower() =>
        defaultDisplayOthersFollower = ConstTable.DisplayOthersFollowerDefaultOption == 0 ? 1 : 0;

    // Reading at load: the stored value, or the default written first and then used.
    private static int ReadInt(string key, int defaultValue)
    {
        if (SettingsStore.Current.HasKey(key)) return SettingsStore.Current.GetInt(key, defaultValue);
        // Writing the default fixes it for this player: if a later build changes the default,
        // HasKey is already true and the old number is returned.
        SettingsStore.Current.SetInt(key, defaultValue);
        return defaultValue;
    }

    private static float ReadFloat(string key, float defaultValue)
    {
        if (SettingsStore.Current.HasKey(key)) return SettingsStore.Current.GetFloat(key, defaultValue);
        SettingsStore.Current.SetFloat(key, defaultValue);
        return defaultValue;
    }

    /// <summary>
    /// Gate shared by the int-based setters. With current 1 and value 1 it is false in normal play,
    /// so the setter skips the store and the side effects, but true during LoadSetting.
    /// </summary>
    private static bool Changes(int current, int value) => current != value || isLoadingSetting;

    public static void SetDisplayEnemise(bool show)
    {
        int value = show ? 1 : 0;
        if (!Changes(localDisplayEnemise, value)) return;
        localDisplayEnemise = value;
        SettingsStore.Current.SetInt(DisplayEnemiseString, value);
        // With no Controls attached the value is still kept and stored, just not applied; running
        // LoadSetting again once Controls exists applies it.
        PlatformSeams.Controls?.SetDisplayEnemies(value == 1);
    }

    public static bool GetDisplayEnemise() => localDisplayEnemise != 0;

    public static void SetDisplayOtherPlayers(bool show)
    {
        int value = show ? 1 : 0;
        // The normal change check applies even on the call from LoadSettingWhenLuaTableLoaded,
        // since that method does not set the loading flag.
        if (!Changes(localDisplayOtherPlayers, value)) return;
        localDisplayOtherPlayers = value;
        SettingsStore.Current.SetInt(DisplayOtherPlayersString, value);
        PlatformSeams.Controls?.SetDisplayOtherPlayer(value == 1);
    }

    public static bool GetDisplayOtherPlayers() => localDisplayOtherPlayers != 0;

    public static void SetDisplayWildPlayers(bool show)
    {
        int value = show ? 1 : 0;
        if (!Changes(localDisplayWildPlayers, value)) return;
        localDisplayWildPlayers = value;
        SettingsStore.Current.SetInt(DisplayWildPlayersString, value);
        PlatformSeams.Controls?.SetDisplayWildPlayer(value == 1);
    }

    public static bool GetDisplayWildPlayers() => localDisplayWildPlayers != 0;

    /// <summary>
    /// Takes the raw int, and the getter returns it unchanged, but only 1 turns the display on: a 2
    /// is kept and stored while Controls receives false.
    /// </summary>
    public static void SetDisplayOthersFollower(int value)
    {
        if (!Changes(localDisplayOthersFollower, value)) return;
        localDisplayOthersFollower = value;
        SettingsStore.Current.SetInt(DisplayOthersFollowerString, value);
        PlatformSeams.Controls?.SetDisplayOthersFollower(value == 1);
    }

    public static int GetDisplayOthersFollower() => localDisplayOthersFollower;

    public static void SetDisplayLevel(int level)
    {
        // A level outside 1 to 5 is neither kept nor stored; the level already in force is applied
        // again instead. With 3 current, a call with 9 ends in ChangeLODLevel(3) and
        // GetDisplayLevel still gives 3.
        if (level < 1 || level > 5)
        {
            GlobalLOD.ChangeLODLevel(localDisplayLevel);
            return;
        }
        if (!Changes(localDisplayLevel, level)) return;
        localDisplayLevel = level;
        SettingsStore.Current.SetInt(DisplayLevelString, level);
        GlobalLOD.ChangeLODLevel(level);
    }

    public static int GetDisplayLevel() => localDisplayLevel;

    public static void SetBGMVolume(float volume)
    {
        // An exact float comparison, so even the smallest slider movement is written and applied.
        // The volume is not clamped here; the caller chooses the range.
        if (localBGMVolume == volume && !isLoadingSetting) return;
        localBGMVolume = volume;
        SettingsStore.Current.SetFloat(BGMVolumeString, volume);
        PlatformSeams.Controls?.ChangeBGMVolume(volume);
    }

    public static float GetBGMVolume() => localBGMVolume;

    public static void SetSFXVolume(float volume)
    {
        if (localSFXVolume == volume && !isLoadingSetting) return;
        localSFXVolume = volume;
        SettingsStore.Current.SetFloat(SFXVolumeString, volume);
        // Effects volume follows the same path as music but ends in its own Controls call, so the
        // two can be changed independently.
        PlatformSeams.Controls?.ChangeAFXVolume(volume);
    }

    public static float GetSFXVolume() => localSFXVolume;

    /// <summary>
    /// Only keeps and stores the value; nothing is notified, so code that depends on it has to ask
    /// the getter. The dynamic view and FX setters below work the same way.
    /// </summary>
    public static void SetHangUpViewFieldOpened(int value)
    {
        if (!Changes(localHangUpViewFieldOpened, value)) return;
        localHangUpViewFieldOpened = value;
        SettingsStore.Current.SetInt(HangUpViewFieldOpenedString, value);
    }

    public static int GetHangUpViewFieldOpened() => localHangUpViewFieldOpened;

    public static void SetUseDynamicView(int value)
    {
        if (!Changes(localUseDynamicView, value)) return;
        localUseDynamicView = value;
        SettingsStore.Current.SetInt(UseDynamicViewString, value);
    }

    public static int GetUseDynamicView() => localUseDynamicView;

    public static void SetShowFX(int value)
    {
        if (!Changes(localShowFX, value)) return;
        localShowFX = value;
        SettingsStore.Current.SetInt(ShowFXString, value);
    }

    public static int GetShowFX() => localShowFX;

    public static void SetShowOwnFX(int value)
    {
        if (!Changes(localShowOwnFX, value)) return;
        localShowOwnFX = value;
        SettingsStore.Current.SetInt(ShowOwnFXString, value);
    }

    public static int GetShowOwnFX() => localShowOwnFX;

    public static void SetShowTitle(int value)
    {
        if (!Changes(localShowTitle, value)) return;
        localShowTitle = value;
        SettingsStore.Current.SetInt(ShowTitleString, value);
        // Sent after the field and the store are updated, so a listener that calls GetShowTitle
        // sees the new value. LoadSetting also sends it, even when the value is the same as
        // before.
        NotificationManager.Instance.PostMessage(ENotificationInfo.UpdateIfShowHonor, null);
    }

    public static int GetShowTitle() => localShowTitle;

    public static void SetShowUIFX(bool show) => IsShowUIFx = show;

    public static bool GetShowUIFX() => isShowUIFx;

    /// <summary>
    /// Unlike the other stored options it has no change check: each assignment writes to the store,
    /// even with an equal value. SetShowUIFX goes through this setter, so both routes save.
    /// </summary>
    public static bool IsShowUIFx
    {
        get => isShowUIFx;
        set
        {
            isShowUIFx = value;
            SettingsStore.Current.SetInt(ShowUIFXString, value ? 1 : 0);
        }
    }

    /// <summary>
    /// Not stored, so it is false again after each start.
    /// </summary>
    public static bool IsEcoMode
    {
        get => isEcoMode;
        set => isEcoMode = value;
    }

    /// <summary>
    /// These states are plain memory: they begin at 0 in each run, accept any int unchecked, and
    /// setting one notifies nobody. Whoever needs them kept between runs has to store them
    /// elsewhere.
    /// </summary>
    public static void SetWhiteAndBluePickState(int state) => isWhiteAndBlueOpen = state;
    public static int GetWhiteAndBluePickState() => isWhiteAndBlueOpen;
    public static void SetPurplePickState(int state) => isPurpleOpen = state;
    public static int GetPurplePickState() => isPurpleOpen;
    public static void SetOtherPickState(int state) => isOtherOpen = state;
    public static int GetOtherPickState() => isOtherOpen;
    public static void SetRideState(int state) => isRide = state;
    public static int GetRideState() => isRide;
    public static void SetMorph(int state) => isMorph = state;
    public static int GetMorphState() => isMorph;
    public static void SetCrossDess(int state) => isCrossDess = state;
    public static int GetCrossDessState() => isCrossDess;

    /// <summary>
    /// Answers and records in one step: when the marker key is missing it is written and the result
    /// is true, so a second call gives false. Ask once and keep the answer if several places need
    /// it.
    /// </summary>
    public static bool IsFirstTimeInstall()
    {
        bool exists = SettingsStore.Current.HasKey(HotDownResString);
        CustomDebug.Log("*************** hotRes 是否有热更过:" + (exists ? "True" : "False"));
        if (exists)
        {
            localHotDownRes = SettingsStore.Current.GetString(HotDownResString);
            return false;
        }
        SettingsStore.Current.SetString(HotDownResString, defaultDownResString);
        localHotDownRes = defaultDownResString;
        return true;
    }

    /// <summary>
    /// Raw access by key that bypasses the fields above: writing an option's key here leaves its
    /// in-memory copy, and so its getter, unchanged.
    /// </summary>
    public static void SetPlayerPref(string key, string val) => SettingsStore.Current.SetString(key, val);

    public static string GetPlayerPref(string key) => SettingsStore.Current.GetString(key, "");

    /// <summary>
    /// Runs on first use of the class, so the reset is registered before any field can have been
    /// changed.
    /// </summary>
    static GameSetting() => ResetRegistry.Register(ResetForTests);

    /// <summary>Puts every in-memory copy back to its start value (tests).</summary>
    internal static void ResetForTests()
    {
        isLoadingSetting = false;
        isEcoMode = false;
        // The three table-driven defaults are restored too, or a ConstTable option from one test
        // would decide the defaults of the next. The store itself is not touched, so saved values
        // remain.
        defaultDisplayOthersFollower = 1;
        defaultDisplayOtherPlayers = 1;
        defaultDisplayWildPlayers = 1;
        localDisplayEnemise = localDisplayOthersFollower = localDisplayOtherPlayers = localDisplayWildPlayers = 0;
        localDisplayLevel = localHangUpViewFieldOpened = localUseDynamicView = localShowFX = localShowOwnFX = localShowTitle = 0;
        localBGMVolume = localSFXVolume = 0;
        localHotDownRes = "";
        isWhiteAndBlueOpen = isPurpleOpen = isOtherOpen = isRide = isMorph = isCrossDess = 0;
        isShowUIFx = false;
    }
}
