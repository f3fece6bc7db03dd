using System.Diagnostics;

namespace Corvel.EndToEnd.Tests.StartUp;

/// <summary>The executable where no window can open: it says why and ends, as ./play runs it.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("corvel-e2e-nodisplay-").FullName;

    public void Dispose() => Directory.Delete(home, true);

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("unused", "does not answer")]
    public async Task WithoutADisplayTheClientSaysSoAndEndsInsteadOfCrashing(string? display, string said)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Corvel.Game.dll"));
        psi.ArgumentList.Add("--frames");
        psi.ArgumentList.Add("1");
        psi.Environment["CORVEL_HOME"] = home;
        psi.Environment.Remove("DISPLAY");
        if (display != null) psi.Environment["DISPLAY"] = ":" + UnusedDisplay();
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A last guard only: the client ends as soon as its window fails.
        using (var ceiling = new CancellationTokenSource(TimeSpan.FromMinutes(2))) await p.WaitForExitAsync(ceiling.Token);
        string err = await stderr;
        // Raylib goes on into GL after a failed start: a crash (139) unless the client looks first.
        Assert.True(p.ExitCode == 1, "exit " + p.ExitCode + ": " + err + await stdout);
        Assert.Contains("Corvel: the window could not be opened: ", err, StringComparison.Ordinal);
        Assert.Contains(said, err, StringComparison.Ordinal);
    }

    // A display number no X server here has taken.
    private static int UnusedDisplay()
    {
        int n = 4000 + Environment.ProcessId % 1000;
        while (File.Exists("/tmp/.X" + n + "-lock") || File.Exists("/tmp/.X11-unix/X" + n)) n++;
        return n;
    }
}
