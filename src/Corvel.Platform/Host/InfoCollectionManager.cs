/*
 * Fills signed forms from game state and from list texts carried by bus messages, posts them, and
 * passes on or logs the replies. Init subscribes five handlers; four lead to a sender that cuts
 * its text with DecodeCells, fills and signs a SignedForm and starts Post on HostTasks, whose
 * success callback raises the reply event. SendPointInfo and GetServerScreen are called directly
 * and take no cells. The fifth handler asks for a picture, which getPhotoCallback stores in
 * photoBytes or byteList; the next question or guild upload takes it from there, and a successful
 * post removes it.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.InfoCollect;

/// <summary>
/// The client's own signed forms to the publisher backend: start-up report points, feedback and guild reports
/// with photos, server screens and phone verification codes. Lua starts the uploads and gets the replies on the
/// event bus.
/// </summary>
[Manager]
public sealed partial class InfoCollectionManager
{
    /// <summary>
    /// Goes into the form's "method" field. Report points, uploads and phone codes post to one
    /// address, so the backend has only the form's fields to tell them apart.
    /// </summary>
    public const string ReportStepMethod = "UserLog.reportStep";

    /// <summary>The settings key of the device identifier start-up makes once and keeps.</summary>
    public const string DeviceIdKey = "plat_uuid";
    /// <summary>
    /// Shared by SendQuestion and SendGuildReport; the guild form differs by its extra
    /// "tiped_playerId" field and by taking the title from another cell.
    /// </summary>
    public const string UploadQuestionMethod = "User.uploadQuestion";
    public const string ServerScreenMethod = "Server.getBringPackage";
    public const string GetCodeMethod = "User.get_code";
    public const string ValidateCodeMethod = "User.validate_code";
    /// <summary>
    /// While this panel is in use, getPhotoCallback collects pictures for a guild report instead of
    /// keeping a single one for a question.
    /// </summary>
    public const string GuildReportPanel = "guild_report_tab_view";
    public const int PhotoTag = 2;

    /// <summary>Game time, in seconds, of the previous report point.</summary>
    public static float lastSendPointTime;

    /// <summary>
    /// The handlers are kept in fields so that Init passes the same delegate instances to
    /// RemoveMessage and AddMessage; lambdas written there inline would be new objects that match
    /// no earlier registration.
    /// </summary>
    private readonly NotificationManager.MessageCallback onUploadQuestion;
    private readonly NotificationManager.MessageCallback onGuildReport;
    private readonly NotificationManager.MessageCallback onSendPhoneCode;
    private readonly NotificationManager.MessageCallback onValidatePhoneCode;
    private readonly NotificationManager.MessageCallback onGallery;
    private readonly Action<byte[]> photoCallback;

    /// <summary>
    /// The one picture waiting for the next question upload; null when there is none.
    /// </summary>
    public byte[]? photoBytes;
    /// <summary>
    /// Pictures waiting for the next guild report, in the order they were picked, which also
    /// decides their field names in the form.
    /// </summary>
    public readonly List<byte[]> byteList = new();

    private InfoCollectionManager()
    {
        onUploadQuestion = (_, o) => SendQuestion(o as string);
        onGuildReport = (_, o) => SendGuildReport(o as string);
        onSendPhoneCode = (_, o) => SendPhoneData(o as string);
        onValidatePhoneCode = (_, o) => ValidatePhoneData(o as string);
        // The lambda reads photoCallback when a message arrives, not here, so assigning that field
        // on the next line is early enough.
        onGallery = (_, o) => AndroidPhoto.Instance.GetPhoto(o as string, PhotoTag, photoCallback);
        photoCallback = getPhotoCallback;
    }

    /// <summary>
    /// lastSendPointTime is static and outlives an instance, so the registry sets it back. From 0,
    /// the first report point's stay time is simply the game time at which it is sent.
    /// </summary>
    static InfoCollectionManager() => ResetRegistry.Register(static () =>
    {
        lastSendPointTime = 0;
    });

    /// <summary>The reply of server screen "2".</summary>
    public string ScreenText { get; private set; } = "";

    public void Init()
    {
        var bus = NotificationManager.Instance;
        // Removing before adding keeps one registration per handler when Init runs again; without
        // it a second Init could make each message start two uploads.
        bus.RemoveMessage(ENotificationInfo.UploadQuestion, onUploadQuestion);
        bus.RemoveMessage(ENotificationInfo.UpGuildReport, onGuildReport);
        bus.RemoveMessage(ENotificationInfo.SendPhoneCode, onSendPhoneCode);
        bus.RemoveMessage(ENotificationInfo.ValidatePhoneCode, onValidatePhoneCode);
        bus.RemoveMessage(ENotificationInfo.OPEN_GALLERY_CALLBACK, onGallery);
        bus.AddMessage(ENotificationInfo.UploadQuestion, onUploadQuestion);
        bus.AddMessage(ENotificationInfo.UpGuildReport, onGuildReport);
        bus.AddMessage(ENotificationInfo.SendPhoneCode, onSendPhoneCode);
        bus.AddMessage(ENotificationInfo.ValidatePhoneCode, onValidatePhoneCode);
        bus.AddMessage(ENotificationInfo.OPEN_GALLERY_CALLBACK, onGallery);
    }

    // ---- report points ----

    /// <summary>The report points sent in this run, in order.</summary>
    public List<string> SentPoints { get; } = new();

    public void SendPointInfo(string pointType)
    {
        SentPoints.Add(pointType);
        global::Corvel.Engine.StartUpTimeline.Mark("report point " + pointType);
        CustomDebug.Log("StartSendPointInfo:" + pointType);
        // The post runs on the main update; before it is made (or after it is gone) the point is only kept here.
        if (!MainHost.HasInstance)
        {
            CustomDebug.LogError("[上报] 主对象未就绪: " + pointType);
            return;
        }
        var form = new SignedForm();
        long logTime = Clock.UtcMilliseconds;
        float now = Clock.Time;
        // Seconds since the previous point that got past the host check, with two decimals and an
        // invariant point. A point skipped by that check does not move the mark: with points at 1
        // s (posted), 3 s (skipped) and 5.5 s (posted), the last one reports "4.50".
        string stayTime = (now - lastSendPointTime).ToString("F2", CultureInfo.InvariantCulture);
        lastSendPointTime = now;
        form.Add("method", ReportStepMethod);
        form.Add("type", pointType);
        // Sent as an empty text when no identifier is stored under the key yet.
        form.Add("uuid", SettingsStore.Current.GetString(DeviceIdKey, ""));
        form.Add("logTime", logTime.ToString(CultureInfo.InvariantCulture));
        form.Add("gamePkg", NativeInterfaceHelp.GetGamePkg());
        form.Add("stayTime", stayTime);
        form.Add("partnerId", NativeInterfaceHelp.GetChannel() ?? "");
        if (NativeInterfaceHelp.IsWebGLPlatform())
        {
            form.Add("os_type", WXSDK.deviceModel);
            form.Add("os_memory", WXSDK.memorySize);
            form.Add("os_plat", WXSDK.curPlatform);
            form.Add("os_network", WXSDK.networkType);
            form.Add("os_wxv", WXSDK.wxVersion);
        }
        form.Sign();
        HostTasks.Start(Post(PathManager.ReportToPHPPath, form, static (_, text) => CustomDebug.Log("sendPointInfo result:" + text),
            "sendPointInfo error:"));
    }

    // ---- uploads from Lua ----

    public void SendQuestion(string? cellsText)
    {
        // Ten cells must be there because index 9 is read below; cells 4, 5 and 7 are not used by
        // this form. A shorter list is logged by DecodeCells and nothing is posted.
        string[]? cells = DecodeCells(cellsText, 10, "UploadQuestion");
        if (cells == null) return;
        var form = new SignedForm();
        form.Add("account", Unquote(cells[6]));
        form.Add("content", Unquote(cells[1]), signed: false);
        form.Add("method", UploadQuestionMethod);
        form.Add("partner_id", WXSDK.partnerId);
        form.Add("plat_uid", WXSDK.platformId);
        form.Add("playerId", DBID());
        form.Add("server_id", Unquote(cells[9]));
        // Cells 3 and 2 are added as they come, without Unquote, so quotes around them would be
        // sent too.
        form.Add("time", cells[3]);
        form.Add("title", Unquote(cells[0]), signed: false);
        form.Add("type", cells[2]);
        form.Add("version_num", Unquote(cells[8]));
        // The reply comes in a later step, and another picture may have been picked by then. The
        // callback compares references with this local, so a newer picture stays for the next
        // question. After a failed post the callback does not run and the picture is kept.
        byte[]? photo = photoBytes;
        if (photo != null)
        {
            form.AddFile("img_url", photo);
            CustomDebug.Log("已传入有效图片 ");
        }
        form.Sign();
        HostTasks.Start(Post(PathManager.ReportToPHPPath, form, (self, text) =>
        {
            // Sent photos go with this upload only.
            if (ReferenceEquals(self.photoBytes, photo)) self.photoBytes = null;
            NotificationManager.Instance.PostMessage(ENotificationInfo.UploadQuestionFeedback, text);
        }, "UploadQuestion error:"));
    }

    public void SendGuildReport(string? cellsText)
    {
        // The layout differs from a question's: cell 0 is the reported player and cell 5 the
        // title.
        string[]? cells = DecodeCells(cellsText, 10, "UploadGuild");
        if (cells == null) return;
        var form = new SignedForm();
        form.Add("account", Unquote(cells[6]));
        form.Add("content", Unquote(cells[1]), signed: false);
        form.Add("method", UploadQuestionMethod);
        form.Add("partner_id", NativeInterfaceHelp.GetChannel() ?? "");
        form.Add("plat_uid", NativeInterfaceHelp.GetPlatform() ?? "");
        form.Add("playerId", DBID());
        form.Add("server_id", Unquote(cells[9]));
        form.Add("time", cells[3]);
        form.Add("title", Unquote(cells[5]), signed: false);
        form.Add("tiped_playerId", Unquote(cells[0]));
        form.Add("type", cells[2]);
        form.Add("version_num", Unquote(cells[8]));
        // A copy, because byteList can change while the request runs. Three pictures go out as
        // "img_url", "img_url_1" and "img_url_2".
        var photos = byteList.ToArray();
        for (int i = 0; i < photos.Length; i++)
            form.AddFile(i == 0 ? "img_url" : "img_url_" + i.ToString(CultureInfo.InvariantCulture), photos[i]);
        if (photos.Length > 0) CustomDebug.Log("已传入有效图片 ");
        form.Sign();
        // A valid signature in a log could be replayed: the line says one was made, never its value.
        CustomDebug.Log("UploadGuild sign:" + RequestLog.Hidden);
        HostTasks.Start(Post(PathManager.ReportToPHPPath, form, (self, text) =>
        {
            // Arrays compare by reference, so this takes out just the pictures that were sent;
            // those added meanwhile stay, and one already cleared is passed over. A failed post
            // leaves the list as it was.
            for (int i = 0; i < photos.Length; i++) self.byteList.Remove(photos[i]);
            NotificationManager.Instance.PostMessage(ENotificationInfo.UpGuildReportUpdate, text);
        }, "UploadGuild error:"));
    }

    public void SendPhoneData(string? cellsText)
    {
        // Cells: phone, uid, server id.
        string[]? cells = DecodeCells(cellsText, 3, "UploadSendPhone");
        if (cells == null) return;
        var form = new SignedForm();
        form.Add("phone", Unquote(cells[0]));
        form.Add("method", GetCodeMethod);
        form.Add("partner_id", WXSDK.partnerId);
        form.Add("uid", Unquote(cells[1]));
        form.Add("role_id", DBID());
        form.Add("game_pkg", WXSDK.gamePkg);
        form.Add("server_id", Unquote(cells[2]));
        form.Sign();
        CustomDebug.Log("UploadSendPhone sign:" + RequestLog.Hidden);
        HostTasks.Start(Post(PathManager.ReportToPHPPath, form,
            static (_, text) => NotificationManager.Instance.PostMessage(ENotificationInfo.SendPhoneCodeUpdate, text),
            "UploadSendPhone error:"));
    }

    public void ValidatePhoneData(string? cellsText)
    {
        // Cells: phone, code, uid, server id. The code sits at index 1, so uid and server id are
        // one place further than in SendPhoneData.
        string[]? cells = DecodeCells(cellsText, 4, "UploadValidatePhone");
        if (cells == null) return;
        var form = new SignedForm();
        form.Add("method", ValidateCodeMethod);
        form.Add("phone", Unquote(cells[0]));
        form.Add("role_id", DBID());
        form.Add("uid", Unquote(cells[2]));
        form.Add("server_id", Unquote(cells[3]));
        form.Add("game_pkg", WXSDK.gamePkg);
        form.Add("partner_id", WXSDK.partnerId);
        form.Add("code", Unquote(cells[1]));
        form.Sign();
        CustomDebug.Log("UploadValidatePhone sign:" + RequestLog.Hidden);
        HostTasks.Start(Post(PathManager.ReportToPHPPath, form,
            static (_, text) => NotificationManager.Instance.PostMessage(ENotificationInfo.ValidatePhoneCodeUpdate, text),
            "UploadValidatePhone error:"));
    }

    public void GetServerScreen(string screenId)
    {
        CustomDebug.Log("SendGetServerScreen:" + screenId);
        var form = new SignedForm();
        form.Add("screening_id", screenId);
        form.Add("game_package", WXSDK.gamePkg);
        form.Add("method", ServerScreenMethod);
        form.Add("partner_id", NativeInterfaceHelp.GetChannel() ?? "");
        form.Add("version", WXSDK.GetVersion());
        form.Sign();
        CustomDebug.Log("SendGetServerScreen sign:" + RequestLog.Hidden);
        // Posted to a different address than the other forms. The callback captures screenId, so
        // replies that arrive out of order still reach the right case.
        HostTasks.Start(Post(PathManager.PlimbPHPPort, form, (self, text) =>
        {
            CustomDebug.Log("SendGetServerScreen:" + screenId + "SendGetServerScreen result:" + text);
            switch (screenId)
            {
                case "1": NotificationManager.Instance.PostMessage(ENotificationInfo.GetServerScreen, text); break;
                // Stored for reading through ScreenText, with no event raised; an id outside "1"
                // to "4" leaves its reply only in the log.
                case "2": self.ScreenText = text; break;
                case "3": NotificationManager.Instance.PostMessage(ENotificationInfo.GetLoadingTextScreen, text); break;
                case "4": NotificationManager.Instance.PostMessage(ENotificationInfo.GetIsCloseAnnouncement, text); break;
            }
        }, "SendGetServerScreen error:"));
    }

    // ---- photos ----

    public void getPhotoCallback(byte[]? bytes)
    {
        // An empty result changes nothing, so pictures picked earlier stay.
        if (bytes == null || bytes.Length == 0)
        {
            CustomDebug.Log("图片为空");
            return;
        }
        CustomDebug.Log("图片不为空");
        // With no Ui seam installed the comparison is false, and the picture is treated as one for
        // a question.
        if (PlatformSeams.Ui?.IsPanelInUse(GuildReportPanel) == true)
        {
            byteList.Add(bytes);
            return;
        }
        // A picture picked outside the guild panel drops those collected for a guild report, and
        // replaces the one held for a question.
        byteList.Clear();
        photoBytes = bytes;
    }

    // ---- helpers ----

    private static string DBID() => (PlatformSeams.Player?.DbId ?? 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// An iterator: nothing is sent until the task host first steps it, and the request is disposed
    /// when the routine ends. An error is logged with the prefix and skips onSuccess, so no reply
    /// event is raised and Lua hears nothing of the failure.
    /// </summary>
    private IEnumerator Post(string address, SignedForm form, Action<InfoCollectionManager, string> onSuccess, string errorPrefix)
    {
        using WebRequest request = HostTasks.Send(WebRequest.Post(address, form.Form));
        yield return request;
        if (request.Error != null)
        {
            CustomDebug.LogError(errorPrefix + request.Error);
            yield break;
        }
        onSuccess(this, request.Text);
    }

    /// <summary>
    /// The cells of a list text [a,b,c]: the brackets dropped, split at each comma outside double quotes (a comma
    /// inside a quoted text does not start a new cell). Null, logged, when fewer than <paramref name="needed"/>.
    /// </summary>
    public static string[]? DecodeCells(string? text, int needed, string what)
    {
        // Two characters are the least that can hold both brackets. "[]" passes and gives one
        // empty cell.
        if (text == null || text.Length < 2)
        {
            CustomDebug.LogError(what + " error:" + "参数为空");
            return null;
        }
        var cells = new List<string>(needed);
        var cell = new StringBuilder();
        bool quoted = false;
        // Skips the first and last character by position, without checking that they are brackets.
        for (int i = 1; i < text.Length - 1; i++)
        {
            char c = text[i];
            // A quote after a backslash does not open or close a text. Quotes and backslashes stay
            // in the cell, and callers strip the outer quotes with Unquote: [7,"a,b",x] gives 7,
            // "a,b" with its quotes, and x.
            if (c == '"' && (i == 1 || text[i - 1] != '\\')) quoted = !quoted;
            if (c == ',' && !quoted)
            {
                cells.Add(cell.ToString());
                cell.Clear();
                continue;
            }
            cell.Append(c);
        }
        // The last cell has no comma after it, so it is added here; [a,] gives "a" and an empty
        // cell.
        cells.Add(cell.ToString());
        // Only a shortage is refused; extra cells are returned and the senders do not read them.
        if (cells.Count < needed)
        {
            CustomDebug.LogError(what + " error:" + "参数个数不足 " + cells.Count.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        return cells.ToArray();
    }

    /// <summary>The cell without its leading and trailing double quotes.</summary>
    public static string Unquote(string cell) => cell.Trim('"');
}
