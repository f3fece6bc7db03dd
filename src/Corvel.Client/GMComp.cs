/*
 * Draws a console over the game and sends its rows to the server as chat text. OnStart parses the
 * command table into allGMList; each OnGUI pass then redraws from a few flags: hideUI is tested
 * first, then hideDetial, then isShow, and chooseSub picks the tab that DrawDetail lists. A row's
 * index in allGMList ties things together: it names the row's text fields, and the focused field's
 * name leads back to the row when the host keyboard sends text. Opening the tools turns game input
 * off, and Reset turns it on again, so closing them has to go through Reset.
 */
using System.Globalization;
using Corvel.Engine;
using CusProtobuf;
using VORSDKLIB;

namespace Corvel.Core;

/// <summary>
/// The GM console on the persistent object: drawn over the game while the server allows it; commands go to the
/// server as chat text starting with '#', and the server decides what each may do.
/// </summary>
public partial class GMComp : GuiBehaviour
{
    /// <summary>
    /// The numbers are the first column of the command table and also the positions in
    /// dispNameArray, since OnGUI casts the clicked tab index to this type. A new tab needs the
    /// same number in all three places.
    /// </summary>
    public enum EGMType
    {
        Actor = 0,
        Item = 1,
        Teleport = 2,
        Task = 3,
        Daily = 4,
        Create = 5,
        Unlock = 6,
        Max = 7,
    }

    /// <summary>One command row of a tab.</summary>
    public sealed class GMDeltail
    {
        public EGMType gmType;
        public string buttonname = "";
        public string command = "";
        /// <summary>
        /// Null until DrawDetail first draws the row's field or the host keyboard writes to it.
        /// CommandText takes null here as "this row has no inputs" and returns the template
        /// unchanged.
        /// </summary>
        public string? inputCommand0;
        public string? inputCommand1;
    }

    /// <summary>Chat channel the commands go out on.</summary>
    public const int GMChannelType = 1;
    public const string FontResource = "Loading/font_web";
    public const string LogOffTip = "客户端日志已关闭";
    public const string LogOnTip = "客户端日志已打开";
    public const string LuaLogOffTip = "Lua打印已关闭";
    public const string LuaLogOnTip = "Lua打印已打开";

    /// <summary>
    /// Tab captions by EGMType value: a click on position 2 sets chooseSub to 2, which lists the
    /// Teleport rows.
    /// </summary>
    public readonly string[] dispNameArray = ["角色", "物品", "传送", "任务", "每日", "创建", "解锁"];
    /// <summary>
    /// Read when InitActorCommand runs, so a change made after OnStart has no effect on the rows
    /// already parsed.
    /// </summary>
    public string gmContent = DefaultContent;
    public bool isShow;
    public bool profiling;
    /// <summary>
    /// The open tab as an index into dispNameArray; -1 means no tab is open and no rows are drawn.
    /// </summary>
    public int chooseSub = -1;
    public List<GMDeltail> allGMList = new();
    public GuiStyle txtStyle = new();
    public GuiStyle buttonStyle = new();
    public GuiStyle txtFieldStyle = new();
    public GuiStyle memoryTxtStyle = new();
    public Font? font;
    public int fontSize = 18;
    public float buttonWidth = 100;
    public float buttonHeight = 20;
    public System.Numerics.Vector3 lightCorrection;
    public Texture? tipBgImg;
    public RectF rectTipBg;
    public GuiStyle showGmStyle = new();
    public Color tipBgColor = Color.FromFloats(0, 0, 0, 0.5f);
    public HostKeyboardOption? showKeyboardOption;
    public HostKeyboardOption? hideKeyboardOption;
    public HostKeyboardOption? updateKeyboardOption;
    /// <summary>
    /// The focused field's name split at '_': "inputCommand_1_12" gives "inputCommand", "1" and
    /// "12", the second input of row 12. It keeps its last value when the focus goes away, so text
    /// from the host keyboard still finds its row.
    /// </summary>
    public readonly string[] curFocusArr = ["", "", ""];
    /// <summary>
    /// Emptied and refilled by each DrawDetail pass from the focused field; it is the text the host
    /// keyboard opens with.
    /// </summary>
    public string curInputText = "";
    public bool isWxKeyboardShow;
    public bool hideUI;

    // "隐藏UI" also turned the UI camera off; "隐藏菜单" left it on.
    private bool uiCameraHidden;

    /// <summary>What the way back while hidden says it restores: the UI (its camera was turned off) or the menu.</summary>
    public string WayBackLabel => uiCameraHidden ? "显示UI" : "显示菜单";
    /// <summary>
    /// True while the tools are expanded: "显示详情" sets it and "关闭详情" clears it.
    /// </summary>
    public bool hideDetial;
    public bool hideMemory = true;

    /// <summary>The global shader vector "_LightCorrection" the debug sliders set.</summary>
    public static System.Numerics.Vector4 LightCorrectionVector { get; private set; }

    /// <summary>
    /// The vector is static and outlives a console instance, so it needs its own entry in the
    /// registry to go back to zero.
    /// </summary>
    static GMComp() => ResetRegistry.Register(static () => LightCorrectionVector = default);

    private static float Scale => UIRoot.Instance.GetScaleFactor();

    // The own bar and the buttons beside it fill the layout's top 166 rows (of the 720-wide reference): the expanded
    // tools start under them, so they never cover what the player taps.
    private const float HudTopBand = 176;

    /// <summary>The window row (from the top) where the expanded tools start, under the main screen's top band.</summary>
    public float ToolsTop => Config.bannerHeight + 10 + (HudTopBand * Scale);

    /// <summary>
    /// The factor the current sizes were computed for; FitToScale compares against it to skip
    /// passes without a resize.
    /// </summary>
    private float fittedScale;

    /// <summary>Sizes from the current screen factor: after a resize the console keeps the layout's proportions.</summary>
    private void FitToScale()
    {
        float s = Scale;
        if (s == fittedScale) return;
        fittedScale = s;
        // At a factor of 1.5 the font becomes 33 and the buttons 150 wide. buttonHeight is not
        // scaled here; the drawing code derives its row height from the font size instead.
        fontSize = (int)(22 * s);
        buttonWidth = 100 * s;
        txtStyle.fontSize = fontSize;
        buttonStyle.fontSize = fontSize;
        txtFieldStyle.fontSize = fontSize;
    }

    protected override void OnCreate()
    {
        fittedScale = Scale;
        fontSize = (int)(22 * fittedScale);
        buttonWidth = 100 * fittedScale;
        // At least one pixel each way, so a screen that reports zero still gives a valid texture
        // size.
        int w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        tipBgImg = new Texture(w, h, null, "gm_tip_bg");
        // Plain white, so that the tint passed to DrawTexture decides the colour of the panel.
        tipBgImg.Fill(Color.White);
        rectTipBg = new RectF(0, 0, w, h / 2);
        // Without the console's own font, the client's default one.
        font = BuiltinResources.Load<Font>(FontResource) ?? BuiltinResources.Load<Font>(PreLoadABManager.DefaultFontPath);
        // Clear text lets this style take the tap without painting a caption; OnGUI draws the
        // visible label under it.
        showGmStyle = new GuiStyle { font = font, textColor = Color.Clear };
        memoryTxtStyle = new GuiStyle { font = font, fontSize = 26, textColor = Color.Red };
        txtStyle = new GuiStyle { font = font, fontSize = fontSize, textColor = Color.Green };
        buttonStyle = new GuiStyle(GUI.skin.button) { font = font, fontSize = fontSize, textColor = Color.Green };
        txtFieldStyle = new GuiStyle(GUI.skin.textField) { font = font, fontSize = fontSize };
        // The on-screen keyboard is the mini-game host's; the Android build types on its own.
        if (NativeInterfaceHelp.IsWebGLPlatform()) MakeKeyboardOptions();
    }

    /// <summary>
    /// Runs in OnCreate on the WebGL platform, otherwise at the first ShowWxKeyboard call. Until
    /// then showKeyboardOption is null, and OnGUI leaves out the "打开键盘" button because of that.
    /// </summary>
    private void MakeKeyboardOptions()
    {
        showKeyboardOption = KeyboardOption();
        hideKeyboardOption = KeyboardOption();
        updateKeyboardOption = KeyboardOption();
    }

    private static HostKeyboardOption KeyboardOption() =>
        new() { confirmHold = true, multiple = true, confirmType = "done", maxLength = 250 };

    protected override void OnStart()
    {
        isShow = false;
        chooseSub = -1;
        // InitActorCommand appends, so the list has to be empty before it runs or the rows would
        // be doubled.
        allGMList = new List<GMDeltail>();
        InitActorCommand();
    }

    protected override void OnDestroy()
    {
        // The background texture is created by this component in OnCreate, so it is released here
        // too; the null keeps a second call from destroying it again.
        tipBgImg?.Destroy();
        tipBgImg = null;
    }

    public void InitActorCommand()
    {
        foreach (string line in gmContent.Split('\n'))
        {
            // "1|获得道具|#item {0} {1}" gives type 1, the caption and the template. The empty piece
            // after the last line break has one part and is skipped. A template cannot contain
            // '|', because the text after it would land in a fourth part that is not read.
            string[] parts = line.Split('|');
            if (parts.Length < 3) continue;
            if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int type)) continue;
            // The cast accepts any number: a type without a tab gives a row that stays in the list
            // but is not drawn.
            allGMList.Add(new GMDeltail { gmType = (EGMType)type, buttonname = parts[1], command = parts[2] });
        }
        // The texts of the rows are made once, not in every GUI pass.
        int n = allGMList.Count;
        // These arrays run parallel to allGMList. Rows that are inserted, removed or reordered
        // later would get another row's label and field names unless the arrays are rebuilt.
        rowLabels = new string[n];
        field0Names = new string[n];
        field1Names = new string[n];
        for (int i = 0; i < n; i++)
        {
            string at = i.ToString(CultureInfo.InvariantCulture);
            rowLabels[i] = allGMList[i].buttonname + ":";
            field0Names[i] = "inputCommand_0_" + at;
            field1Names[i] = "inputCommand_1_" + at;
        }
    }

    private string[] rowLabels = [];
    private string[] field0Names = [];
    private string[] field1Names = [];

    /// <summary>
    /// Closes the panel, the tab and the host keyboard and gives input back to the game. It leaves
    /// hideDetial and hideUI alone, so the caller sets those.
    /// </summary>
    public void Reset()
    {
        isShow = false;
        chooseSub = -1;
        if (isWxKeyboardShow)
        {
            // The option exists at this point, because ShowWxKeyboard makes all three options
            // before it sets isWxKeyboardShow.
            VORSDK.Host.HideKeyboard(hideKeyboardOption!);
            isWxKeyboardShow = false;
        }
        InputManager.Instance.isActive = true;
    }

    /// <summary>The host keyboard with the text of the focused field; what is typed on it goes into that field.</summary>
    public void ShowWxKeyboard(string text)
    {
        if (showKeyboardOption == null) MakeKeyboardOptions();
        if (isWxKeyboardShow)
        {
            // A keyboard that is already open gets the new text and keeps the callback it was
            // shown with.
            updateKeyboardOption!.defaultValue = text;
            VORSDK.Host.UpdateKeyboard(updateKeyboardOption);
            return;
        }
        showKeyboardOption!.defaultValue = text;
        VORSDK.Host.ShowKeyboard(showKeyboardOption, onKeyboardInput ??= OnKeyboardInput);
        isWxKeyboardShow = true;
    }

    /// <summary>
    /// Made once and reused, so each ShowKeyboard call passes the same delegate instance.
    /// </summary>
    private Action<string>? onKeyboardInput;

    private void OnKeyboardInput(string text)
    {
        // The index comes from the last focused field. Before any field had the focus it is an
        // empty string, the parse fails and the typed text is dropped.
        if (!int.TryParse(curFocusArr[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int at) || at < 0 || at >= allGMList.Count) return;
        if (curFocusArr[1] == "0") allGMList[at].inputCommand0 = text;
        else if (curFocusArr[1] == "1") allGMList[at].inputCommand1 = text;
        else return;
        curInputText = text;
    }

    protected override void OnGUI()
    {
        // With the setting at zero the component switches itself off, and nothing in this class
        // switches it on again.
        if (Config.GmEnable == 0)
        {
            Enabled = false;
            return;
        }
        if (hideUI)
        {
            // The way back stays in sight: the console's own button face under the transparent-text button.
            var back = new RectF(0, 0, buttonWidth, buttonHeight);
            // Label and button share one rectangle: the label shows the caption in the normal
            // style, the button over it takes the tap.
            GUI.Label(back, WayBackLabel, buttonStyle);
            if (GUI.Button(back, "显示UI", showGmStyle))
            {
                // After "隐藏UI" hideDetial is still true, so the expanded tools come back; after
                // "隐藏菜单" it is false and the small bar returns. Turning the camera on is right for
                // both, since in the second case it was left on.
                hideUI = false;
                uiCameraHidden = false;
                SetUICamera(true);
            }
            return;
        }

        FitToScale();
        float s = Scale;
        // Tall enough for the scaled text: with font size 22 the height is max(20, 30) = 30.
        float bh = Math.Max(buttonHeight, fontSize + 8);
        GUI.BeginArea(new RectF(10, Config.bannerHeight + 10, Screen.Width, Screen.Height));
        GUI.BeginHorizontal();
        if (!hideDetial)
        {
            if (GUI.Button("显示详情", buttonWidth, bh, buttonStyle))
            {
                hideDetial = true;
                // With the tools open, taps are meant for the console, so game input stays off
                // until Reset.
                InputManager.Instance.isActive = false;
            }
            if (GUI.Button("显示GM", buttonWidth, bh, buttonStyle))
            {
                hideDetial = true;
                isShow = true;
                InputManager.Instance.isActive = false;
            }
            // Each Begin needs its End before the early return, or the layout groups would be left
            // open.
            GUI.EndHorizontal();
            GUI.EndArea();
            return;
        }

        // The way back stays where "显示详情" was; the tools open under the main screen's top band.
        if (GUI.Button("关闭详情", buttonWidth, bh, buttonStyle))
        {
            // The rest of this pass still draws the tools, now with isShow false; the collapsed
            // bar appears on the next pass.
            hideDetial = false;
            Reset();
        }
        GUI.EndHorizontal();
        GUI.EndArea();
        // With a banner height of 0 and a factor of 1 this is 10 + 176 = 186; with a factor of 2
        // it is 362.
        float top = ToolsTop;
        GUI.BeginArea(new RectF(10, top, Screen.Width, Screen.Height));
        GUI.BeginHorizontal();
        if (isShow)
        {
            // Recomputed each pass so that it follows a resize; it starts 5 above the tools and is
            // half the window high.
            rectTipBg = new RectF(0, top - 5, Screen.Width, Screen.Height / 2);
            GUI.DrawTexture(rectTipBg, tipBgImg, tipBgColor);
            if (GUI.Button("关闭GM", buttonWidth, bh, buttonStyle))
            {
                hideDetial = false;
                Reset();
            }
            for (int i = 0; i < dispNameArray.Length; i++)
            {
                if (GUI.Button(dispNameArray[i], 50 * s, bh, buttonStyle)) chooseSub = i;
            }
        }
        else
        {
            if (GUI.Button("显示GM", buttonWidth, bh, buttonStyle))
            {
                isShow = true;
                InputManager.Instance.isActive = false;
            }
            if (GUI.Button("隐藏UI", buttonWidth, bh, buttonStyle))
            {
                // hideDetial and the input lock are left as they are, so the way back returns to
                // the open tools.
                hideUI = true;
                uiCameraHidden = true;
                SetUICamera(false);
            }
            if (GUI.Button("隐藏菜单", buttonWidth, bh, buttonStyle))
            {
                // Unlike "隐藏UI", this closes the tools first: Reset gives input back, so the game
                // can be played while the menu is hidden.
                hideDetial = false;
                Reset();
                hideUI = true;
                uiCameraHidden = false;
            }
            if (GUI.Button("开始记录", buttonWidth, bh, buttonStyle)) StartLevelUpCapture();
            profiling = GUI.Toggle(profiling, "调试", buttonWidth, txtStyle);
            if (profiling)
            {
                // SliderRow opens a horizontal group of its own, so the outer one is closed first
                // and a new one opened afterwards to match the EndHorizontal below.
                GUI.EndHorizontal();
                lightCorrection.X = SliderRow(lightCorrection.X);
                lightCorrection.Y = SliderRow(lightCorrection.Y);
                lightCorrection.Z = SliderRow(lightCorrection.Z);
                // Written while "调试" is ticked; after it is cleared the last value stays in place.
                LightCorrectionVector = new System.Numerics.Vector4(lightCorrection, 0);
                GUI.BeginHorizontal();
            }
        }
        GUI.EndHorizontal();

        GUI.BeginHorizontal();
        if (Consult.GotError) GUI.Label("有错误日志", buttonWidth, txtStyle);
        if (GUI.Button("发日志到服务器", 150 * s, bh, buttonStyle)) Consult.SendToServer();
        GUI.EndHorizontal();

        GUI.Button("显示性能", 150 * s, bh, buttonStyle);
        if (GUI.Button("手动GC", 150 * s, bh, buttonStyle)) MainUpdate.Instance.ClearResAndGC();
        if (showKeyboardOption != null && GUI.Button("打开键盘", 150 * s, bh, buttonStyle)) ShowWxKeyboard(curInputText);
        if (GUI.Button("客户端日志", 150 * s, bh, buttonStyle)) ToggleClientLog();
        if (GUI.Button("显示Lua打印", 150 * s, bh, buttonStyle)) ToggleLuaLog();

        GUI.Space(bh);
        if (chooseSub >= 0) DrawDetail((EGMType)chooseSub);
        GUI.EndArea();
    }

    /// <summary>
    /// The slider keeps no state, so the caller has to store the returned value or the handle would
    /// jump back on the next pass.
    /// </summary>
    private float SliderRow(float value)
    {
        GUI.BeginHorizontal();
        value = GUI.HorizontalSlider(value, -1000, 1000, 400, 30);
        GUI.Label(value.ToString("F2", CultureInfo.InvariantCulture), 80, txtStyle);
        GUI.EndHorizontal();
        return value;
    }

    public void ToggleClientLog()
    {
        // The old state is read before the flip, and the tip tells the new one: if the log was on,
        // the "closed" text is shown.
        bool wasOn = Config.IsDebug;
        Config.IsDebug = !wasOn;
        NotificationManager.Instance.PostMessage(ENotificationInfo.showfloattip, wasOn ? LogOffTip : LogOnTip);
    }

    public void ToggleLuaLog()
    {
        bool wasOn = Config.LuaIsDebug;
        Config.LuaIsDebug = !wasOn;
        // The flag flips and the tip appears even without a Lua environment. The script tests for
        // UIUtil and its function first, so it does nothing while the Lua side has not defined
        // them.
        if (LuaManager.HasInstance && LuaManager.Instance.luaEnv != null)
        {
            LuaManager.Instance.DoString(wasOn
                ? "if type(UIUtil) == 'table' and UIUtil.closeDebug then UIUtil.closeDebug() end"
                : "if type(UIUtil) == 'table' and UIUtil.openDebug then UIUtil.openDebug() end");
        }
        NotificationManager.Instance.PostMessage(ENotificationInfo.showfloattip, wasOn ? LuaLogOffTip : LuaLogOnTip);
    }

    public void DrawDetail(EGMType type)
    {
        float bh = Math.Max(buttonHeight, fontSize + 8);
        GUI.BeginVertical();
        for (int i = 0; i < allGMList.Count; i++)
        {
            // i stays the index in the whole list, not the position within the tab, because the
            // field names and the focus lookup depend on it.
            var row = allGMList[i];
            if (row.gmType != type) continue;
            GUI.BeginHorizontal();
            GUI.Label(i < rowLabels.Length ? rowLabels[i] : row.buttonname + ":", 180, txtStyle);
            // The template decides which fields appear: "#gold {0}" gets one field and a gap,
            // "#leave" gets two gaps, which keeps the request buttons in line. Drawing a field
            // also turns its null input into "", so an untouched "#gold {0}" is sent as "#gold "
            // with the trailing space.
            if (row.command.Contains("{0}", StringComparison.Ordinal))
                row.inputCommand0 = GUI.TextField(i < field0Names.Length ? field0Names[i] : "inputCommand_0_" + i, row.inputCommand0 ??= "", 120, txtFieldStyle);
            else GUI.Space(124);
            if (row.command.Contains("{1}", StringComparison.Ordinal))
                row.inputCommand1 = GUI.TextField(i < field1Names.Length ? field1Names[i] : "inputCommand_1_" + i, row.inputCommand1 ??= "", 120, txtFieldStyle);
            else GUI.Space(124);
            // Comes after both fields, so text changed in this same pass is already in the row
            // when it is sent.
            if (GUI.Button("请求", buttonWidth, bh, buttonStyle)) SendCommand(row);
            GUI.EndHorizontal();
        }
        GUI.EndVertical();

        curInputText = "";
        // Only while a field has the focus is its name taken apart.
        string focused = GUI.GetNameOfFocusedControl();
        // Leaving early keeps curFocusArr, so the last focused row remains the target of the host
        // keyboard.
        if (focused.Length == 0) return;
        string[] focus = focused.Split('_');
        if (focus.Length >= 3)
        {
            curFocusArr[0] = focus[0];
            curFocusArr[1] = focus[1];
            curFocusArr[2] = focus[2];
        }
        // Other controls may have names with underscores too; the parse and the range check keep
        // them from indexing the list.
        if (focus.Length >= 3 && int.TryParse(focus[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int at)
            && at >= 0 && at < allGMList.Count)
        {
            if (focus[1] == "0") curInputText = allGMList[at].inputCommand0 ?? "";
            else if (focus[1] == "1") curInputText = allGMList[at].inputCommand1 ?? "";
        }
    }

    /// <summary>The chat text of a row: the inputs put into the template verbatim.</summary>
    public static string CommandText(GMDeltail row)
    {
        if (row.inputCommand0 == null) return row.command;
        // One pass over the template: braces typed by the user can neither break the formatting nor be replaced again.
        string t = row.command;
        // Room for the template and short inputs; the builder grows by itself for longer ones.
        var b = new System.Text.StringBuilder(t.Length + 16);
        for (int i = 0; i < t.Length; i++)
        {
            if (i + 2 < t.Length && t[i] == '{' && t[i + 2] == '}' && (t[i + 1] == '0' || t[i + 1] == '1'))
            {
                // "#attr {0} {1}" with inputs "5" and "{0}" gives "#attr 5 {0}": inserted text is
                // not scanned again. A null second input counts as empty.
                b.Append(t[i + 1] == '0' ? row.inputCommand0 : row.inputCommand1 ?? "");
                // Together with the loop's own step this skips all three characters of the
                // placeholder.
                i += 2;
            }
            else b.Append(t[i]);
        }
        return b.ToString();
    }

    /// <summary>
    /// Wraps the row's text in a chat request for GMChannelType. The request and the byte array are
    /// pooled, so they are handed back last: the request after it is serialized, the bytes after
    /// SendMessageToServer returns. Neither may be used after that.
    /// </summary>
    public void SendCommand(GMDeltail row)
    {
        var content = new PChatContent { text = CommandText(row) };
        var req = ProtoFactory.Get<ChannelChatReq>();
        req.channelType = GMChannelType;
        req.content = content;
        byte[] bytes = ProtobufTool.PSerialize(req);
        NetworkManager.Instance.SendMessageToServer(new PackageForSend((int)EProtocol.ChannelChatReq, bytes));
        ProtoFactory.Recycle(req);
        ByteArrayPool.Recycle(bytes);
    }

    private static void SetUICamera(bool on)
    {
        var cam = UIRoot.uiCam;
        // Without a UI camera the call has no effect, and the hideUI flag still works on its own.
        if (cam != null) cam.Enabled = on;
    }

    /// <summary>Puts the level-up screen recorder on the main object when it has none.</summary>
    private static void StartLevelUpCapture()
    {
        // The check for an existing component makes repeated taps harmless: a second one finds the
        // recorder and adds nothing.
        if (MainUpdate.UpdateGO != null && MainUpdate.UpdateGO.GetComponent<CaptureScreenWhenLevelUp>() == null)
            MainUpdate.Instance.AddComponent<CaptureScreenWhenLevelUp>();
    }
}
