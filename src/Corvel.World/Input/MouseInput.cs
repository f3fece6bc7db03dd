/*
 * Polls the mouse on each CheckClick and passes release, move and press to uiSelection first, then
 * posts release and press as notifications.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The mouse as the one pointer: button 0 is finger 0; the wheel zooms.</summary>
internal sealed class MouseInput : AbstractInput
{
    public override void Init() { }

    public override void CheckClick()
    {
        var pos = Input.PointerPosition;
        if (Input.GetMouseButtonUp(0))
        {
            uiSelection?.OnRelease(pos, 0);
            NotificationManager.Instance.PostMessage(ENotificationInfo.OnFingerRelease, pos);
        }
        if (Input.GetMouseButton(0)) uiSelection?.OnMove(pos, 0);
        if (Input.GetMouseButtonDown(0))
        {
            uiSelection?.OnPress(pos, 0);
            NotificationManager.Instance.PostMessage(ENotificationInfo.OnFingerPress, pos);
        }
        float wheel = Input.MouseWheel;
        // Squaring lets both scroll directions pass and drops magnitudes under about 0.00001; a
        // wheel of -1 zooms by -0.5.
        if (wheel * wheel >= 1e-10f) PlayerIToAController.Instance.Zoom(wheel * 0.5f);
    }

    public override void Destroy() { }
}
