/*
 * Starts the real ./play script as a child process, lets it end by itself or stops it, and judges
 * it by exit code, terminal output, screenshots and the log files in the clone. The tests that
 * stop a run first poll peers0.txt for the login request, so that the signal meets a client
 * already talking to its peers. log0.txt and peers0.txt are shared by the runs, so a test has to
 * read them before another run starts, and the class sits in a collection that is kept out of
 * parallel running. The process checks read /proc and therefore need Linux.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Corvel.Tools.Tests.Play;

/// <summary>
/// A whole ./play run, ended the way a newcomer ends it (kill, Ctrl+C): the client ends, then the peers and the
/// virtual screen; nothing the run started is left; the run's log files are there. The first run of a clone
/// builds the client and the content first.
/// </summary>
[Collection(PlayRunCollection.Name)]
public sealed partial class PlayRunTests
{
    private static readonly string Root = FindRoot();
    /// <summary>
    /// Static fields are set in the order they are written, so this has to stay below Root. The
    /// logs lie in the clone, whatever folder ./play is called from.
    /// </summary>
    private static readonly string Logs = Path.Combine(Root, ".build", "home", "cache", "logs");

    /// <summary>
    /// Climbs from the test binaries' folder to the first one that holds Corvel.slnx. Past the top
    /// of the file system Parent is null, and the exception then fails the class's static set-up,
    /// and with it its tests.
    /// </summary>
    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Corvel.slnx"))) return d.FullName;
        throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Matches the head of a log line, such as "[Info] 9:05:07 AM'042 " or "[Error] 14:05:07'042 ".
    /// The hour may have one digit and AM or PM may be absent; the three digits after the
    /// apostrophe and the closing space are required.
    /// </summary>
    [GeneratedRegex(@"^\[(Info|Warning|Error|Exception|None)\] \d{1,2}:\d{2}:\d{2}( [AP]M)?'\d{3} ")]
    private static partial Regex LogLine();

    /// <summary>
    /// The expected status follows the shell's rule of 128 plus the signal number: TERM is 15,
    /// giving 143, and INT is 2, giving 130. One case runs with a window and the other without.
    /// </summary>
    [Theory]
    [InlineData("TERM", false, 143)]
    [InlineData("INT", true, 130)]
    public async Task A_stop_signal_ends_everything_the_run_started_and_leaves_its_logs(string signal, bool headless, int status)
    {
        // Run from another folder: the relative screenshot lands there, written although the run was stopped.
        string caller = Directory.CreateTempSubdirectory("corvel-play-").FullName;
        var psi = new ProcessStartInfo(Path.Combine(Root, "play")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = caller };
        // A number of frames far too large to be reached here, so that only the signal ends the
        // run.
        psi.ArgumentList.Add("--frames");
        psi.ArgumentList.Add("1000000");
        if (headless) psi.ArgumentList.Add("--headless");
        else
        {
            psi.ArgumentList.Add("--screenshot");
            psi.ArgumentList.Add("stopped.png");
        }
        // No display: ./play opens its own virtual screen for the window.
        psi.Environment.Remove("DISPLAY");
        // Taken before the start, so that a log last written earlier is known to be left over from
        // another run.
        var started = DateTime.UtcNow;
        using var play = Process.Start(psi)!;
        // Both pipes are drained from the beginning; if one filled up, ./play would block while
        // writing and never end.
        _ = play.StandardOutput.ReadToEndAsync();
        var error = play.StandardError.ReadToEndAsync();
        // Declared outside the try so that the finally block can kill whatever was found, even
        // when a check fails halfway.
        var tree = new HashSet<int>();
        try
        {
            string peersLog = Path.Combine(Logs, "peers0.txt");
            // Ten minutes leave room for the first build of a clone.
            var until = DateTime.UtcNow.AddMinutes(10);
            // Polls until ./play exits, time runs out, or the peers' log both belongs to this run
            // and shows the login request. The time check comes before the text check, so an old
            // log with the same words does not count.
            while (!play.HasExited && DateTime.UtcNow < until
                   && !(File.Exists(peersLog) && File.GetLastWriteTimeUtc(peersLog) >= started && File.ReadAllText(peersLog).Contains("in  21 AuthReq", StringComparison.Ordinal)))
                await Task.Delay(200);
            Assert.False(play.HasExited, "./play ended early: " + (play.HasExited ? await error : ""));
            Assert.True(File.ReadAllText(peersLog).Contains("connected", StringComparison.Ordinal), "the client never reached the game peer");

            // The tree has to be recorded before the signal: once a parent dies, its children get
            // another parent and can no longer be traced to ./play.
            Descendants(play.Id, tree);
            var names = tree.Select(Command).ToList();
            Assert.True(names.Count(n => n == "dotnet") >= 2, "client and peers: " + string.Join(", ", names));
            if (!headless) Assert.Contains("Xvfb", names);

            // The signal goes to ./play's own process alone, so the script has to end the others
            // itself.
            using (var kill = Process.Start("kill", ["-s", signal, play.Id.ToString()])!) await kill.WaitForExitAsync();
            // If the run has not ended after 30 seconds, the wait throws and fails the test.
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            await play.WaitForExitAsync(cts.Token);
            Assert.Equal(status, play.ExitCode);
            // A process counts as gone when its /proc folder is missing or its name can no longer
            // be read. The second check covers one that ends between the two looks.
            foreach (int pid in tree)
                Assert.False(Directory.Exists("/proc/" + pid) && Command(pid) != "", "process " + pid + " outlived ./play");

            if (!headless) Assert.True(File.Exists(Path.Combine(caller, "stopped.png")), "no screenshot of the stopped run in " + caller + ": " + await error);
            string log = File.ReadAllText(Path.Combine(Logs, "log0.txt"));
            Assert.True(File.GetLastWriteTimeUtc(Path.Combine(Logs, "log0.txt")) >= started);
            // SIGTERM is expected in the INT case as well: the client logs the signal that reaches
            // it, not the one sent to ./play.
            Assert.Contains("stop signal SIGTERM: ending the run", log, StringComparison.Ordinal);
            // Only lines that open with a bracket are held to the format, so text that carries on
            // from a message above is let through.
            foreach (string line in log.Split('\n').Where(l => l.StartsWith('[')))
                Assert.Matches(LogLine(), line);
        }
        finally
        {
            Directory.Delete(caller, true);
            // Reached with the run still alive only when a check failed. The loop below then goes
            // through the recorded ids, which also catches processes that no longer hang below
            // ./play.
            if (!play.HasExited) play.Kill(true);
            foreach (int pid in tree)
            {
                // ArgumentException means that no process has this id any more,
                // InvalidOperationException that it ended before the kill; either way nothing is
                // left to do.
                try { Process.GetProcessById(pid).Kill(); }
                catch (ArgumentException) { }
                catch (InvalidOperationException) { }
            }
        }
    }

    [Fact]
    public async Task Ctrl_C_in_a_terminal_ends_the_run_as_a_stop_signal_does()
    {
        // A terminal of its own (script's pseudo-terminal): its Ctrl+C signals the terminal's whole foreground group.
        string caller = Directory.CreateTempSubdirectory("corvel-play-").FullName;
        var psi = new ProcessStartInfo("script") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = caller };
        // With -e, script returns the status of the command given by -c, without which the 130
        // below could not be seen. /dev/null takes the session record that script would otherwise
        // write to a file.
        foreach (var a in new[] { "-q", "-e", "-c", Path.Combine(Root, "play") + " --frames 1000000 --screenshot stopped.png", "/dev/null" }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        var started = DateTime.UtcNow;
        using var terminal = Process.Start(psi)!;
        var output = terminal.StandardOutput.ReadToEndAsync();
        var error = terminal.StandardError.ReadToEndAsync();
        try
        {
            string peersLog = Path.Combine(Logs, "peers0.txt");
            var until = DateTime.UtcNow.AddMinutes(10);
            while (!terminal.HasExited && DateTime.UtcNow < until
                   && !(File.Exists(peersLog) && File.GetLastWriteTimeUtc(peersLog) >= started && File.ReadAllText(peersLog).Contains("in  21 AuthReq", StringComparison.Ordinal)))
                await Task.Delay(200);
            Assert.False(terminal.HasExited, "./play ended early: " + (terminal.HasExited ? await output + await error : ""));

            // Ctrl+C typed at the terminal.
            await terminal.StandardInput.WriteAsync('\u0003');
            await terminal.StandardInput.FlushAsync();
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await terminal.WaitForExitAsync(cts.Token);
            // 128 plus 2, the number of SIGINT, passed on by script.
            Assert.Equal(130, terminal.ExitCode);

            // The orderly end: the screenshot, one stop signal at the client (the script's), the quit line.
            Assert.True(File.Exists(Path.Combine(caller, "stopped.png")), "no screenshot of the stopped run: " + await output);
            string log = File.ReadAllText(Path.Combine(Logs, "log0.txt"));
            Assert.True(File.GetLastWriteTimeUtc(Path.Combine(Logs, "log0.txt")) >= started);
            // Ctrl+C reaches the whole foreground group, so the client could have noted a SIGINT
            // of its own. Exactly one line, and that one SIGTERM, shows that it acted only on the
            // script's signal.
            Assert.Equal(1, Regex.Count(log, "stop signal SIG[A-Z]+: ending the run"));
            Assert.Contains("stop signal SIGTERM: ending the run", log, StringComparison.Ordinal);
            Assert.Contains("OnApplicationQuit", log, StringComparison.Ordinal);
        }
        finally
        {
            if (!terminal.HasExited) terminal.Kill(true);
            Directory.Delete(caller, true);
        }
    }

    [Fact]
    public async Task A_run_ended_by_the_login_writes_its_screenshot_where_the_command_was_run()
    {
        string caller = Directory.CreateTempSubdirectory("corvel-play-").FullName;
        try
        {
            var psi = new ProcessStartInfo(Path.Combine(Root, "play")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = caller };
            foreach (var a in new[] { "--until-login", "--screenshot", "shots/login.png" }) psi.ArgumentList.Add(a);
            psi.Environment.Remove("DISPLAY");
            // No signal here: --until-login ends the run by itself, and status 0 is expected.
            using var play = Process.Start(psi)!;
            _ = play.StandardOutput.ReadToEndAsync();
            var error = play.StandardError.ReadToEndAsync();
            using (var cts = new CancellationTokenSource(TimeSpan.FromMinutes(10))) await play.WaitForExitAsync(cts.Token);
            Assert.Equal(0, play.ExitCode);
            // The relative path counts from the caller's folder, and the missing "shots" folder is
            // made on the way. The next check makes sure that the picture did not land below the
            // clone's root instead.
            Assert.True(File.Exists(Path.Combine(caller, "shots", "login.png")), await error);
            Assert.False(File.Exists(Path.Combine(Root, "shots", "login.png")));
        }
        finally
        {
            Directory.Delete(caller, true);
        }
    }

    // What a start may say on the terminal: the building line, a line per build step it really runs (and one a
    // minute while a step lasts), the one line of a machine without sound, and the run's end. Start-up detail, the
    // client's addresses and ids among it, is the log file's.
    [GeneratedRegex(@"^(building the client and the demo content…"
        + @"|  (restoring the NuGet packages|publishing the client \(compiled ahead of time: a few minutes the first time\)|building the content builder|building the loopback peers|building the demo content)…"
        + @"|  … still (publishing the client|building the content builder|building the loopback peers|building the demo content) \(\d+ min\)"
        + @"|\[Warning\] no sound device opened; sounds stay silent"
        + @"|play: the run ended; its log is .*/\.build/home/cache/logs/log0\.txt)$")]
    private static partial Regex TerminalLine();

    [Fact]
    public async Task A_start_says_only_what_the_player_needs_on_the_terminal_and_keeps_the_rest_in_its_log()
    {
        var psi = new ProcessStartInfo(Path.Combine(Root, "play")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Unlike the runs that are stopped, this one ends by itself after 900 frames, so a normal
        // end is what gets checked.
        foreach (var a in new[] { "--headless", "--frames", "900" }) psi.ArgumentList.Add(a);
        using var play = Process.Start(psi)!;
        var output = play.StandardOutput.ReadToEndAsync();
        var error = play.StandardError.ReadToEndAsync();
        using (var cts = new CancellationTokenSource(TimeSpan.FromMinutes(10))) await play.WaitForExitAsync(cts.Token);
        Assert.Equal(0, play.ExitCode);
        // Standard output comes first in the joined text, so said[0] is its first line; lines from
        // standard error follow and have to pass the same pattern.
        string[] said = (await output + await error).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("building the client and the demo content…", said[0]);
        Assert.All(said, l => Assert.Matches(TerminalLine(), l));
        // Looks at standard output alone, since in the joined text lines from standard error would
        // come after the closing one.
        Assert.StartsWith("play: the run ended", (await output).TrimEnd().Split('\n')[^1], StringComparison.Ordinal);
        // What the terminal did not show is in the log, each message on its line.
        string log = File.ReadAllText(Path.Combine(Logs, "log0.txt"));
        // TerminalLine admits neither this start-up message nor the address below, so the log is
        // the only place where they can appear.
        Assert.Contains("正在启动AppStart", log, StringComparison.Ordinal);
        Assert.Matches(@"\] \d{1,2}:\d{2}:\d{2}( [AP]M)?'\d{3} Connecting\.\.\. ws://127\.0\.0\.1:\d+/game\n", log);
        // Stricter than the check on a stopped run: every line that is not empty needs the full
        // head, so no message may spill over onto a second line.
        foreach (string line in log.Split('\n').Where(l => l.Length > 0))
            Assert.Matches(LogLine(), line);
        // A clean start: the demo's tables, sounds and scripts give no error line.
        Assert.DoesNotContain("[Error]", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each option is tried on a folder that does not exist, which has to be made, and on one that
    /// cannot be made because a file has its name.
    /// </summary>
    [Theory]
    [InlineData("--screenshot", "missing/dir/x.png", 0, "")]
    [InlineData("--screenshot", "blocked/x.png", 1, "cannot write the screenshot to blocked/x.png")]
    [InlineData("--out", "missing/dir/x.png", 0, "")]
    [InlineData("--out", "blocked/x.png", 1, "Corvel: cannot write the preview to blocked/x.png")]
    public async Task A_screenshot_folder_is_made_or_the_run_fails_saying_it_cannot_write_there(string option, string shot, int status, string said)
    {
        string caller = Directory.CreateTempSubdirectory("corvel-play-").FullName;
        try
        {
            // A file where the folder should be: nothing can be written below it.
            File.WriteAllText(Path.Combine(caller, "blocked"), "");
            var psi = new ProcessStartInfo(Path.Combine(Root, "play")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = caller };
            // --out belongs to a preview and --screenshot to a run, so each option gets the
            // arguments that make it write a picture and then end.
            foreach (var a in option == "--out" ? new[] { "--preview", "1", "--out", shot } : new[] { "--frames", "30", "--screenshot", shot }) psi.ArgumentList.Add(a);
            psi.Environment.Remove("DISPLAY");
            using var play = Process.Start(psi)!;
            _ = play.StandardOutput.ReadToEndAsync();
            var error = play.StandardError.ReadToEndAsync();
            using (var cts = new CancellationTokenSource(TimeSpan.FromMinutes(10))) await play.WaitForExitAsync(cts.Token);
            // The message is put together even when the check passes, so error is awaited here in
            // any case; the process has ended by now and the text is complete.
            Assert.True(status == play.ExitCode, "status " + play.ExitCode + ": " + await error);
            Assert.Contains(said, await error, StringComparison.Ordinal);
            // One line, never the exception's own words.
            Assert.DoesNotContain("Exception", await error, StringComparison.Ordinal);
            // Checks both directions: a picture after status 0, and none after a failure.
            Assert.Equal(status == 0, File.Exists(Path.Combine(caller, shot)));
        }
        finally
        {
            Directory.Delete(caller, true);
        }
    }

    /// <summary>
    /// Runs ./play to its end and returns the exit code with both streams. A run that passes the
    /// ceiling makes the wait throw, and the finally block kills it with its children, so it cannot
    /// go on writing to the logs that the next test reads.
    /// </summary>
    private static async Task<(int Code, string Out, string Err)> PlayAsync(TimeSpan ceiling, params string[] args)
    {
        var psi = new ProcessStartInfo(Path.Combine(Root, "play")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        using var play = Process.Start(psi)!;
        var output = play.StandardOutput.ReadToEndAsync();
        var error = play.StandardError.ReadToEndAsync();
        try
        {
            using var cts = new CancellationTokenSource(ceiling);
            await play.WaitForExitAsync(cts.Token);
        }
        finally
        {
            if (!play.HasExited) play.Kill(true);
        }
        return (play.ExitCode, await output, await error);
    }

    // What the logs folder holds, each file with its size and last write.
    private static Dictionary<string, (long, DateTime)> LogFiles() =>
        Directory.Exists(Logs)
            ? Directory.GetFiles(Logs).ToDictionary(f => Path.GetFileName(f), f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f)))
            : new();

    /// <summary>
    /// The first value is the expected message, the rest are the arguments. 99999999999 is all
    /// digits but exceeds the largest int, 2147483647; with width and height both too large, the
    /// width is the one named.
    /// </summary>
    [Theory]
    [InlineData("--window-at needs two whole numbers of at least 0 as X,Y, not '-5,5'", "--window-at", "-5,5")]
    [InlineData("--window-at needs two whole numbers of at least 0 as X,Y, not '40'", "--window-at", "40")]
    [InlineData("--window-at needs two whole numbers of at least 0 as X,Y, not '99999999999,0'", "--window-at", "99999999999,0")]
    [InlineData("--window-at needs two whole numbers of at least 0 as X,Y, not '1,2,3'", "--window-at", "1,2,3")]
    [InlineData("--frames needs a whole number of at least 1, not 'abc'", "--frames", "abc")]
    [InlineData("--preview needs an entity id", "--preview", "x")]
    [InlineData("--preview and its --out need a window, not --headless", "--preview", "1", "--out", "/proc/self/x.png")]
    [InlineData("--content needs an existing folder or an http(s) address, not 'javascript:alert(1)'", "--content", "javascript:alert(1)")]
    [InlineData("--content needs an existing folder or an http(s) address, not 'file:///etc'", "--content", "file:///etc")]
    [InlineData("--content needs an existing folder or an http(s) address, not 'no/such/folder'", "--content", "no/such/folder")]
    [InlineData("--width needs a whole number from 64 to 16384, not '99999'", "--width", "99999", "--height", "99999")]
    public async Task A_value_the_client_refuses_ends_with_2_starts_no_peer_and_rotates_no_log(string said, params string[] args)
    {
        // Built first (a refused run must not be told apart from a build by its timing).
        var (built, _, buildError) = await PlayAsync(TimeSpan.FromMinutes(10), "--headless", "--frames", "1");
        Assert.True(built == 0, buildError);
        var before = LogFiles();

        // --headless is added to every case, and it is what makes "--preview 1 --out" a
        // contradiction. Options after the refused value do not change the message.
        var (code, output, error) = await PlayAsync(TimeSpan.FromMinutes(2), [.. args, "--headless"]);

        Assert.Equal(2, code);
        Assert.Contains("play: " + said + " (./play --help lists the options)", error, StringComparison.Ordinal);
        // No run: no word of its log, and no log of the client or the peers moved or written.
        Assert.DoesNotContain("the run ended", output, StringComparison.Ordinal);
        Assert.DoesNotContain("usage:", error, StringComparison.Ordinal);
        // The two snapshots are compared entry by entry: name, size and last write. A log that was
        // renamed, added or rewritten makes them differ.
        Assert.Equal(before, LogFiles());
    }

    [Fact]
    public async Task The_window_opens_where_window_at_says()
    {
        // Thirty frames are enough for the window to open and its position to be logged, after
        // which the run ends by itself.
        var (code, _, error) = await PlayAsync(TimeSpan.FromMinutes(10), "--window-at", "300,200", "--frames", "30");
        Assert.True(code == 0, error);
        // Xvfb's screen is 1280x1024: the corner asked for is inside it and kept.
        Assert.Contains("window at 300,200 (asked for 300,200", File.ReadAllText(Path.Combine(Logs, "log0.txt")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Loopback port 1 stands for a server that cannot be reached, and 99999999 for an entity the
    /// demo content does not have. The Chinese text says that the game server cannot be connected
    /// to.
    /// </summary>
    [Theory]
    [InlineData("Corvel: cannot reach the content: the info record http://127.0.0.1:1/", "--headless", "--content", "http://127.0.0.1:1")]
    [InlineData("Corvel: no entity 99999999 in the content", "--preview", "99999999")]
    [InlineData("[网络] 无法连接游戏服务器 ws://127.0.0.1:1/x", "--until-login", "--headless", "--game", "ws://127.0.0.1:1/x")]
    public async Task A_run_that_cannot_get_what_it_needs_says_so_and_ends_with_1(string said, params string[] args)
    {
        // The ceiling only guards the test: the run ends after a few tries of game time.
        var (code, _, error) = await PlayAsync(TimeSpan.FromMinutes(10), args);
        // Status 1 is for a run that started and failed, as against 2 for a value refused
        // beforehand.
        Assert.True(code == 1, "status " + code + ": " + error);
        Assert.Contains(said, error, StringComparison.Ordinal);
    }

    // Every process below pid, from the parent links in /proc.
    private static void Descendants(int pid, HashSet<int> into)
    {
        // Scans all of /proc once for each process found. The set is both the result and the list
        // of those already seen, so no id is followed twice. If 100 started 120 and 120 started
        // 130, a call for 100 yields 120 and 130, without 100 itself.
        foreach (string dir in Directory.GetDirectories("/proc"))
        {
            // Folders such as /proc/sys are not processes; only names that are numbers count.
            if (!int.TryParse(Path.GetFileName(dir), out int child) || into.Contains(child)) continue;
            if (Parent(child) == pid && into.Add(child)) Descendants(child, into);
        }
    }

    private static int Parent(int pid)
    {
        try
        {
            string stat = File.ReadAllText("/proc/" + pid + "/stat");
            // The line reads like "120 (name) S 100 ...". The name may hold spaces and brackets,
            // so the split starts two characters behind the last ")": the fields are then "S" and
            // "100", and the second is the parent.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return int.Parse(fields[1]);
        }
        catch (IOException)
        {
            // The process ended between the folder listing and this read; -1 equals no real id, so
            // it is taken as nobody's child.
            return -1;
        }
    }

    /// <summary>
    /// Reads the short name the kernel keeps, which is cut to 15 characters, and trims its line
    /// end. A process that is already gone gives an empty text, which the check for survivors
    /// relies on.
    /// </summary>
    private static string Command(int pid)
    {
        try
        {
            return File.ReadAllText("/proc/" + pid + "/comm").Trim();
        }
        catch (IOException)
        {
            return "";
        }
    }
}

/// <summary>Whole ./play runs share the clone's build and log folder: one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayRunCollection
{
    /// <summary>
    /// The test class and the collection definition are linked by this text alone, so both use the
    /// constant.
    /// </summary>
    public const string Name = "./play runs";
}
