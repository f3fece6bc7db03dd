/*
 * Runs a current state and, during a cross-fade, a next state, each with its own time in seconds.
 * Play and CrossFade set these fields; Update, called directly or through StepAutomatic, advances
 * the times, completes a due fade, acts on activation keys and then writes the pose. Tracks reach
 * their transforms through arrays that Bind caches per clip, so Rebind must follow a change of
 * hierarchy. When no state has been chosen, EnsureStarted takes the controller's default.
 */
using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/>'s states on the bones under its object (layer 0 only). With
/// <see cref="AutomaticUpdate"/> it advances by the frame time after the update phase and before the late
/// update; otherwise only <see cref="Update"/> moves it. Sampling writes the bones' local transforms and
/// allocates nothing once each clip has been bound.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// One slot per track, in track order; null where the path matched nothing.
    /// </summary>
    private readonly Dictionary<AnimationClip, Transform?[]> bindings = new();
    private readonly List<SkinnedMeshRenderer> renderers = new();
    private AnimatorController? controller;
    private int current = -1;
    /// <summary>
    /// Seconds into the current state, not wrapped at the clip's end: ClipTime wraps or clamps it
    /// for sampling, and ApplyActivation needs the full value to tell loop cycles apart.
    /// </summary>
    private float time;
    private int next = -1;
    private float nextTime;
    private float fadeLength;
    private float fadeElapsed;
    private bool renderersFound;
    /// <summary>
    /// The state and time ApplyActivation last handled, so that a call acts only on keys passed
    /// since; -1 forces a fresh start from time 0.
    /// </summary>
    private int activationState = -1;
    private float activationTime;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            // Assigning the same controller leaves playback running. A different one must drop
            // both state indices, since they point into the old controller's States.
            if (ReferenceEquals(controller, value))
            {
                return;
            }

            controller = value;
            current = -1;
            next = -1;
            time = 0;
        }
    }

    /// <summary>Advance by itself each frame (true), or only through <see cref="Update"/>.</summary>
    public bool AutomaticUpdate { get; set; } = true;

    public AnimatorCullingMode CullingMode { get; set; }

    /// <summary>True while one of the skinned renderers under the animator was drawn by a camera in the last frame.</summary>
    public bool IsVisible
    {
        get
        {
            FindRenderers();
            foreach (var r in renderers)
            {
                if (!r.IsDestroyed && r.IsVisible)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool HasState(int layer, string stateName) => layer == 0 && controller != null && controller.IndexOf(stateName) >= 0;

    public bool HasState(int layer, int stateHash)
    {
        if (layer != 0 || controller == null)
        {
            return false;
        }

        foreach (var s in controller.States)
        {
            if (s.Hash == stateHash)
            {
                return true;
            }
        }

        return false;
    }

    public bool IsInTransition(int layer) => layer == 0 && next >= 0;

    /// <summary>Jumps to a state at a normalised time (0 = its start); the pose follows at the next update.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var i = Find(stateName, layer, "Play");
        if (i < 0)
        {
            return;
        }

        current = i;
        // Normalised time scales by clip length: 0.5 of a 2 second clip starts at 1 second. A
        // state without a clip has length 0 and starts at 0.
        time = normalizedTime * LengthOf(i);
        next = -1;
        // Makes even a replay of the running state count as fresh, so its activation keys from 0
        // up to the new time act at the next update.
        activationState = -1;
    }

    /// <summary>
    /// Blends from the current state into another over <paramref name="transitionSeconds"/> seconds, the other
    /// starting at <paramref name="normalizedTime"/>; 0 or less switches at once, as <see cref="Play"/>.
    /// </summary>
    public void CrossFade(string stateName, float transitionSeconds, int layer = 0, float normalizedTime = 0f)
    {
        // With no current state there is nothing to blend from, so the target starts at once.
        if (transitionSeconds <= 0f || current < 0)
        {
            Play(stateName, layer, normalizedTime);
            return;
        }

        var i = Find(stateName, layer, "CrossFade");
        if (i < 0)
        {
            return;
        }

        // A fade already running is replaced: its target is dropped and the new blend starts from
        // the current state at weight 0.
        next = i;
        nextTime = normalizedTime * LengthOf(i);
        fadeLength = transitionSeconds;
        fadeElapsed = 0f;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        // Lets a query made before the first update already report the default state.
        EnsureStarted();
        return layer == 0 ? Info(current, time) : default;
    }

    /// <summary>The state being faded into; hash 0 when no transition runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) => layer == 0 ? Info(next, nextTime) : default;

    /// <summary>Advances by <paramref name="deltaSeconds"/> (0 re-applies the pose) and writes the bones.</summary>
    public void Update(float deltaSeconds)
    {
        // The negated comparison refuses NaN as well as negative steps.
        if (controller == null || IsDestroyed || !(deltaSeconds >= 0f))
        {
            return;
        }

        EnsureStarted();
        if (current < 0)
        {
            return;
        }

        var visible = CullingMode == AnimatorCullingMode.AlwaysAnimate || IsVisible;
        // CullCompletely stops the clock while unseen; the remaining culled case keeps time and
        // activation keys going and skips only the bone writes below.
        if (!visible && CullingMode == AnimatorCullingMode.CullCompletely)
        {
            return;
        }

        time += deltaSeconds;
        if (next >= 0)
        {
            nextTime += deltaSeconds;
            fadeElapsed += deltaSeconds;
            if (fadeElapsed >= fadeLength)
            {
                // The incoming state keeps the time it gathered while fading, so its motion does
                // not jump. A 0.25 second fade stepped by 0.125 completes on the second update.
                current = next;
                time = nextTime;
                next = -1;
            }
        }

        // Only the current state's keys act; those of a different incoming state wait until its
        // fade ends, then count from 0.
        ApplyActivation(current, time);
        if (!visible)
        {
            return;
        }

        // The current pose must go down first at full weight, because the next state blends over
        // what the bones then hold. At 0.1 seconds of a 0.4 second fade its weight is 0.25.
        Apply(current, time, 1f);
        if (next >= 0)
        {
            Apply(next, nextTime, fadeElapsed / fadeLength);
        }
    }

    /// <summary>Forgets the bones found for each clip, for after the hierarchy changed.</summary>
    public void Rebind()
    {
        bindings.Clear();
        renderers.Clear();
        renderersFound = false;
    }

    internal void StepAutomatic(float deltaSeconds)
    {
        if (AutomaticUpdate && IsActiveAndEnabled)
        {
            Update(deltaSeconds);
        }
    }

    private void EnsureStarted()
    {
        if (current < 0 && controller != null)
        {
            // The index stays negative if the default state is not found, so callers still have to
            // check it.
            current = controller.IndexOf(controller.DefaultState);
            time = 0;
        }
    }

    private int Find(string stateName, int layer, string what)
    {
        if (controller == null)
        {
            EngineLog.Warning("Animator." + what + " on " + SceneObject.Name + ": no controller");
            return -1;
        }

        var i = layer == 0 ? controller.IndexOf(stateName) : -1;
        if (i < 0)
        {
            EngineLog.Warning("Animator." + what + " on " + SceneObject.Name + ": state \"" + stateName + "\" of layer " + layer + " not found");
        }

        return i;
    }

    private AnimationClip? ClipOf(int state) =>
        state < 0 || controller == null ? null : controller.States[state].ResolveClip(controller.ClipBundle);

    private float LengthOf(int state) => ClipOf(state)?.Length ?? 0f;

    private AnimatorStateInfo Info(int state, float t)
    {
        if (state < 0 || controller == null)
        {
            return default;
        }

        var s = controller.States[state];
        var clip = ClipOf(state);
        var len = clip?.Length ?? 0f;
        // The normalised time is not wrapped: 3 seconds into a looping 2 second clip gives 1.5.
        return new AnimatorStateInfo(s.Name, s.Hash, len > 0 ? t / len : 0f, len, clip?.Loop ?? false);
    }

    private void Apply(int state, float stateTime, float weight)
    {
        var clip = ClipOf(state);
        if (clip == null)
        {
            return;
        }

        var bones = Bind(clip);
        var t = clip.ClipTime(stateTime);
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = bones[i];
            if (target == null)
            {
                continue;
            }

            var track = tracks[i];
            if (track.Property == TrackProperty.Active)
            {
                // Activation keys are events that ApplyActivation handles by time range, not
                // values to blend.
                continue;
            }

            var v = track.Sample(t);
            switch (track.Property)
            {
                case TrackProperty.Position:
                    var p = new Vector3(v.X, v.Y, v.Z);
                    target.LocalPosition = weight >= 1f ? p : Vector3.Lerp(target.LocalPosition, p, weight);
                    break;
                case TrackProperty.Rotation:
                    var q = new Quaternion(v.X, v.Y, v.Z, v.W);
                    target.LocalRotation = weight >= 1f ? q : Quaternion.Slerp(target.LocalRotation, q, weight);
                    break;
                case TrackProperty.Scale:
                    var s = new Vector3(v.X, v.Y, v.Z);
                    target.LocalScale = weight >= 1f ? s : Vector3.Lerp(target.LocalScale, s, weight);
                    break;
            }
        }
    }

    // Every activation key passed since the last sample of this state acts, in time order across the tracks.
    private void ApplyActivation(int state, float stateTime)
    {
        var clip = ClipOf(state);
        if (clip == null)
        {
            return;
        }

        // A fresh range includes its lower end so that keys at exactly 0 act; later ranges exclude
        // it, as a key there has already acted.
        bool fresh = activationState != state;
        float from = fresh ? 0f : activationTime;
        activationState = state;
        activationTime = stateTime;
        if (!clip.HasActivation || (!fresh && !(stateTime > from)))
        {
            return;
        }

        var bones = Bind(clip);
        var len = clip.Length;
        if (!clip.Loop || len <= 0f)
        {
            ApplyKeys(clip, bones, from, fresh, stateTime);
            return;
        }

        // Example for a 2 second loop moving from 1.5 to 4.5: the cycles are 0 and 2, so the tail
        // 1.5 to 2 runs, then one full pass, then 0 to 0.5.
        var fromCycle = MathF.Floor(from / len);
        var toCycle = MathF.Floor(stateTime / len);
        var fromClip = from - fromCycle * len;
        var toClip = stateTime - toCycle * len;
        if (fromCycle == toCycle)
        {
            ApplyKeys(clip, bones, fromClip, fresh, toClip);
            return;
        }

        ApplyKeys(clip, bones, fromClip, fresh, len);
        // One full pass stands for any number of skipped cycles, since more would only set the
        // same values again.
        if (toCycle - fromCycle > 1)
        {
            ApplyKeys(clip, bones, 0f, true, len);
        }

        ApplyKeys(clip, bones, 0f, true, toClip);
    }

    /// <summary>
    /// Each round finds the earliest remaining key time across the activation tracks, acts on the
    /// keys at that time, then looks strictly beyond it. This merges the tracks in time order
    /// without a sorted copy: keys at 0.2 and 0.6 on one track and 0.4 on another act as 0.2, 0.4,
    /// 0.6.
    /// </summary>
    private static void ApplyKeys(AnimationClip clip, Transform?[] bones, float lo, bool includeLo, float hi)
    {
        var tracks = clip.Tracks;
        var cursor = lo;
        var inclusive = includeLo;
        while (true)
        {
            var next = float.PositiveInfinity;
            for (var i = 0; i < tracks.Count; i++)
            {
                if (tracks[i].Property != TrackProperty.Active || bones[i] == null)
                {
                    continue;
                }

                var times = tracks[i].Times;
                for (var k = 0; k < times.Length; k++)
                {
                    var t = times[k];
                    if ((inclusive ? t >= cursor : t > cursor) && t <= hi)
                    {
                        if (t < next)
                        {
                            next = t;
                        }

                        // Times within a track never fall, so its first match is its earliest.
                        break;
                    }
                }
            }

            if (float.IsPositiveInfinity(next))
            {
                return;
            }

            for (var i = 0; i < tracks.Count; i++)
            {
                var target = bones[i];
                if (tracks[i].Property != TrackProperty.Active || target == null)
                {
                    continue;
                }

                var times = tracks[i].Times;
                for (var k = 0; k < times.Length; k++)
                {
                    // Exact equality works because next was copied from one of these arrays. If a
                    // track repeats a time, its last value wins.
                    if (times[k] == next && !target.IsDestroyed)
                    {
                        target.SceneObject.SetActive(tracks[i].Values[k].X > 0.5f);
                    }
                }
            }

            cursor = next;
            // Left inclusive, the search would find the same key again and the loop would not end.
            inclusive = false;
        }
    }

    private Transform?[] Bind(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out var bound))
        {
            return bound;
        }

        var tracks = clip.Tracks;
        bound = new Transform?[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            var path = tracks[i].Path;
            // A path with "/" is resolved from this transform; a bare name is compared with the
            // animator's own object before the deeper search. A miss is cached as null too, so a
            // bone added later stays unbound until Rebind.
            bound[i] = path.Contains('/') ? Transform.Find(path) : (SceneObject.Name == path ? Transform : Transform.FindDeep(path));
        }

        bindings[clip] = bound;
        return bound;
    }

    private void FindRenderers()
    {
        // An empty result is searched for again on each call, so renderers added later are still
        // found; a filled list is kept until Rebind.
        if (!renderersFound || renderers.Count == 0)
        {
            renderersFound = true;
            SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        }
    }
}
