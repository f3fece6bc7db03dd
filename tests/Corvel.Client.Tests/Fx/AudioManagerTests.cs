/*
 * Plays music, effects, interface sounds and speech through the shared AudioManager and checks
 * which instance, source, volume and key each request ends up with. A typical test publishes a
 * clip with Clip, makes a request, waits in Loaded for the clip, and steps one more frame so that
 * the sound starts on its source. Stopping has two stages: the instance is out of use at once,
 * while a later frame's sweep removes it and tidies its source. Many tests place a new request
 * between those two stages. Manager, live list, pools and handles are shared state, so the
 * constructor sets the camera and both volumes before each test.
 */
using System.Numerics;
using Corvel.Client.Tests.Resources.Loading;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Fx;

/// <summary>The audio manager on the silent device, with clips served as bundles of tones.</summary>
public sealed class AudioManagerTests : LoadingTestBase
{
    private readonly Camera cam;

    public AudioManagerTests()
    {
        cam = new SceneObject("main camera").AddComponent<Camera>();
        CamManager.Instance.MainCam = cam;
        // At full volume a source's volume equals the distance factor alone, so the expected
        // numbers need no second multiplication.
        AudioManager.Instance.ChangeBGMVolume(1f);
        AudioManager.Instance.ChangeAFXVolume(1f);
    }

    private static AudioManager Audio => AudioManager.Instance;

    /// <summary>Publishes a tone of that length as the clip of the sound name.</summary>
    private void Clip(string name, float seconds)
    {
        // The bundle and its cache entry go by the audio path, while the clip inside keeps the
        // plain sound name; a request needs both to find it.
        string res = PathManager.AudioPath(name);
        byte[] b = new BundleWriter(res).Add(name, AssetKind.AudioClip, AudioCodec.ToneWav(440, seconds, 8000)).ToArray();
        PutInCache(res, List(res, b), b);
    }

    /// <summary>
    /// LastTime stays 0 until the load is settled. It then holds the clip's length, or -1 after a
    /// failed load, so this wait ends in both cases.
    /// </summary>
    private void Loaded(AudioInstance ai) => StepUntil(() => ai.LastTime != 0f, 200);

    [Fact]
    public void TheDeviceIsTheSilentOneAndTheManagerStandsUnderTheRoot()
    {
        Assert.False(Runtime.Audio.IsAudible);
        var go = Audio.SceneObject;
        Assert.Equal(AudioManager.AudioGOName, go.Name);
        Assert.Same(MainUpdate.UpdateGO!.Transform, go.Transform.Parent);
        var sources = new List<AudioSource>();
        go.GetComponents(sources);
        // Seven effect sources, the number the test of the eighth sound fills, plus one for music
        // and one for speech.
        Assert.Equal(9, sources.Count);
        Assert.NotNull(go.GetComponent<AudioListener>());
        Assert.All(sources, s => Assert.Equal((false, 0f, AudioRolloffMode.Linear), (s.PlayOnAwake, s.ReverbZoneMix, s.RolloffMode)));
    }

    /// <summary>
    /// The rows fit (30 - x) / 20, capped at 1: 20 gives 0.5 and 25 gives 0.25. At 30 nothing is
    /// left, and the request returns null instead of a silent instance.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(20f, 0.5f)]
    [InlineData(25f, 0.25f)]
    [InlineData(30f, -1f)] // refused
    [InlineData(0f, 1f)] // the origin: no position
    public void DistanceFromTheCameraScalesTheVolumeOnce(float x, float volume)
    {
        // In the origin row the camera stands 500 units away. Taken as a real place, the origin
        // would be refused like the row at 30, so volume 1 shows that a zero vector skips the
        // distance check.
        cam.Transform.Position = x == 0f ? new Vector3(500, 0, 0) : Vector3.Zero;
        var ai = Audio.PlaySound("hit", 0f, new Vector3(x, 0, 0), false);
        if (volume < 0f)
        {
            Assert.Null(ai);
            // A refused request must not leave a source enabled, or that source would stay claimed
            // without an owner.
            Assert.All(Audio.EffectSources, s => Assert.False(s.IsEnable));
            return;
        }
        Assert.Equal(volume, ai!.soundValue, 4);
        // Moving the camera after the request shows that the factor was stored then and is not
        // worked out again when it is read.
        cam.Transform.Position = new Vector3(1000, 0, 0);
        Assert.Equal(volume, ai.soundValue, 4); // not per frame
    }

    [Fact]
    public void TheEighthEffectSoundIsDroppedAndClaimsNothing()
    {
        Clip("loop", 1f);
        // The sounds loop, so none of them ends and gives its source back. No frame runs between
        // the requests, which shows that a source is claimed by the request itself and not when
        // the clip has loaded.
        for (int i = 0; i < 7; i++) Assert.NotNull(Audio.PlaySound("loop", 0f, Vector3.Zero, true));
        Assert.Null(Audio.PlaySound("loop", 0f, Vector3.Zero, true));
        Assert.Equal(7, Audio.Proxy.Live.Count);
        Assert.Null(Audio.GetFreeAudioSource());
    }

    [Fact]
    public void ANonLoopingSoundEndsTenSecondsAfterItsRequestWhateverItsLength()
    {
        // The clip lasts 15 s, so an end shortly after ten seconds can't come from its length.
        Clip("long", 15f);
        var ai = Audio.PlaySound("long", 0f, Vector3.Zero, false)!;
        Loaded(ai);
        var src = ai.AudioSourceIns!;
        // One step and then eight more bring the sound to nine seconds plus the time the load
        // took, still below ten. The following 1.0 and 0.2 carry it past the limit.
        Runtime.Step(1.0);
        Assert.True(src.IsPlaying());
        Runtime.Step(8, 1.0);
        Assert.True(ai.IsInUsed);
        Runtime.Step(1.0);
        Runtime.Step(0.2);
        Assert.False(ai.IsInUsed);
        Assert.False(src.IsEnable);
        Assert.False(src.IsPlaying());
        // The ended instance went back to the pool of its sound name, ready for the next request.
        Assert.Equal(1, Audio.Proxy.FindPoolInList("long")!.Count);
    }

    [Fact]
    public void ADelayedClipStartsAfterItsDelayAndEndsAfterDelayPlusLength()
    {
        Clip("two", 2f);
        var ai = Audio.PlaySound("two", 1f, Vector3.Zero, false)!;
        Loaded(ai);
        // passTime has been counting since the request, load included, so the difference is the
        // moment of the request. Both ranges below are measured from there.
        float asked = Clock.Time - ai.passTime;
        var src = ai.AudioSourceIns!;
        while (!ai.isEnable) Runtime.Step(0.1);
        // Steps of 0.1 s can overshoot the one-second delay by about one step, hence the upper
        // bound of 1.15.
        Assert.InRange(Clock.Time - asked, 1.0, 1.15);
        Assert.True(src.IsPlaying());
        while (ai.IsInUsed) Runtime.Step(0.1);
        // The end is delay plus length, 1 + 2 = 3 s after the request, with the same room for one
        // step.
        Assert.InRange(Clock.Time - asked, 3.0, 3.15);
    }

    [Fact]
    public void TheLoginMusicStartsOnceOtherMusicRestartsAndTheReplacedOneIsRetired()
    {
        Clip(AudioManager.LoginMusic, 1f);
        Clip("field", 1f);
        var login = Audio.PlayBGSound(AudioManager.LoginMusic);
        Assert.NotNull(login);
        // A repeated request for the login music returns null and leaves it running. Other music
        // asked for twice gets a new start, as "field" does below.
        Assert.Null(Audio.PlayBGSound(AudioManager.LoginMusic));
        Loaded(login!);
        Runtime.Step();
        var music = Audio.GetBGAudioSource()!;
        Assert.True(music.IsPlaying());

        var field = Audio.PlayBGSound("field")!;
        Assert.False(login!.IsInUsed);
        // The replaced instance is out of use at once but may stay in Live until the sweep, so the
        // count filters on IsInUsed. After some frames Live itself holds a single entry.
        Assert.Equal(1, Audio.Proxy.Live.Count(a => a.IsInUsed));
        var again = Audio.PlayBGSound("field");
        Assert.NotNull(again);
        Loaded(again!);
        Runtime.Step();
        // A late stop of the retired handle leaves the current music playing.
        Audio.StopSound(login);
        Runtime.Step();
        Assert.True(music.IsPlaying());
        Assert.Equal("field", Audio.BGSound);
        Assert.Single(Audio.Proxy.Live);
        Assert.NotNull(field);
    }

    /// <summary>
    /// The music is stopped and music already loaded is asked for in the same frame: the new instance starts on the
    /// music source before the sweep reaches the stopped one, whose removal must not silence it.
    /// </summary>
    [Theory]
    [InlineData("field")] // other music, pooled with its clip
    [InlineData("town")]  // the same music again
    public void MusicStoppedAndAskedForInOneFrameKeepsPlaying(string next)
    {
        Clip("town", 1f);
        Clip("field", 1f);
        // "field" is played and stopped first so that its instance lies in the pool with its clip.
        // The later request for it then needs no load and can start in the same frame.
        var field = Audio.PlayBGSound("field")!;
        Loaded(field);
        Audio.StopSound(field);
        Runtime.Step();
        var town = Audio.PlayBGSound("town")!;
        Loaded(town);
        Runtime.Step();
        var music = Audio.GetBGAudioSource()!;
        Assert.Same(town.orgAC, music.AdSource.Clip);

        Audio.StopSound(town);
        var now = Audio.PlayBGSound(next)!;
        // Five frames give the sweep time to remove the stopped instance; the checks below would
        // fail if that removal cleared the source the new music already uses.
        Runtime.Step(5, 1.0 / 60);

        Assert.Equal(next, Audio.BGSound);
        Assert.True(now.IsInUsed);
        Assert.True(music.IsPlaying());
        Assert.Same(now.orgAC, music.AdSource.Clip);
        Assert.Equal(new[] { now }, Audio.Proxy.Live);
    }

    /// <summary>
    /// The counterpart of the test above: with no newer music on the source, removing the stopped
    /// instance has to stop it and take its clip off.
    /// </summary>
    [Fact]
    public void StoppingTheMusicWhoseClipIsOnTheSourceStillSilencesIt()
    {
        Clip("town", 1f);
        var town = Audio.PlayBGSound("town")!;
        Loaded(town);
        Runtime.Step();
        var music = Audio.GetBGAudioSource()!;
        Assert.True(music.IsPlaying());
        Audio.StopSound(town);
        Runtime.Step(3, 1.0 / 60);
        Assert.False(music.IsPlaying());
        Assert.Null(music.AdSource.Clip);
        Assert.Null(Audio.BGSound);
    }

    /// <summary>
    /// The dungeon's music replaces the town's and the dungeon ends before its clip has started (still loading) or
    /// after it failed to load: the stop silences the music source, the town's clip does not play on without a handle.
    /// </summary>
    [Theory]
    [InlineData("field", false)]
    [InlineData("missing", true)]
    public void TheDungeonsMusicStoppedBeforeItsClipStartedSilencesTheMusicItReplaced(string dungeonMusic, bool waitForTheLoad)
    {
        Clip("town", 1f);
        Clip("field", 1f);
        var town = Audio.PlayBGSound("town")!;
        Loaded(town);
        Runtime.Step();
        var music = Audio.GetBGAudioSource()!;
        Assert.Same(town.orgAC, music.AdSource.Clip);

        var dealer = new BGMDealer();
        dealer.Init(new CopyVOData { playBGMVOArray = [new PlayBGMVO { id = 1, bgmName = dungeonMusic }] });
        dealer.Prepare();
        var dungeon = dealer.BgmInstance!;
        // The missing clip is waited for until its load has failed. For "field" no frame runs, so
        // its load is still open when the dealer is destroyed.
        if (waitForTheLoad) Loaded(dungeon);
        // In both rows the dungeon's instance has not started, so the source still holds the
        // town's clip although the town's instance is already retired. A stop that looked just for
        // the dungeon's own clip would leave the town playing.
        Assert.False(dungeon.isEnable);
        dealer.Destroy();
        Runtime.Step(5, 1.0 / 60);

        Assert.Null(Audio.BGSound);
        Assert.False(music.IsPlaying());
        Assert.Null(music.AdSource.Clip);
        Assert.DoesNotContain(Audio.Proxy.Live, a => a.IsInUsed);
    }

    [Fact]
    public void InterfaceSoundKeysAreReusedAndStopTheirOwnSounds()
    {
        Clip("tap", 0.5f);
        int a = Audio.PlayUISound("tap", 0f, true), b = Audio.PlayUISound("tap", 0f, true), c = Audio.PlayUISound("tap", 0f, true);
        Assert.Equal((0, 1, 2), (a, b, c));
        // The instance is fetched before the stop because its key no longer leads to it
        // afterwards.
        var second = Audio.Handles[1];
        Audio.StopUISound(1);
        Runtime.Step();
        Assert.False(second.IsInUsed);
        int d = Audio.PlayUISound("tap", 0f, true);
        // Keys 0 and 2 are still in use, so the new key must differ from both; otherwise the two
        // stops below would end the new sound as well. The check leaves open whether 1 is handed
        // out again.
        Assert.NotEqual(0, d);
        Assert.NotEqual(2, d);
        var first = Audio.Handles[0];
        var third = Audio.Handles[2];
        Audio.StopUISound(0);
        Audio.StopUISound(2);
        Assert.False(first.IsInUsed);
        Assert.False(third.IsInUsed);
        Assert.True(Audio.Handles[d].IsInUsed);
    }

    [Fact]
    public void TheKeyOfASoundThatEndedByItselfStopsNothingOnceItsInstanceIsReused()
    {
        Clip("loop", 1f);
        Clip("ping", 0.2f);
        int loop = Audio.PlayUISound("loop", 0f, true), ping = Audio.PlayUISound("ping", 0f, false);
        Assert.Equal((0, 1), (loop, ping));
        var ended = Audio.Handles[ping];
        Loaded(ended);
        while (ended.IsInUsed) Runtime.Step(0.1);
        // A sound that ends by itself takes its key out of the handles; the caller doesn't have to
        // stop it.
        Assert.False(Audio.Handles.ContainsKey(ping));

        Audio.StopUISound(loop);
        int again = Audio.PlayUISound("ping", 0f, false);
        var reused = Audio.Handles[again];
        Assert.Same(ended, reused); // the pooled instance
        // Both requests got the same pooled instance, so the key alone tells them apart. If the
        // old number were handed out again at once, a late stop by the first caller would silence
        // the second sound.
        Assert.NotEqual(ping, again);

        Audio.StopUISound(ping);
        Assert.True(reused.IsInUsed);
        Assert.Equal(new[] { again }, Audio.Handles.Keys);
        Audio.StopUISound(again);
        Assert.False(reused.IsInUsed);
    }

    [Fact]
    public void ASpeechLineLeavesTheHandlesWhenItEnds()
    {
        Clip("line_a", 0.3f);
        int key = Audio.PlaySpeechSound("line_a");
        var line = Audio.Handles[key];
        Loaded(line);
        while (line.IsInUsed) Runtime.Step(0.1);
        Assert.Empty(Audio.Handles);
    }

    [Fact]
    public void ANewSpeechLineIsNotCutWhenTheLineItReplacedEnds()
    {
        // Line A lasts 2 s and is replaced after about one. The ten steps of 0.2 s below go past
        // its end, while line B has then played about 2 of its 3 s and must still be heard.
        Clip("line_a", 2f);
        Clip("line_b", 3f);
        var speech = Audio.GetSpeechAudioSource()!;
        int keyA = Audio.PlaySpeechSound("line_a");
        var a = Audio.Handles[keyA];
        Loaded(a);
        Runtime.Step();
        Assert.True(speech.IsPlaying());
        Runtime.Step(1.0);
        var b = Audio.PlaySpeechSoundInstance("line_b")!;
        Loaded(b);
        Runtime.Step();
        Assert.Same(b.orgAC, speech.AdSource.Clip);
        // Past the end of line A, then its late stop by key: line B plays on.
        Runtime.Step(10, 0.2);
        Audio.StopUISound(keyA);
        Runtime.Step();
        Assert.True(b.IsInUsed);
        Assert.True(speech.IsPlaying());
        Assert.Same(b.orgAC, speech.AdSource.Clip);
    }

    [Fact]
    public void ASpeechLineStoppedWhileItLoadsSilencesTheLineItReplaced()
    {
        Clip("line_a", 3f);
        Clip("line_b", 3f);
        var speech = Audio.GetSpeechAudioSource()!;
        int keyA = Audio.PlaySpeechSound("line_a");
        Loaded(Audio.Handles[keyA]);
        Runtime.Step();
        Assert.True(speech.IsPlaying());
        int keyB = Audio.PlaySpeechSound("line_b");
        // No frame runs after the request for line B, so its clip isn't loaded and line A's clip
        // is still on the source. Stopping B has to silence that clip too.
        Audio.StopUISound(keyB);
        Runtime.Step(5, 1.0 / 60);
        Assert.False(speech.IsPlaying());
        Assert.Null(speech.AdSource.Clip);
    }

    [Fact]
    public void ASoundThatTakesTheSourceOfOneStoppedInTheSameFrameKeepsItsClaimAndPlays()
    {
        Clip("tap", 0.5f);
        int first = Audio.PlayUISound("tap", 0f, true);
        var stopped = Audio.Handles[first];
        Loaded(stopped);
        Runtime.Step();
        var src = stopped.AudioSourceIns!;
        Audio.StopUISound(first);
        var next = Audio.Handles[Audio.PlayUISound("tap", 0f, true)];
        // The stopped sound's source can be claimed again before any frame has run. The sweep
        // reaches the stopped instance later and must not disable the source under its new owner.
        Assert.Same(src, next.AudioSourceIns);
        Loaded(next);
        Runtime.Step(3, 1.0 / 60);
        Assert.True(src.IsEnable);
        Assert.True(src.IsPlaying());
        // The source still counts as claimed after the sweep, so the search for a free one passes
        // it over.
        Assert.NotSame(src, Audio.GetFreeAudioSource());
    }

    [Fact]
    public void APooledSoundIsReusedWithoutANewLoad()
    {
        Clip("ping", 0.2f);
        var ai = Audio.PlaySound("ping", 0f, Vector3.Zero, false)!;
        Loaded(ai);
        while (ai.IsInUsed) Runtime.Step(0.1);
        var loader = AudioClipLab.Instance.GetResLoader(ai.resName)!;
        int loaders = AudioClipLab.Instance.LoaderCount;
        int refs = loader.RefCount;
        var again = Audio.PlaySound("ping", 0f, Vector3.Zero, false);
        Assert.Same(ai, again);
        // The length is known without stepping a frame, because the pooled instance kept its clip.
        // Loader and reference counts stay the same for that reason.
        Assert.Equal(0.2f, again!.LastTime, 3);
        Assert.Equal((loaders, refs), (AudioClipLab.Instance.LoaderCount, loader.RefCount));
    }

    [Fact]
    public void AClipThatDoesNotLoadEndsAndIsNotPooled()
    {
        var ai = Audio.PlaySound("missing", 0f, Vector3.Zero, false)!;
        StepUntil(() => !ai.IsInUsed, 300);
        Assert.Equal(-1f, ai.LastTime);
        // After a failed load no pool exists for the name, so a later request can't be given an
        // instance without a clip.
        Assert.Null(Audio.Proxy.FindPoolInList("missing"));
    }

    [Fact]
    public void PausingTwiceKeepsTheVolumesFromBeforeAndRefusesNewSounds()
    {
        Audio.ChangeBGMVolume(0.7f);
        Audio.ChangeAFXVolume(0.4f);
        Audio.PauseAllSound();
        // If the second pause saved the volumes again it would save the zeros set by the first,
        // and resuming would stay silent.
        Audio.PauseAllSound();
        // A refused interface sound is reported as -1, since 0 is a valid key; PlaySound reports
        // it as null.
        Assert.Equal(-1, Audio.PlayUISound("tap", 0f, false));
        Assert.Null(Audio.PlaySound("tap", 0f, Vector3.Zero, false));
        Assert.Equal(0f, Audio.GetBGAudioSource()!.AdSource.Volume);
        Audio.ResumeAllSound();
        Assert.Equal((0.7f, 0.4f), (Audio.BGMVolume, Audio.AFXVolume));
        Assert.Equal(0.7f, Audio.GetBGAudioSource()!.AdSource.Volume, 4);
    }

    [Fact]
    public void StopIsIgnoredWhileForbiddenAndAVolumeChangeReachesClaimedSources()
    {
        Clip("loop", 1f);
        var ai = Audio.PlaySound("loop", 0f, new Vector3(20, 0, 0), true)!;
        Loaded(ai);
        Runtime.Step();
        Assert.Equal(0.5f, ai.AudioSourceIns!.AdSource.Volume, 3);
        Audio.ChangeAFXVolume(0.8f);
        // The new volume reaches the source as it is: 0.8 is read back, not 0.5 × 0.8 = 0.4.
        Assert.Equal(0.8f, ai.AudioSourceIns!.AdSource.Volume, 3);
        Audio.SetForbidStopSound(true);
        Audio.StopSound(ai);
        // A frame follows the ignored stop, so that a removal left to the sweep would show up as
        // well.
        Runtime.Step();
        Assert.True(ai.IsInUsed);
        Audio.SetForbidStopSound(false);
        Audio.StopSound(ai);
        Runtime.Step();
        Assert.False(ai.IsInUsed);
    }
}
