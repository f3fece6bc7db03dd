/*
 * Drives SoundHelp with generated WAV files and watches whether its audio source plays. Voice
 * writes a tone under the path the player will look up, PlaySound starts the load, and a runtime
 * step lets it finish. The tests cover replay from the loaded clip, refusal of names that are not
 * plain, and a missing file.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Fx;

/// <summary>Voice playback from WAV files in the voice folder.</summary>
public sealed class SoundHelpTests : ClientTestBase
{
    public SoundHelpTests() => MainUpdate.Create();

    private static void Voice(string name, float seconds)
    {
        Directory.CreateDirectory(PathManager.SoundDirPath);
        File.WriteAllBytes(PathManager.SoundPath(name), AudioCodec.ToneWav(300, seconds, 8000));
    }

    [Fact]
    public void AVoicePlaysAndReplaysWithoutANewLoad()
    {
        Voice("msg_1", 1f);
        var help = SoundHelp.Instance;
        help.PlaySound("msg_1");
        // The first play has to load the file, so nothing sounds until the next step.
        Assert.False(help.isPlaying());
        Runtime.Step();
        Assert.True(help.isPlaying());
        Assert.Equal("yuyin", help.Source!.Clip!.Name);
        var clip = help.Source.Clip;
        // Two seconds take the one-second clip past its end.
        Runtime.Step(2.0);
        Assert.False(help.isPlaying()); // the state of the source, not always true
        help.ChangeBGMVolume(0.5f);
        help.PlaySound("msg_1");
        // The replay starts without a step in between because the clip is already loaded.
        Assert.True(help.isPlaying());
        Assert.Same(clip, help.Source.Clip);
        Assert.Equal(0.5f, help.Source.Volume);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/etc/passwd")]
    [InlineData("C:x")]
    [InlineData("")]
    [InlineData("名字")]
    public void NamesThatAreNotPlainAreRefused(string name)
    {
        SoundHelp.Instance.PlaySound(name);
        Runtime.Step();
        Assert.False(SoundHelp.Instance.isPlaying());
        Assert.Contains(Logged, l => l.Message.StartsWith("Error:bad voice file name", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingFileIsLoggedAndTheSameNameThenDoesNothing()
    {
        var help = SoundHelp.Instance;
        help.PlaySound("nothing_here");
        Runtime.Step();
        Assert.Contains(Logged, l => l.Message.StartsWith("Error:", StringComparison.Ordinal) && l.Message.EndsWith("(nothing_here)", StringComparison.Ordinal));
        // The file exists by now, but the failed name is remembered and asking for it again does
        // not retry the load.
        Voice("nothing_here", 1f);
        help.PlaySound("nothing_here");
        Runtime.Step();
        Assert.False(help.isPlaying());
    }
}
