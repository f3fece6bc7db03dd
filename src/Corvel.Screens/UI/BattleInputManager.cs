using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The battle input that lives in the UI: the floating virtual joystick and the catcher of taps on the 3D scene.
/// The dungeon flow switches both on when a dungeon's resources have loaded and off when it is left.
/// </summary>
[Manager]
public sealed partial class BattleInputManager
{
    public JoyStick? joystick;

    public ScreenCastRay? screenCastRay;

    /// <summary>Whether the virtual joystick may show (set by the scripts through the facade).</summary>
    public bool CanShow;

    public void Init() { }

    public void InitSkillButtons() { }

    public void ChangeSkillButtonState(bool active) { }

    public void InitJoystick(JoyStick.EJoyStickState joyState)
    {
        if (joystick == null)
        {
            joystick = new JoyStick();
            joystick.Init();
        }

        joystick.ChangeState(joyState);
    }

    public void ChangeJoyStrictState(JoyStick.EJoyStickState joyState)
    {
        if (joystick == null) InitJoystick(joyState);
        joystick!.ChangeState(joyState);
    }

    /// <summary>The scene object "ScreenCastRay" under the UI root with the catcher on it, once.</summary>
    public void InitScreenCastRay()
    {
        if (screenCastRay.IsAlive()) return;
        var go = new SceneObject("ScreenCastRay");
        if (UIRoot.HasInstance) go.Transform.SetParent(UIRoot.Instance.RootTransform, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        screenCastRay = go.AddComponent<ScreenCastRay>();
        screenCastRay.Init();
    }

    public void ChangeScreenCastRay(bool active)
    {
        if (!screenCastRay.IsAlive()) InitScreenCastRay();
        screenCastRay!.ChangeState(active);
    }

    public void EnterScene()
    {
        ChangeScreenCastRay(true);
        ChangeJoyStrictState(CanShow ? JoyStick.EJoyStickState.NormalShow : JoyStick.EJoyStickState.NormalHide);
    }

    public void LeaveScene()
    {
        ChangeScreenCastRay(false);
        ChangeJoyStrictState(JoyStick.EJoyStickState.NormalHide);
    }

    /// <summary>
    /// Role teardown: the joystick goes; so does the scene catcher, whose listener and area would otherwise outlive
    /// the singleton and answer every tap a second time beside the next role's catcher.
    /// </summary>
    public void Destroy()
    {
        joystick?.Destory();
        joystick = null;
        if (screenCastRay.IsAlive())
        {
            screenCastRay!.ChangeState(false);
            SceneObject.Destroy(screenCastRay.SceneObject);
        }

        screenCastRay = null;
        instance = null;
    }
}
