namespace VORSDKLIB;

/// <summary>
/// The mini-game host where there is none (the desktop, and the Android build, where the publisher SDK stays
/// dormant): storage in memory, a login that answers <see cref="LoginCode"/>, and every share, ad, dialog and
/// navigation recorded. A rewarded video is watched to its end unless <see cref="VideoWatchedToEnd"/> says otherwise.
/// The battery and system queries answer the figures below (or fail with <see cref="QueryFailure"/>); the keyboard
/// keeps its text and sends what is typed on it (<see cref="TypeOnKeyboard"/>) to the one who showed it. Its file
/// system is a folder of this machine (<see cref="UserDataPath"/>).
/// </summary>
public sealed class MiniGameHostStandIn : IMiniGameHost
{
    private readonly Dictionary<string, string> storage = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StandInVideoAd> ads = new(StringComparer.Ordinal);

    public int LaunchScene { get; set; } = 1001;

    public Dictionary<string, string> LaunchQuery { get; set; } = new(StringComparer.Ordinal);

    public string DeviceModel { get; set; } = "desktop";

    public string Platform { get; set; } = "windows";

    public string Version { get; set; } = "1.0.0";

    /// <summary>The login code the host answers; null makes the login fail with <see cref="LoginFailure"/>.</summary>
    public string? LoginCode { get; set; } = "desktop-login-code";

    public string LoginFailure { get; set; } = "login:fail";

    public bool VideoWatchedToEnd { get; set; } = true;

    /// <summary>Showing a video fails once (the SDK loads it again), or raises (the SDK loads and shows it).</summary>
    public bool VideoShowFails { get; set; }

    public bool VideoShowRaises { get; set; }

    public bool SubscribeAccepted { get; set; } = true;

    public int ShareMenuShown { get; private set; }

    public (string Title, string ImageUrl, string Query)? DefaultShareContent { get; private set; }

    public List<(string Title, string ImageUrl, string Query)> Shares { get; } = new();

    public List<string> AdUnits { get; } = new();

    public List<string> Modals { get; } = new();

    public List<(string AppId, string Path, IReadOnlyDictionary<string, string> ExtraData, string EnvVersion)> Navigations { get; } = new();

    public List<string[]> Subscriptions { get; } = new();

    public int CustomerServiceOpened { get; private set; }

    public string NetworkType { get; set; } = "wifi";

    public string UserDataPath { get; set; } = Path.Combine(Corvel.Engine.Folders.ApplicationData, "minigame-usr");

    public string AccessSync(string path) => File.Exists(path) ? "access:ok" : "access:fail no such file or directory, access " + path;

    public string UnlinkSync(string path)
    {
        if (!File.Exists(path)) return "unlink:fail no such file or directory, unlink " + path;
        File.Delete(path);
        return "unlink:ok";
    }

    public double BatteryLevel { get; set; } = 100;

    public bool BatteryCharging { get; set; }

    public double ScreenWidth { get; set; } = 720;

    public double ScreenHeight { get; set; } = 1280;

    /// <summary>When set, every battery and system query fails with this message.</summary>
    public string? QueryFailure { get; set; }

    /// <summary>Every query object the host was handed, in order.</summary>
    public List<object> Queries { get; } = new();

    public bool KeyboardShown { get; private set; }

    /// <summary>The keyboard's text and settings as last shown or updated.</summary>
    public HostKeyboardOption? KeyboardOption { get; private set; }

    public int KeyboardHides { get; private set; }

    private Action<string>? keyboardInput;

    public string GetStorage(string key) => storage.TryGetValue(key, out string? v) ? v : "";

    public void SetStorage(string key, string value) => storage[key] = value ?? "";

    public void Login(Action<string> success, Action<string> failure)
    {
        if (LoginCode != null) success(LoginCode);
        else failure(LoginFailure);
    }

    public void ShowShareMenu() => ShareMenuShown++;

    public void SetDefaultShareContent(string title, string imageUrl, string query) => DefaultShareContent = (title, imageUrl, query);

    public void ShareAppMessage(string title, string imageUrl, string query) => Shares.Add((title, imageUrl, query));

    /// <summary>One ad per unit, as the host keeps it: a later show finds the handlers of the earlier one.</summary>
    public IMiniGameRewardedVideoAd CreateRewardedVideoAd(string adUnitId)
    {
        AdUnits.Add(adUnitId);
        if (!ads.TryGetValue(adUnitId, out var ad)) ads[adUnitId] = ad = new StandInVideoAd(this);
        return ad;
    }

    public void ShowModal(string title) => Modals.Add(title);

    public void NavigateToMiniProgram(string appId, string path, IReadOnlyDictionary<string, string> extraData, string envVersion, Action success)
    {
        Navigations.Add((appId, path, extraData, envVersion));
        success();
    }

    public void RequestSubscribeSystemMessage(string[] msgTypeList, Action success, Action failure)
    {
        Subscriptions.Add(msgTypeList);
        if (SubscribeAccepted) success();
        else failure();
    }

    public void OpenCustomerServiceConversation() => CustomerServiceOpened++;

    public void InitSDK(Action<int> answered) => answered(0);

    public void GetNetworkType(HostQuery<string> query) => Answer(query, NetworkType);

    public void GetBatteryInfo(HostQuery<HostBatteryInfo> query) =>
        Answer(query, new HostBatteryInfo { level = BatteryLevel, isCharging = BatteryCharging });

    public void GetSystemInfo(HostQuery<HostSystemInfo> query) =>
        Answer(query, new HostSystemInfo { platform = Platform, model = DeviceModel, version = Version, screenWidth = ScreenWidth, screenHeight = ScreenHeight });

    private void Answer<T>(HostQuery<T> query, T data)
    {
        Queries.Add(query);
        if (QueryFailure != null) query.fail?.Invoke(QueryFailure);
        else query.success?.Invoke(data);
    }

    public void ShowKeyboard(HostKeyboardOption option, Action<string> onInput)
    {
        KeyboardShown = true;
        KeyboardOption = option;
        keyboardInput = onInput;
    }

    public void UpdateKeyboard(HostKeyboardOption option) => KeyboardOption = option;

    public void HideKeyboard(HostKeyboardOption option)
    {
        KeyboardShown = false;
        keyboardInput = null;
        KeyboardHides++;
    }

    /// <summary>The user types on the keyboard that is up: its whole text goes to the input handler.</summary>
    public void TypeOnKeyboard(string text)
    {
        if (KeyboardShown) keyboardInput?.Invoke(text);
    }

    private sealed class StandInVideoAd(MiniGameHostStandIn host) : IMiniGameRewardedVideoAd
    {
        private readonly List<Action<bool>> closeHandlers = new();
        private bool failedOnce;

        public bool HasCloseHandler => closeHandlers.Count > 0;

        public void OnLoad(Action handler) { }

        public void OnClose(Action<bool> handler) => closeHandlers.Add(handler);

        public void OffClose() => closeHandlers.Clear();

        public void Show(Action success, Action<string> failure)
        {
            if (host.VideoShowRaises && !failedOnce)
            {
                failedOnce = true;
                throw new InvalidOperationException("video ad cannot show");
            }
            if (host.VideoShowFails && !failedOnce)
            {
                failedOnce = true;
                failure("show:fail");
                return;
            }
            success();
            foreach (var h in closeHandlers.ToArray()) h(host.VideoWatchedToEnd);
        }

        public void Load(Action loaded) => loaded();
    }
}
