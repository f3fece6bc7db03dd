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
