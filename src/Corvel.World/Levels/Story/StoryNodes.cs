/*
 * Switches parts of a story scene on and off with their scene nodes: a sound, background music,
 * the main camera, an effect and an actor. Each node makes its dealer on the first enable and
 * keeps it through later toggles, so a node that was never enabled has nothing to undo. Enable and
 * disable both reach the dealer through one method with a flag, while destroying the node calls
 * the dealer's OnDestroy and drops the dealer. The sound and effect dealers hold on to what they
 * started, so that the later stop reaches that same instance.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Base of the story node dealers: <see cref="OnDestroy"/> undoes what the node did.</summary>
public class BaseStoryDealer
{
    public virtual void OnDestroy() { }
}

/// <summary>A sound while the node is on.</summary>
internal sealed class StoryAudioNode : Behaviour
{
    public string audioName = "";
    public float delayTime;
    /// <summary>
    /// Only 1 passes true to PlaySound; 0, 2 or -1 pass false.
    /// </summary>
    public int loop;
    public StoryAudioDealer? storyAudioDealer;

    protected override void OnEnable() => (storyAudioDealer ??= new StoryAudioDealer()).DealAudioEnable(this, true);

    protected override void OnDisable()
    {
        if (storyAudioDealer == null) return;
        storyAudioDealer.OnDestroy();
        // OnDestroy has just cleared the held sound, so this second pass records the node and
        // finds nothing left to stop.
        storyAudioDealer.DealAudioEnable(this, false);
    }

    protected override void OnDestroy() => DestroyImmediate();

    /// <summary>
    /// May run more than once: the second call finds no dealer. Enabling the node afterwards builds
    /// a fresh one.
    /// </summary>
    public void DestroyImmediate()
    {
        storyAudioDealer?.OnDestroy();
        storyAudioDealer = null;
    }
}

internal sealed class StoryAudioDealer : BaseStoryDealer
{
    public StoryAudioNode? node;
    public AudioInstance? audioInstance;

    public void DealAudioEnable(StoryAudioNode n, bool isEnable)
    {
        node = n;
        if (!isEnable)
        {
            OnDestroy();
            return;
        }
        // Overwrites the held instance without stopping it, so a disable has to come between two
        // enables.
        audioInstance = AudioManager.Instance.PlaySound(n.audioName, n.delayTime, Vector3.Zero, n.loop == 1);
    }

    public override void OnDestroy()
    {
        // The sound is stopped only while the audio manager exists, but the reference is dropped
        // either way, which makes repeated calls harmless.
        if (audioInstance != null && AudioManager.HasInstance) AudioManager.Instance.StopSound(audioInstance);
        audioInstance = null;
    }
}

/// <summary>Background music started by the story; it keeps playing after the story.</summary>
internal sealed class StoryBgMuiceNode : Behaviour
{
    public string audioName = "";
    public StoryBgMuiceDealer? storyBgMuiceDealer;

    protected override void OnEnable() => (storyBgMuiceDealer ??= new StoryBgMuiceDealer()).DealBgMuiceEnable(this, true);

    protected override void OnDisable()
    {
        if (storyBgMuiceDealer == null) return;
        // The music dealer inherits the empty OnDestroy and its disable branch returns early, so
        // neither call here stops the music.
        storyBgMuiceDealer.OnDestroy();
        storyBgMuiceDealer.DealBgMuiceEnable(this, false);
    }

    protected override void OnDestroy() => DestroyImmediate();

    public void DestroyImmediate()
    {
        storyBgMuiceDealer?.OnDestroy();
        storyBgMuiceDealer = null;
    }
}

internal sealed class StoryBgMuiceDealer : BaseStoryDealer
{
    public StoryBgMuiceNode? node;
    public AudioInstance? audioInstance;

    public void DealBgMuiceEnable(StoryBgMuiceNode n, bool isEnable)
    {
        node = n;
        if (!isEnable) return;
        var audio = AudioManager.Instance;
        // Music of that name that is already playing runs on instead of starting over, and
        // audioInstance then keeps its former value.
        if (!audio.isBGPlaying(n.audioName)) audioInstance = audio.PlayBGSound(n.audioName);
    }
}

/// <summary>The main camera rides this node while it is on.</summary>
internal sealed class StoryCamNode : Behaviour
{
    public float fieldOfView = 60f;
    public StoryCamDealer? camDealer;

    protected override void OnEnable() => (camDealer ??= new StoryCamDealer()).DealCamEnable(this, true);

    protected override void OnDisable() => camDealer?.DealCamEnable(this, false);

    protected override void OnDestroy() => DestroyImmediate();

    public void DestroyImmediate()
    {
        camDealer?.OnDestroy();
        camDealer = null;
    }
}

internal sealed class StoryCamDealer : BaseStoryDealer
{
    /// <summary>
    /// Without StoryActorInfo the story camera is used for whoever is playing. With it, the own
    /// player's id must match one of the two: for ids 7 and 9, player 8 stays on the main camera,
    /// and so does a client that has no player yet.
    /// </summary>
    public void DealCamEnable(StoryCamNode node, bool isEnable)
    {
        if (!isEnable)
        {
            ChangeMainCamera();
            return;
        }
        // Only the couple sees a wedding story through its camera.
        if (StoryManager.Instance.StoryActorInfo is { } w)
        {
            var player = ActorManager.HasInstance ? ActorManager.Instance.Player : null;
            if (player == null || (player.ActData.PlayerID != w.playerId1 && player.ActData.PlayerID != w.playerId2))
            {
                ChangeMainCamera();
                return;
            }
        }
        ChangeStoryCamera(node);
    }

    public void ChangeStoryCamera(StoryCamNode node)
    {
        var cams = CamManager.Instance;
        // The mode changes even when there is no main camera; only the placing below needs one.
        cams.ChangeCamMode(ECamType.Story);
        if (cams.MainCam is not { } cam) return;
        cam.FieldOfView = node.fieldOfView;
        var t = cam.Transform;
        // Parent first, then reset the local values: they are relative to the parent, so zero
        // offset and identity rotation put the camera exactly on the node.
        t.SetParent(node.Transform, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;
    }

    public void ChangeMainCamera()
    {
        var cams = CamManager.Instance;
        // Detached before Follow mode begins, so the camera no longer moves with the story node.
        // On a repeated call, as when a disabled node is destroyed, the parent is already gone and
        // only the mode is set again.
        if (cams.MainCam is { } cam && cam.Transform.Parent != null) cam.Transform.SetParent(null, true);
        cams.ChangeCamMode(ECamType.Follow);
    }

    public override void OnDestroy() => ChangeMainCamera();
}

/// <summary>An effect while the node is on; the node does not place it.</summary>
internal sealed class StoryFxNode : Behaviour
{
    public string fxName = "";
    public float lastTime;
    public StoryFxDealer? storyFxDealer;

    protected override void OnEnable() => (storyFxDealer ??= new StoryFxDealer()).DealStoryFxEnable(this, true);

    protected override void OnDisable() => storyFxDealer?.DealStoryFxEnable(this, false);

    protected override void OnLateUpdate() { }

    protected override void OnDestroy()
    {
        storyFxDealer?.OnDestroy();
        storyFxDealer = null;
    }
}

internal sealed class StoryFxDealer : BaseStoryDealer
{
    public StoryFxNode? node;
    public SceneObject? effectGO;

    public void DealStoryFxEnable(StoryFxNode n, bool isEnable)
    {
        node = n;
        if (!isEnable)
        {
            OnDestroy();
            return;
        }
        effectGO = EffectManager.Instance.CreateSkillEffect(n.fxName, 1, 0f, n.lastTime);
    }

    public void Update() { }

    public override void OnDestroy()
    {
        // Covers both disable and destroy; after the first call effectGO is null and the next one
        // does nothing.
        if (effectGO != null && EffectManager.HasInstance) EffectManager.Instance.StopEffect(effectGO);
        effectGO = null;
    }
}

/// <summary>A story actor that follows this node while it is on.</summary>
public sealed class StoryCreateActorNode : Behaviour
{
    public int actorID;
    public int actorState;
    public int motionID;
    public string mainWeaponName = "";
    public string offWeaponName = "";
    public int showUI;
    public int wingID;
    public string effectName = "";
    public StoryActorDealer? storyActorDealer;

    protected override void OnEnable() => (storyActorDealer ??= new StoryActorDealer()).DealCreateActorNodeEnable(this, true);

    protected override void OnDisable() => storyActorDealer?.DealCreateActorNodeEnable(this, false);

    /// <summary>
    /// The actor has to keep up with a moving node, so the dealer is updated each late frame;
    /// before the first enable there is none to update.
    /// </summary>
    protected override void OnLateUpdate() => storyActorDealer?.Update();

    protected override void OnDestroy()
    {
        storyActorDealer?.OnDestroy();
        storyActorDealer = null;
    }
}
