/*
 * Drives the download helpers against the loopback server and counts requests, completions and
 * retries. Publish lists a file and sets the server fault, Start picks the LoadController call for
 * the kind under test, and the runtime is stepped until the answer is in and the queue is empty.
 * The remaining tests cover throwing completions, deciphering, pre-downloads, refusals and the
 * reuse of a helper. Faults must be set before the request starts, since the server applies them
 * to the first hits on a path.
 */
using Corvel.Core;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Client.Tests.Resources.Loading;

public sealed class HelperAttemptTests : LoadingTestBase
{
    public enum Kind { Bundle, StartUpBundle, TableFile }

    public enum Fault { None, FailTwice, FailThrice, WrongDigest }

    private const string Name = "h/file";

    private (string FileName, byte[] Bytes) Publish(Kind kind, Fault fault)
    {
        byte[] bytes = kind == Kind.TableFile ? [1, 2, 3, 4, 5] : TextBundle(Name, "body");
        // A wrong digest is put in the list while the bytes stay intact, so the transfer succeeds
        // and only the check afterwards can fail.
        string digest = fault == Fault.WrongDigest ? "00000000deadbeef" : Digests.HalfDigest(bytes);
        string fileName = List(Name, bytes, digest);
        // List returns a bundle file name, but table files are requested with .pb; the name must
        // change before the file is served, because faults and hit counts go by it too.
        if (kind == Kind.TableFile) fileName = Path.ChangeExtension(fileName, ".pb");
        PutOnServer(fileName, bytes);
        // Two failures leave the third request to succeed, and three use up the whole allowance.
        if (fault == Fault.FailTwice) Server.Faults.FailFirst("/" + fileName, 2);
        if (fault == Fault.FailThrice) Server.Faults.FailFirst("/" + fileName, 3);
        return (fileName, bytes);
    }

    private void Start(Kind kind, LoadResFinishDelegate done)
    {
        LoadController lc = LoadController.Instance;
        switch (kind)
        {
            case Kind.Bundle:
                lc.LoadAssetBundleRes(Name, done);
                break;
            case Kind.StartUpBundle:
                lc.LoadEncryptAssetBundleRes(Name, done);
                break;
            default:
                // The first flag asks for the bytes undeciphered, so the answer can be compared
                // directly with what was published.
                lc.LoadTextFileAsset(Name, done, ResExtType.Proto, true, true);
                break;
        }
    }

    /// <summary>
    /// Up to three requests per job; the completion runs once, with the result or with null after the third failure.
    /// A request that completes is never repeated: a bundle failing its digest ends the job with null at once.
    /// </summary>
    [Theory]
    [InlineData(Kind.Bundle, Fault.None, 1, true)]
    [InlineData(Kind.Bundle, Fault.FailTwice, 3, true)]
    [InlineData(Kind.Bundle, Fault.FailThrice, 3, false)]
    [InlineData(Kind.Bundle, Fault.WrongDigest, 1, false)]
    [InlineData(Kind.StartUpBundle, Fault.None, 1, true)]
    [InlineData(Kind.StartUpBundle, Fault.FailTwice, 3, true)]
    [InlineData(Kind.StartUpBundle, Fault.FailThrice, 3, false)]
    [InlineData(Kind.StartUpBundle, Fault.WrongDigest, 1, false)]
    [InlineData(Kind.TableFile, Fault.None, 1, true)]
    [InlineData(Kind.TableFile, Fault.FailTwice, 3, true)]
    [InlineData(Kind.TableFile, Fault.WrongDigest, 3, false)]
    public void ThreeAttemptsAndAWrongDigestCountsAsAFailure(Kind kind, Fault fault, int requests, bool delivered)
    {
        (string fileName, byte[] bytes) = Publish(kind, fault);
        var answers = new List<object?>();
        Start(kind, (n, o) => { Assert.Equal(Name, n); answers.Add(o); });
        LoadController lc = LoadController.Instance;
        // Waiting for the queue to empty as well lets the helper finish its own bookkeeping before
        // anything is checked.
        StepUntil(() => answers.Count > 0 && lc.NormalList.Count == 0);
        // Five more frames give a surplus request or a second completion time to appear.
        Runtime.Step(5, 1.0 / 60);

        Assert.Single(answers);
        // The kinds differ on a wrong digest: a bundle ends after 1 request, while a table file
        // counts the failed check as a failed attempt and is fetched 3 times.
        Assert.Equal(requests, Server.Hits("/" + fileName));
        if (!delivered)
        {
            Assert.Null(answers[0]);
            if (fault == Fault.WrongDigest) Assert.True(LoggedError("资源检验失败"));
            // A failed job must leave no cache record under the listed digest, or a later load
            // would take the file as present.
            Assert.False(Cache.HaveCacheFile(HashOf(Name), LoadHelper.ListedDigest(fileName), ""));
            return;
        }
        if (kind == Kind.TableFile)
        {
            // Table files are delivered as raw bytes, not as an opened bundle.
            Assert.Equal(bytes, Assert.IsType<byte[]>(answers[0]));
            return;
        }
        var bundle = Assert.IsType<AssetBundle>(answers[0]);
        Assert.Equal("body", Assert.IsType<TextAsset>(bundle.LoadAllAssets()[0]).Text);
        if (kind == Kind.StartUpBundle)
        {
            // Verified, saved, recorded, and opened from the saved file.
            Assert.Equal(PathManager.BaseInfoPath + fileName, bundle.Source);
            Assert.True(Cache.HaveCacheFile(HashOf(Name), Digests.HalfDigest(bytes), ""));
        }
    }

    [Fact]
    public void TheHashedNameKindCountsAThrowingCompletionAsAFailedAttempt()
    {
        (string fileName, _) = Publish(Kind.Bundle, Fault.None);
        int calls = 0;
        object? last = "unset";
        var helper = new AssetBundleLoadHelper();
        helper.UpdateData(Name, (_, o) =>
        {
            calls++;
            last = o;
            // Throwing on a real result only lets the final report, which passes null, go through.
            if (o != null) throw new InvalidOperationException("the completion broke");
        });
        // The helper is queued by hand so that the test keeps it and can read its state after the
        // job.
        LoadController.Instance.AddNormal(helper);
        StepUntil(() => helper.currentState is EDownloadState.fail or EDownloadState.finish);

        Assert.Equal(EDownloadState.fail, helper.currentState);
        // Each broken delivery uses up an attempt, so the file is fetched again although the
        // transfer itself was fine.
        Assert.Equal(3, Server.Hits("/" + fileName));
        // Three deliveries that threw, then the one report of the failure.
        Assert.Equal(4, calls);
        Assert.Null(last);
        Assert.Equal(3, Logged.Count(l => l.Type == LogType.Warning && l.Message == "the completion broke"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATableFileIsDecipheredUnlessAskedNotTo(bool garbage)
    {
        AES.NeedAES = true;
        byte[] plain = "row,1"u8.ToArray();
        // Seven bytes are not a whole number of 16-byte AES blocks, so deciphering them has to
        // fail.
        byte[] cipher = garbage ? [1, 2, 3, 4, 5, 6, 7] : AesCbc.Encrypt(plain, System.Text.Encoding.UTF8.GetBytes(ResourceStatics.Keys.AesKeyText), ResourceStatics.Keys.IV);
        string fileName = Path.ChangeExtension(List(Name, cipher), ".pb");
        PutOnServer(fileName, cipher);
        var answers = new List<object?>();
        LoadController lc = LoadController.Instance;
        lc.LoadTextFileAsset(Name, (_, o) => answers.Add(o), ResExtType.Proto, false, true);
        StepUntil(() => answers.Count == 1 && lc.NormalList.Count == 0);
        if (garbage)
        {
            Assert.Null(answers[0]);
            // The failed decipher must still give back its download slot; otherwise the running
            // count would stay raised and block later jobs.
            Assert.Equal(0, lc.CurrentCount);
            Assert.True(LoggedError("[资源]文件解密失败"));
        }
        else
        {
            Assert.Equal(plain, answers[0]);
        }

        // Asked not to decipher: the bytes as served.
        lc.LoadTextFileAsset(Name, (_, o) => answers.Add(o), ResExtType.Proto, true, true);
        StepUntil(() => answers.Count == 2);
        Assert.Equal(cipher, answers[1]);
    }

    [Fact]
    public void APreDownloadOfACachedFileEndsWithoutItsCompletion()
    {
        byte[] b = TextBundle(Name);
        string fileName = List(Name, b);
        // The cached copy has the listed digest, so the pre-download finds nothing to fetch, as
        // the zero hits below confirm.
        PutInCache(Name, fileName, b);
        var entry = new FileInfoData_WebGL { RelatePath = HashOf(Name), MD5 = Digests.HalfDigest(b) };
        LoadController.Instance.PredownloadFromResServer(entry);
        // The helper is taken while still queued, because the low-priority list is empty once the
        // job ends.
        var helper = (PredownloadAssetBundleLoadHelper)LoadController.Instance.LowList[0];
        Runtime.Step(3.0);
        StepUntil(() => LoadController.Instance.LowList.Count == 0);
        // The entry still says Loading because the completion that would move it on was not run,
        // and the helper has let go of the entry.
        Assert.Equal(LoadType.Loading, entry.LoadingType);
        Assert.Equal(0, Server.Hits("/" + fileName));
        Assert.Null(helper.entry);
    }

    [Fact]
    public void AStartUpBundleTheServerListDoesNotNameIsRefused()
    {
        byte[] bytes = TextBundle(Name);
        // The file is written straight into the server root as h_file without going through List,
        // so the resource list does not know the name.
        File.WriteAllBytes(Path.Combine(ServerRoot, Name.Replace('/', '_')), bytes);
        var answers = new List<object?>();
        LoadController.Instance.LoadEncryptAssetBundleRes(Name, (_, o) => answers.Add(o));
        StepUntil(() => answers.Count > 0);
        Assert.Null(Assert.Single(answers));
        Assert.True(LoggedError("拒绝加载"));
    }

    [Fact]
    public void AHelperReusedAfterThreeFailuresGetsThreeAttemptsAgain()
    {
        (string fileName, _) = Publish(Kind.Bundle, Fault.FailThrice);
        var answers = new List<object?>();
        LoadController lc = LoadController.Instance;
        lc.LoadAssetBundleRes(Name, (_, o) => answers.Add(o));
        // Kept from the first job to prove below that the second job runs on the same pooled
        // instance.
        LoadHelper helper = lc.NormalList[0];
        StepUntil(() => answers.Count == 1 && lc.NormalList.Count == 0);

        // Two failures come before a success. Had the helper kept its count of three from the
        // first job, this job could not reach its third request.
        Server.Faults.FailFirst("/" + fileName, 2);
        lc.LoadAssetBundleRes(Name, (_, o) => answers.Add(o));
        Assert.Same(helper, lc.NormalList[0]);
        StepUntil(() => answers.Count == 2 && lc.NormalList.Count == 0);
        Assert.Null(answers[0]);
        Assert.IsType<AssetBundle>(answers[1]);
        // Three failed requests in the first job, then two failed and one good in the second, make
        // 6.
        Assert.Equal(6, Server.Hits("/" + fileName));
    }

    [Fact]
    public void PlainHttpIsRefusedExceptOnLoopback()
    {
        Assert.True(LoadRequest.IsAllowed(new Uri("https://cdn.example.com/res/a")));
        Assert.True(LoadRequest.IsAllowed(new Uri("http://127.0.0.1:8090/res/a")));
        Assert.True(LoadRequest.IsAllowed(new Uri("http://localhost/res/a")));
        Assert.False(LoadRequest.IsAllowed(new Uri("http://cdn.example.com/res/a")));
        // Loopback lifts the ban for plain http alone; another scheme is refused even there.
        Assert.False(LoadRequest.IsAllowed(new Uri("ftp://127.0.0.1/res/a")));

        using LoadRequest r = LoadRequest.Get("http://cdn.example.com/res/a");
        // A refused address yields a request that is already done and failed, so polling code ends
        // without any stepping.
        Assert.True(r.IsDone);
        Assert.True(r.Failed);
    }
}
