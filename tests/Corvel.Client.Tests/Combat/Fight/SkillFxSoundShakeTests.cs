/*
 * Checks the three things a motion plays beside its animation: visual effects, sounds and camera
 * shakes. BaseFxEffect, BaseSoundEffect and BaseCamShake follow the same path: Start opens a play,
 * then OnProcess takes the frame delta and the ids of the ranges fired in that frame. An entry
 * tied to a range id waits for that id; the others start once the summed deltas reach their time.
 * The results are read from EffectManager, AudioManager and CamManager, and effects are released
 * by the game clock, which Step moves.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Combat.Fight;

public sealed class SkillFxSoundShakeTests : FightTestBase
{
    /// <summary>
    /// The last key lies at 0.7, and a shake takes its length from there.
    /// </summary>
    private static readonly AnimationCurve Curve = new(new Keyframe(0, 0), new Keyframe(0.4f, 1), new Keyframe(0.7f, 0));

    /// <summary>
    /// A copy of the list, so that asserts are not disturbed when effects are returned while a test
    /// goes on.
    /// </summary>
    private static List<EffectRes> InUse => EffectManager.Instance.UsingEffects.ToList();

    public SkillFxSoundShakeTests() => SharedEffects.Load(Runtime, Logged);

    /// <summary>
    /// Gives an actor a scene model with one hand bone at (1, 1, 0) from its root, so bone effects
    /// have something to attach to.
    /// </summary>
    private Actor WithModel(Actor a)
    {
        var root = new SceneObject("OnLinePlayer_" + a.GUID);
        new SceneObject("Bip001_R_Hand", root.Transform).Transform.LocalPosition = new Vector3(1, 1, 0);
        a.ActEntity = root;
        // Assigning the position to itself runs the setter again now that a model is attached,
        // which puts the model where the actor stands.
        a.Pos = a.Pos;
        return a;
    }

    [Theory]
    // the own player's effects need the own-effects setting and at most the mode that hides other skills
    [InlineData(true, 1, OptimizeMode.HideOtherSkill, 0, true)]
    [InlineData(true, 0, OptimizeMode.NoOptimize, 0, false)]
    [InlineData(true, 1, OptimizeMode.HideSelfAndEffect, 0, false)]
    // other players: a low optimise mode, or the others' effects setting
    [InlineData(false, 0, OptimizeMode.HideMonsterAndTitle, 0, true)]
    [InlineData(false, 0, OptimizeMode.HideOtherSkill, 0, false)]
    [InlineData(false, 0, OptimizeMode.HideOtherSkill, 1, true)]
    public void DisplayRulesDecideOnceAndARefusalHoldsForThePlay(bool own, int ownFx, OptimizeMode mode, int otherFx, bool shown)
    {
        // The settings are put in place after the actor is made but before the first OnProcess,
        // because that is when the decision falls.
        var actor = WithModel(own ? OwnPlayer() : OtherPlayer(9, 40, 40));
        GameSetting.SetShowOwnFX(ownFx);
        GameSetting.SetShowFX(otherFx);
        FPSManager.Instance!.m_Mode = mode;
        var fx = new BaseFxEffect(actor, new List<BindArtEffectVO> { new() { effectName = "fx_slash", castTime = 0.1f, lastTime = 1 } }, 5);
        fx.Start();
        fx.OnProcess(0.2f, null);
        Assert.Equal(shown, InUse.Any(e => e.Name == "fx_slash"));
        // The own player's effects use LOD 0 and those of others LOD 1; -1 stands for no effect in
        // use.
        Assert.Equal(shown ? (own ? 0 : 1) : -1, InUse.Select(e => e.LOD).DefaultIfEmpty(-1).First());
        // Opening every setting later in the play does not show a refused effect.
        GameSetting.SetShowOwnFX(1);
        GameSetting.SetShowFX(1);
        FPSManager.Instance!.m_Mode = OptimizeMode.NoOptimize;
        // The same call also shows that an effect already played is not started a second time.
        fx.OnProcess(0.2f, null);
        Assert.Equal(shown ? 1 : 0, InUse.Count);
    }

    [Fact]
    public void RootEffectsStayWhereTheyWereMadeAndBoneEffectsFollow()
    {
        GameSetting.SetShowOwnFX(1);
        var own = WithModel(OwnPlayer(1, 10, 10));
        // The two entries for the target are not played on the caster. The named one is offered as
        // HurtEffect, and the nameless one is logged and does not replace it.
        var fx = new BaseFxEffect(own, new List<BindArtEffectVO>
        {
            new() { effectName = "fx_ground", offsetPos = new Vector3(0, 0, 2) },
            new() { effectName = "fx_hand", parentBoneName = "Bip001_R_Hand", belongskillID = 3 },
            new() { effectName = "fx_hit", isFXForTarget = true },
            new() { effectName = "", isFXForTarget = true },
        }, 5);
        Assert.Equal("fx_hit", fx.HurtEffect.effectName);
        Assert.Contains(Logged, l => l.Message == "受击特效名为空");
        fx.Start();
        fx.OnProcess(0.1f, null);
        var ground = InUse.Single(e => e.Name == "fx_ground").Holder!;
        // The ground effect lies at the actor's place plus its offset, 10 + 2 = 12 on Z, and keeps
        // that place when the actor moves.
        Assert.Equal(new Vector3(10, 0, 12), ground.Transform.Position);
        // The hand effect waits for its range.
        Assert.DoesNotContain(InUse, e => e.Name == "fx_hand");
        fx.OnProcess(0.1f, new List<int> { 3 });
        var hand = InUse.Single(e => e.Name == "fx_hand").Holder!;
        Assert.Equal(new Vector3(11, 1, 10), hand.Transform.Position);
        own.Pos = new Vector3(20, 0, 20);
        // After the move the hand effect is at 20 + 1 on X, following the bone, while the ground
        // effect has not moved.
        fx.OnDelayUpdate();
        Assert.Equal(new Vector3(10, 0, 12), ground.Transform.Position);
        Assert.Equal(new Vector3(21, 1, 20), hand.Transform.Position);
    }

    /// <summary>
    /// End removes at once only what is marked destoryWhenSkillFinish, even with time left. The
    /// trail stays for delayTime plus lastTime, 0.25 + 0.5 = 0.75 s: it is still in use at 0.5 s
    /// and gone at 0.8 s.
    /// </summary>
    [Fact]
    public void EffectsEndWithTheMotionOrAfterTheirTime()
    {
        GameSetting.SetShowOwnFX(1);
        var own = WithModel(OwnPlayer());
        var fx = new BaseFxEffect(own, new List<BindArtEffectVO>
        {
            new() { effectName = "fx_flag", lastTime = 5, destoryWhenSkillFinish = true },
            new() { effectName = "fx_trail", lastTime = 0.5f, delayTime = 0.25f },
        }, 5);
        fx.Start();
        fx.OnProcess(0.1f, null);
        Assert.Equal(2, InUse.Count);
        fx.End();
        Assert.Equal("fx_trail", Assert.Single(InUse).Name);
        Assert.Equal(1, fx.PlayedCount);
        Step(0.5);
        // After End, effects are released only when this is called, so it has to keep running
        // until PlayedCount is 0.
        fx.EndEachPlayedEffect();
        Assert.Single(InUse);
        Step(0.3);
        fx.EndEachPlayedEffect();
        Assert.Empty(InUse);
        Assert.Equal(0, fx.PlayedCount);
    }

    [Fact]
    public void SoundsStartByTimeOrRangeAndStopOnlyByTheirTimer()
    {
        MainUpdate.Create();
        AudioManager.Instance.ChangeAFXVolume(1f);
        var snd = new BaseSoundEffect(new List<BindAudioVO>
        {
            new() { soundName = "swing", castTime = 0.1f, lastTime = 0.3f },
            new() { soundName = "boom", belongSkillID = 4, lastTime = 2 },
            new() { soundName = "silent", lastTime = 0 },
            new() { soundName = "", lastTime = 0 },
        });
        // A named sound of length 0 is logged and leaves null in its place, so the list keeps its
        // indices. The nameless entry keeps its object.
        Assert.Contains(Logged, l => l.Message == "音效：silent  长度为0");
        Assert.Null(snd.Sounds[2]);
        Assert.NotNull(snd.Sounds[3]);
        snd.Start();
        snd.OnProcess(0.2f, null);
        var swing = Assert.Single(AudioManager.Instance.PlayingEffects);
        Assert.Equal(("swing", Vector3.Zero, false), (swing.Name, swing.Pos, swing.IsLooping));
        snd.OnProcess(0.1f, new List<int> { 4 });
        Assert.Equal(2, AudioManager.Instance.PlayingEffects.Count);
        // The swing began in the first call, and 0.1 + 0.2 uses up its 0.3 s. The boom lasts 2 s
        // and goes on.
        snd.OnProcess(0.2f, new List<int>());
        Assert.False(swing.IsPlaying);
        // Ending the motion forgets the boom but lets it play on.
        snd.End();
        Assert.Equal("boom", Assert.Single(AudioManager.Instance.PlayingEffects).Name);
    }

    /// <summary>
    /// Strength falls in a straight line to nothing at 15 units, 1 - 7.5 / 15 = 0.5, and is held at
    /// 0 beyond that.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(7.5f, 0.5f)]
    [InlineData(15f, 0f)]
    [InlineData(40f, 0f)]
    public void AShakeFadesWithTheCastersDistanceFromTheOwnPlayer(float distance, float strength)
    {
        OwnPlayer(1, 50, 50);
        var monster = Monster(300, 50 + distance, 50);
        var shake = new BaseCamShake(monster, new List<CamShakeVO>
        {
            new() { id = 1, delayTime = 0.2f, xCurve = Curve },
            new() { id = 2, belongskillID = 6, yCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1.5f, 0)) },
        });
        shake.Start();
        shake.OnProcess(0.1f, null);
        Assert.Empty(CamManager.Instance.RunningShakes);
        // Two deltas of 0.1 reach the delay of 0.2 exactly, and that is enough to send the shake.
        shake.OnProcess(0.1f, null);
        // Even at strength 0 the shake is still sent, so the count does not depend on distance.
        var sent = Assert.Single(CamManager.Instance.RunningShakes);
        Assert.Equal(strength, sent.strongValue, 5);
        Assert.Equal((0.7f, 0, Curve), (sent.lastTime, sent.belongskillID, sent.xCurve));
        shake.OnProcess(0.1f, new List<int> { 6 });
        // This shake has only a Y curve, and its length of 1.5 comes from that curve's last key.
        Assert.Equal(1.5f, CamManager.Instance.RunningShakes[1].lastTime);
        // Each shake is sent once per play.
        shake.OnProcess(0.1f, new List<int> { 6 });
        Assert.Equal(2, CamManager.Instance.RunningShakes.Count);
    }

    /// <summary>
    /// Distance plays no part here. Without a delay or a range id, the shake goes out in the first
    /// OnProcess.
    /// </summary>
    [Fact]
    public void TheOwnPlayersShakeIsFullStrength()
    {
        var own = OwnPlayer();
        var shake = new BaseCamShake(own, new List<CamShakeVO> { new() { xCurve = Curve } });
        shake.Start();
        shake.OnProcess(0.1f, null);
        Assert.Equal(1f, Assert.Single(CamManager.Instance.RunningShakes).strongValue);
    }
}
