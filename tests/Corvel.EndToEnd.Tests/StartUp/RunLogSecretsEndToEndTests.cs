/*
 * Plays one demo session, gathers the secrets it used into a dictionary, then searches the log
 * files and the terminal's lines for each of them. The waits come first, because the signs, the
 * token and the session exist only once the peers have seen the traffic. Checks on both the
 * gathered secrets and the log text keep the search from passing on nothing. A hit is reported as
 * the secret's kind and the line it stands in.
 */
using Corvel.DevServer.GamePeer.Login;
using Corvel.InfoCollect;

namespace Corvel.EndToEnd.Tests.StartUp;

/// <summary>
/// A whole demo session, then its log files and the lines the terminal would echo are read for every secret the
/// session used: the keys file's keys and salt, each request's "sign", the login token and the session the peer
/// gave. Debug lines are on, as on a white-listed device, so nothing a default run writes is left out.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class RunLogSecretsEndToEndTests
{
    [Fact]
    public async Task No_key_salt_signature_token_or_session_of_a_demo_session_reaches_its_log()
    {
        // The executable keeps the whole run in its log file.
        await using var run = await StartUpRun.StartAsync(_ => CustomDebug.KeepRunLog());
        run.RunUntil(() => run.Commands.Contains(NoticeCommand.ROLE_INIT), "the role's data");
        // "50" in the list does not show that its request arrived, so the publisher's reports are
        // counted too. Both sides are read afresh on each check.
        run.RunUntil(() => InfoCollectionManager.Instance.SentPoints.Contains("50")
                           && run.Publisher.Received.Count(r => r.Method == InfoCollectionManager.ReportStepMethod) >= InfoCollectionManager.Instance.SentPoints.Count,
            "every report point at the backend");
        run.RunUntil(() => run.Publisher.Received.Any(r => r.Method == InfoCollectionManager.ServerScreenMethod), "the server screen request");
        // Lets lines that follow the last request get into the log before it is read.
        run.RunFrames(120);

        // Maps the text to look for to its label in the failure message. A vector whose hex has no
        // letters gives the same upper and lower form, and the indexer overwrites it where Add
        // would throw.
        var secrets = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [StartUpRun.Keys.MixKey] = "the mixing key",
            [StartUpRun.Keys.SigningSalt] = "the signing salt",
            [StartUpRun.Keys.AesKeyText] = "the content key",
            [StartUpRun.Keys.AesKeyPrefix] = "the content key prefix",
            [Convert.ToHexString(StartUpRun.Keys.IV)] = "the content vector (hex)",
            [Convert.ToHexString(StartUpRun.Keys.IV).ToLowerInvariant()] = "the content vector (hex)",
            [Convert.ToBase64String(StartUpRun.Keys.IV)] = "the content vector (base64)",
        };
        // An empty sign is skipped, since every text contains the empty string and would count as
        // a leak.
        foreach (var r in run.Publisher.Received)
            if (r.Fields.TryGetValue("sign", out string? sign) && sign.Length > 0)
                secrets[sign] = "the sign of " + r.Method;
        var wire = run.Game.Peer.Sessions.SelectMany(s => s.Received).ToArray();
        foreach (var m in wire.Where(m => m.Id == LoginScript.AuthReq))
            secrets[PeerCodec.Decode<CusProtobuf.AuthReq>(m.Body)!.token!] = "the login token";
        // Session names count from 1: two connections give demo-session-1 and demo-session-2.
        for (int i = 1; i <= run.Game.Peer.Sessions.Count; i++) secrets["demo-session-" + i] = "the session";
        // Without a sign and a token among the secrets, the search below would pass without having
        // looked for them.
        Assert.Contains(secrets.Values, v => v.StartsWith("the sign of " + InfoCollectionManager.ServerScreenMethod, StringComparison.Ordinal));
        Assert.Contains("the login token", secrets.Values);

        var texts = Directory.GetFiles(run.LogFolder, "*", SearchOption.AllDirectories)
            .Select(f => (Path.GetFileName(f), ReadShared(f)))
            .Append(("terminal", string.Join("\n", run.LastLines(int.MaxValue))))
            .ToArray();
        // A known line in the log shows that real log text was read, not an empty file.
        Assert.Contains(texts, t => t.Item1 == "log0.txt" && t.Item2.Contains("SendGetServerScreen", StringComparison.Ordinal));
        var leaks = (from t in texts
                     from s in secrets
                     where t.Item2.Contains(s.Key, StringComparison.Ordinal)
                     select t.Item1 + ": " + s.Value + " in \"" + LineWith(t.Item2, s.Key) + "\"").ToArray();
        Assert.True(leaks.Length == 0, string.Join("\n", leaks));
    }

    private static string ReadShared(string path)
    {
        // The run is still alive and may hold the log open for writing, so the sharing flags must
        // allow a writer.
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(f);
        return r.ReadToEnd();
    }

    /// <summary>
    /// The text must contain what is sought. For "d" in "ab\ncd\nef" the match is at 4, the break
    /// before it at 2 and the one after at 5, giving "cd". On the first line LastIndexOf gives -1,
    /// so the start is 0.
    /// </summary>
    private static string LineWith(string text, string what)
    {
        int at = text.IndexOf(what, StringComparison.Ordinal);
        int start = text.LastIndexOf('\n', at) + 1;
        int end = text.IndexOf('\n', at);
        return text[start..(end < 0 ? text.Length : end)];
    }
}
