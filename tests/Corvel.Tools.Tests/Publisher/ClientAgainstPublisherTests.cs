/*
 * Runs the client's own reporting, feedback, phone code and script request code against a loopback
 * publisher backend and checks the forms that arrive there, above all whether their sign holds. A
 * test sets up client state, triggers a call or posts a notification, then uses the inherited
 * WaitFor and RunUntil to keep the runtime going until the form or the reply has come. The
 * managers and settings are static, so what a test sets there is read by client code that it never
 * calls directly. Replies come back later than the forms, which is why many tests wait twice.
 */
using Corvel.Client.Tests;
using System.Globalization;
using Corvel.DevServer;
using Corvel.InfoCollect;

namespace Corvel.Tools.Tests.Publisher;

public sealed class ClientAgainstPublisherTests : PublisherTestBase
{
    private const string Report = InfoCollectionManager.ReportStepMethod;
    private const string Question = InfoCollectionManager.UploadQuestionMethod;

    [Fact]
    public void AHeadlessStartSendsReportPointOneWithAValidSign()
    {
        // The id has to be stored before the component is added, because adding it starts the
        // client and the first report already carries the id as its uuid.
        SettingsStore.Current.SetString(MainEnter.DeviceIdKey, "device-7");
        new SceneObject("MainEnter").AddComponent<MainEnter>();
        PublisherForm one = WaitFor(Report);
        Assert.True(one.SignOk);
        Assert.Equal("1", one["type"]);
        Assert.Equal("device-7", one["uuid"]);
        Assert.Equal(WXSDK.DefaultGamePkg, one["gamePkg"]);
        Assert.Equal(WXSDK.DefaultPartnerId, one["partnerId"]);
        // The whole order is compared, with sign last, so a field that is added, dropped or moved
        // in the report makes this fail.
        Assert.Equal(["method", "type", "uuid", "logTime", "gamePkg", "stayTime", "partnerId", "sign"], one.Fields.Select(f => f.Key));
        // The white-list request follows with its points: started, then answered.
        Assert.Equal("46", WaitFor(Report, 2)["type"]);
        Assert.True(WaitFor(PublisherServer.WhiteListMethod).SignOk);
        PublisherForm answered = WaitFor(Report, 3);
        Assert.Equal("47", answered["type"]);
        Assert.True(Backend.Received.Where(f => f.Method == Report).All(f => f.SignOk));
    }

    [Fact]
    public void PointsReportTheGameTimeBetweenThemAndTheSignedLogTime()
    {
        var m = InfoCollectionManager.Instance;
        // stayTime counts from the previous point and not from the start: after steps of 1.0 and
        // 2.5 the second point reports 2.50, not 3.50.
        Runtime.Step(1.0);
        m.SendPointInfo("a");
        Runtime.Step(2.5);
        m.SendPointInfo("b");
        // Read right after the second send with no runtime step between, so the log time in the
        // form can be compared exactly.
        long sentAt = Clock.UtcMilliseconds;
        // The two posts travel on their own: the second to arrive is not always "b".
        WaitFor(Report, 2);
        PublisherForm a = Backend.Received.First(f => f.Method == Report && f["type"] == "a");
        PublisherForm b = Backend.Received.First(f => f.Method == Report && f["type"] == "b");
        Assert.Equal("1.00", a["stayTime"]);
        Assert.Equal("2.50", b["stayTime"]);
        Assert.Equal(sentAt.ToString(CultureInfo.InvariantCulture), b["logTime"]);
        Assert.True(a.SignOk && b.SignOk);
        // The form reaches the backend before the client has handled the answer, so the result
        // line needs a wait of its own.
        RunUntil(() => LoggedLine(l => l.StartsWith("sendPointInfo result:")));
    }

    [Fact]
    public void AnErrorIsCapturedAndPostedAsBugLogOnQuit()
    {
        // Capturing has to be set up before the error is logged, or the report would have no text
        // to carry.
        MainUpdate.Create().Init();
        UserDataManager.Instance.DBID = 77;
        EngineLog.Error("something broke");
        Assert.True(Consult.GotError);
        // Quitting is what sends the report here; the test makes no SendToServer call itself.
        MainUpdate.Create().ApplicationQuit();
        PublisherForm bug = WaitFor(Consult.ReportMethod);
        Assert.True(bug.SignOk);
        Assert.Contains("type:Error", bug["content"]);
        Assert.Contains("something broke", bug["content"]);
        Assert.Equal("77", bug["role_dbID"]);
        Assert.Equal("1", bug["ig_content"]);
        // The value is the Chinese word for "no": the test opens no game connection before it
        // quits.
        Assert.Equal("否", bug["isConnectToServer"]);
    }

    [Fact]
    public void AFailedPostKeepsTheTextForTheNextReport()
    {
        CustomDebug.Init();
        Backend.FailNext(1);
        EngineLog.Error("first failure");
        Consult.SendToServer();
        // The count rises when the backend receives the form, but the client restores the text
        // only once its post has ended. Both conditions are needed before PendingReport can be
        // read.
        RunUntil(() => Count(Consult.ReportMethod) == 1 && Consult.PostsRunning == 0);
        Assert.Contains("first failure", Consult.PendingReport);
        Assert.True(Consult.GotError);

        EngineLog.Error("second failure");
        Consult.SendToServer();
        PublisherForm second = WaitFor(Consult.ReportMethod, 2);
        RunUntil(() => Consult.PostsRunning == 0);
        string content = second["content"]!;
        // Text kept from the failed post comes ahead of newer text, so the combined report still
        // reads in the order in which the errors happened.
        Assert.True(content.IndexOf("first failure", StringComparison.Ordinal) < content.IndexOf("second failure", StringComparison.Ordinal));
        Assert.True(second.SignOk);
        Assert.Equal("", Consult.PendingReport);
    }

    [Fact]
    public void FeedbackSendsItsCellsAndThePhotoAsMultipartAndClearsThePhoto()
    {
        var m = InfoCollectionManager.Instance;
        m.Init();
        UserDataManager.Instance.DBID = 5;
        m.photoBytes = [0xFF, 0xD8, 1, 2];
        string? reply = null;
        NotificationManager.Instance.AddMessage(ENotificationInfo.UploadQuestionFeedback, (_, o) => reply = (string?)o);
        // The cells are read by position and are not strict JSON, as the bare x, y and z show.
        // Cells 0 to 3 become title, content, type and time, cell 6 the account, 8 the version and
        // 9 the server id. The comma inside the quoted cell must not split it, and playerId comes
        // from DBID instead of a cell.
        NotificationManager.Instance.PostMessage(ENotificationInfo.UploadQuestion,
            "[\"t\",\"c, with a comma\",3,99,x,y,\"acc\",z,\"1.0\",12]");
        PublisherForm q = WaitFor(Question);
        Assert.True(q.SignOk);
        Assert.True(q.IsMultipart);
        Assert.Equal(("t", "c, with a comma", "3", "99", "acc", "1.0", "12", "5"),
            (q["title"], q["content"], q["type"], q["time"], q["account"], q["version_num"], q["server_id"], q["playerId"]));
        var photo = Assert.Single(q.Files);
        Assert.Equal("img_url", photo.Name);
        Assert.Equal(new byte[] { 0xFF, 0xD8, 1, 2 }, photo.Bytes);
        // The photo is checked only after the reply was delivered, because its arrival at the
        // backend does not yet mean that the client has finished with it.
        RunUntil(() => reply != null);
        Assert.Null(m.photoBytes);
    }

    [Fact]
    public void AGuildReportWithTwoPhotosArrivesAsMultipartAndClearsThePhotos()
    {
        var m = InfoCollectionManager.Instance;
        m.Init();
        PanelStandIn.Put(static _ => true);
        // Each callback adds one photo to byteList. Their different lengths let the test see that
        // the second one travels as img_url_1 and that the order is kept.
        m.getPhotoCallback([1]);
        m.getPhotoCallback([2, 2]);
        string? reply = null;
        NotificationManager.Instance.AddMessage(ENotificationInfo.UpGuildReportUpdate, (_, o) => reply = (string?)o);
        NotificationManager.Instance.PostMessage(ENotificationInfo.UpGuildReport,
            "[\"888\",\"bad words\",2,1700,x,\"report title\",\"acc\",z,\"1.0\",3]");
        PublisherForm g = WaitFor(Question);
        Assert.True(g.SignOk);
        Assert.True(g.IsMultipart);
        Assert.Equal(["img_url", "img_url_1"], g.Files.Select(f => f.Name));
        Assert.Equal(new byte[] { 2, 2 }, g.Files[1].Bytes);
        // The layout differs from a plain question: here cell 0 is the reported player and the
        // title comes from cell 5.
        Assert.Equal(("888", "report title"), (g["tiped_playerId"], g["title"]));
        RunUntil(() => reply != null);
        Assert.Equal("{\"state\":\"1\"}", reply);
        Assert.Empty(m.byteList);
    }

    [Fact]
    public void PhoneCodesAreSignedAndTheirLogLinesHideThePhone()
    {
        var m = InfoCollectionManager.Instance;
        m.Init();
        // The additional "ok" value shows that the listener gets the backend's text unchanged and
        // not a rebuilt state answer.
        Backend.Replies[InfoCollectionManager.ValidateCodeMethod] = "{\"state\":\"1\",\"ok\":1}";
        string? reply = null;
        NotificationManager.Instance.AddMessage(ENotificationInfo.ValidatePhoneCodeUpdate, (_, o) => reply = (string?)o);
        NotificationManager.Instance.PostMessage(ENotificationInfo.SendPhoneCode, "[\"13800138000\",\"u1\",9]");
        NotificationManager.Instance.PostMessage(ENotificationInfo.ValidatePhoneCode, "[\"13800138000\",\"4321\",\"u1\",9]");
        PublisherForm send = WaitFor(InfoCollectionManager.GetCodeMethod);
        PublisherForm check = WaitFor(InfoCollectionManager.ValidateCodeMethod);
        Assert.True(send.SignOk && check.SignOk);
        Assert.Equal(("13800138000", "4321", "9"), (check["phone"], check["code"], check["server_id"]));
        RunUntil(() => reply != null);
        Assert.Equal("{\"state\":\"1\",\"ok\":1}", reply);
        // Checked after the reply has been handled, so lines logged for the answer are covered as
        // well as those for sending.
        Assert.False(LoggedLine(l => l.Contains("13800138000") || l.Contains("4321")));
    }

    [Fact]
    public void ServerScreensGoToTheWebApiAndOnlyScreenTwoPostsNothing()
    {
        var m = InfoCollectionManager.Instance;
        Config.version = "v5";
        var seen = new List<int>();
        // One listener collects the ids of all three notifications, so a fourth request that
        // raised one of them would show up in the list.
        foreach (var id in new[] { ENotificationInfo.GetServerScreen, ENotificationInfo.GetLoadingTextScreen, ENotificationInfo.GetIsCloseAnnouncement })
            NotificationManager.Instance.AddMessage(id, (i, _) => seen.Add(i));
        Backend.Replies[InfoCollectionManager.ServerScreenMethod] = "screen";
        foreach (var id in new[] { "1", "2", "3", "4" }) m.GetServerScreen(id);
        // Four requests lead to three notifications, so the wait also asks for ScreenText. The
        // replies may come in any order, hence the sorting before the comparison.
        RunUntil(() => seen.Count == 3 && m.ScreenText == "screen");
        Assert.Equal([1401, 1420, 1422], seen.Order());
        var form = Find(InfoCollectionManager.ServerScreenMethod)!;
        Assert.True(form.SignOk);
        Assert.Equal("v5", form["version"]);
    }

    [Fact]
    public void LuaRequestsAreSignedAndAnsweredOnTheMainThread()
    {
        string? sorted = null;
        // The list holds name and value pairs, and the last name "b" has no partner. It is still
        // sent with an empty value, and the log names it as a wrong parameter.
        NativeInterfaceHelp.RequestURL(Backend.Root + "/lua", ["method", "m1", "content", "x", "b"], t => sorted = t);
        var php = new List<PHPTool.PhpReturn>();
        NotificationManager.Instance.AddMessage(ENotificationInfo.PhpResponse, (_, o) => php.Add((PHPTool.PhpReturn)o!));
        PHPTool.SendPhpReq("tag", Backend.Root + "/lua", ["a", "1", "method", "m2"]);
        PHPTool.SendPhpReq("tag", Backend.Root + "/lua", ["method", "m3", "a", "1"]);
        // Two requests go out through SendPhpReq but one PhpResponse is awaited: the refused m3 is
        // looked for among the backend's received forms instead.
        RunUntil(() => sorted != null && php.Count == 1 && Find("m3") != null);
        PublisherForm r = Find("m1")!;
        Assert.True(r.SignOk);
        Assert.Equal(["method", "content", "b", "sign"], r.Fields.Select(f => f.Key));
        Assert.Equal("", r["b"]);
        Assert.True(LoggedLine(l => l == "RequestURL:参数b错误"));
        Assert.Equal(("tag", "{\"state\":\"1\"}"), (php[0].reqSign, php[0].jsonText));
        // Signed in their own order: "methodm3&a1" is not the sorted text, so the backend refuses it.
        Assert.True(Find("m2")!.SignOk);
        Assert.False(Find("m3")!.SignOk);
    }

    [Fact]
    public void PhpRequireSignsTheSortedFieldsSoTheOrderDoesNotMatter()
    {
        var replies = new List<string>();
        // The same four fields go out in two orders. Sorted by name they give a, b, method for the
        // sign; content is sent but stays out of the signed text and out of the log.
        PHPTool.PhpRequire(Backend.Root + "/lua", ["method", "r1", "b", "2", "a", "1", "content", "secret text"], replies.Add);
        PHPTool.PhpRequire(Backend.Root + "/lua", ["a", "1", "content", "secret text", "b", "2", "method", "r1"], replies.Add);
        RunUntil(() => replies.Count == 2);
        var forms = Backend.Received.Where(f => f.Method == "r1").ToList();
        Assert.Equal(2, forms.Count);
        Assert.All(forms, f => Assert.True(f.SignOk));
        Assert.Equal(forms[0]["sign"], forms[1]["sign"]);
        Assert.Equal("secret text", forms[0]["content"]);
        Assert.False(LoggedLine(l => l.Contains("secret text")));
        Assert.True(LoggedLine(l => l.StartsWith("PhpRequire:") && l.Contains("a=1&b=2&method=r1")));
    }

    [Fact]
    public void AReportWhosePostIsStoppedEarlyKeepsItsText()
    {
        CustomDebug.Init();
        EngineLog.Error("stopped early");
        Consult.SendToServer();
        // Destroying the upload object ends the running post before the runtime has stepped, so
        // the client sees no answer. It must treat that like a failure and keep the text.
        SceneObject.DestroyNow(SceneObject.Find(HostTasks.UploadObjectName));
        Runtime.Step();
        Assert.Contains("stopped early", Consult.PendingReport);
        Assert.True(Consult.GotError);
        Consult.SendToServer();
        // The stopped post may or may not have reached the backend, so the wait asks for one form
        // more than have been counted instead of a fixed number.
        Assert.Contains("stopped early", WaitFor(Consult.ReportMethod, Count(Consult.ReportMethod) + 1)["content"]);
    }

    [Fact]
    public void AFileIsSavedUnderTheResourceRoot()
    {
        Backend.Replies["f"] = "file body";
        (string Path, byte[] Bytes)? got = null;
        // The call takes a finished address and adds no sign, so the test signs the query itself.
        // The signed text is each name followed directly by its value, here "method" and "f".
        string sign = Corvel.Shared.Digests.Sign("methodf", Keys.SigningSalt);
        PHPTool.PhpGetBytesAndSave(Backend.Root + "/file?method=f&sign=" + sign, "x.bin", (p, b) => got = (p, b));
        RunUntil(() => got != null);
        // The name is appended to the data path as plain text; GetFullPath then gives the expected
        // path in the same full form that the callback reports.
        Assert.Equal(Path.GetFullPath(PathManager.PersistentDataPath + "x.bin"), got!.Value.Path);
        Assert.Equal("file body", File.ReadAllText(got.Value.Path));
        File.Delete(got.Value.Path);
    }
}
