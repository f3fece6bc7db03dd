namespace VORSDKLIB;

/// <summary>
/// What the publisher SDK asks of the mini-game host's SDK: its login, launch options, key-value storage, system
/// information, share menu and share, rewarded video ads, modal dialogs, mini-program navigation, system-message
/// subscription and customer service. Answers come back on the main thread.
/// </summary>
public interface IMiniGameHost
{
    /// <summary>The text stored under the key; empty when none is.</summary>
    string GetStorage(string key);

    void SetStorage(string key, string value);

    /// <summary>The launch scene number.</summary>
    int LaunchScene { get; }

    /// <summary>The launch query (the caller may change the map it gets).</summary>
    Dictionary<string, string> LaunchQuery { get; }

    string DeviceModel { get; }

    /// <summary>"android", "ios", "windows" or "mac".</summary>
    string Platform { get; }

    /// <summary>The host application's version.</summary>
    string Version { get; }

    /// <summary>The host's login: a code on success (possibly empty), the host's message on failure.</summary>
    void Login(Action<string> success, Action<string> failure);

    void ShowShareMenu();

    /// <summary>The content a share from the host's own menu carries.</summary>
    void SetDefaultShareContent(string title, string imageUrl, string query);

    void ShareAppMessage(string title, string imageUrl, string query);

    IMiniGameRewardedVideoAd CreateRewardedVideoAd(string adUnitId);

    void ShowModal(string title);

    void NavigateToMiniProgram(string appId, string path, IReadOnlyDictionary<string, string> extraData, string envVersion, Action success);

    void RequestSubscribeSystemMessage(string[] msgTypeList, Action success, Action failure);

    void OpenCustomerServiceConversation();

    /// <summary>Starts the host's SDK; the answer carries the host's code.</summary>
    void InitSDK(Action<int> answered);

    /// <summary>The network-type query: "wifi", "4g", "none" and the like.</summary>
    void GetNetworkType(HostQuery<string> query);

    /// <summary>The battery query: answers the query's success handler, or its fail handler with the host's message.</summary>
    void GetBatteryInfo(HostQuery<HostBatteryInfo> query);

    /// <summary>The system-information query, answered like the battery query.</summary>
    void GetSystemInfo(HostQuery<HostSystemInfo> query);

    /// <summary>The root of the host's own file system for the game (its user-data path), without a trailing slash.</summary>
    string UserDataPath { get; }

    /// <summary>The host's access check of a file: "access:ok" when it is there, the host's message otherwise.</summary>
    string AccessSync(string path);

    /// <summary>Deletes a file of the host's file system: "unlink:ok", or the host's message.</summary>
    string UnlinkSync(string path);

    /// <summary>Shows the on-screen keyboard; each change of its text goes to the input handler.</summary>
    void ShowKeyboard(HostKeyboardOption option, Action<string> onInput);

    /// <summary>Puts a new text into the keyboard that is up.</summary>
    void UpdateKeyboard(HostKeyboardOption option);

    void HideKeyboard(HostKeyboardOption option);
}

/// <summary>The host's rewarded video ad of one ad unit.</summary>
public interface IMiniGameRewardedVideoAd
{
    void OnLoad(Action handler);

    /// <summary>The close handler gets whether the video was watched to its end.</summary>
    void OnClose(Action<bool> handler);

    /// <summary>Removes every close handler.</summary>
    void OffClose();

    bool HasCloseHandler { get; }

    /// <summary>Shows the ad; a host that cannot show it at all raises <see cref="InvalidOperationException"/>.</summary>
    void Show(Action success, Action<string> failure);

    void Load(Action loaded);
}
