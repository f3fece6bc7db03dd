/*
 * Forwards each current touch to the selection by its phase on every CheckClick, then posts a
 * notice with the position for presses and releases, so areas are served before the notice goes
 * out.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The engine's touches as pointers, each finger by its id.</summary>
internal sealed class TouchInput : AbstractInput
{
    /// <summary>Event-fed touch records of the mini-game host; no host of this client fills them.</summary>
    public readonly List<Touch> _touches = new();

    public override void Init()
    {
        if (NativeInterfaceHelp.IsWebGLPlatform()) InitMiniHostTouchEvents();
    }

    private static void InitMiniHostTouchEvents() { }

    public override void CheckClick()
    {
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Moved:
                // A resting finger is reported as a move too, so move callbacks keep running while
                // it is held still.
                case TouchPhase.Stationary:
                    uiSelection?.OnMove(t.Position, t.FingerId);
                    break;
                case TouchPhase.Ended:
                // A touch the system cancels takes the same path as a lifted finger: an area still
                // under it gets its release callback, not its cancel one.
                case TouchPhase.Canceled:
                    uiSelection?.OnRelease(t.Position, t.FingerId);
                    NotificationManager.Instance.PostMessage(ENotificationInfo.OnFingerRelease, t.Position);
                    break;
                case TouchPhase.Began:
                    uiSelection?.OnPress(t.Position, t.FingerId);
                    NotificationManager.Instance.PostMessage(ENotificationInfo.OnFingerPress, t.Position);
                    break;
            }
        }
    }

    public override void Destroy() { }
}
