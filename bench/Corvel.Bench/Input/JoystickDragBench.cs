/*
 * Compares a finger move delivered to the joystick with the same kind of move delivered to a bare
 * touch area. Setup creates the player and battle input, brings the joystick's panel up, then
 * presses finger 0 on both the input manager's selection and a separate one holding the bare area.
 * The benchmarks only send moves, so they depend on those presses having been made. Both take
 * their points from one shared frame counter.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.Input;

/// <summary>
/// One frame of a finger dragging the virtual joystick, as the dispatcher delivers it: the joystick shown again at the
/// press point, the knob clamped to the rim, the light turned and the direction handed to the online input model;
/// beside the same move delivered to an area whose move callback does nothing. Goal: no allocation.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class JoystickDragBench : FreshStateBench
{
    private EngineRuntime? runtime;
    private UISelection? plain;
    private readonly Vector2 press = new(200, 300);
    private int frame;

    public JoyStick Stick { get; private set; } = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        MainUpdate.Create();
        UIRoot.Create().EnsureUICamera();
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1f);
        InputManager.Instance.Init();
        CamManager.Instance.MainCam = new SceneObject("main camera").AddComponent<Camera>();
        UserDataManager.Instance.playerActorInfo!.playeruid = 1;
        ActorManager.Instance.CreatePlayer(1, null, Vector3.Zero, 0);
        PlayerIToAController.Instance.Init();
        PlayerIToAController.Instance.ChangeModel(EPlayerInputModel.OnLineBattle);
        BattleInputManager.Instance.EnterScene();
        Stick = BattleInputManager.Instance.joystick!;
        var panel = UICompInstanceManager.Instance.GetUsingUIPanel(JoyStick.componentID)!;
        panel.OnResLoaded(panel.PnlResPath, Layout());
        // Gives the joystick up to six frames to become ready after its layout arrives, leaving
        // early once it is.
        for (int i = 0; i < 6 && !Stick.isReady; i++)
        {
            runtime.Step(1.0 / 60);
            UICompInstanceManager.Instance.Update();
        }

        // Finger 0 goes down once and is not released, so every later move continues this same
        // touch.
        InputManager.Instance.uiSelection!.OnPress(press, 0);
        plain = new UISelection();
        plain.Init();
        var area = new UITriggerAera();
        area.SetSquareArea("plain", 150, Vector2.Zero, new Vector2(2000, 2000));
        area.SetActive(true);
        area.SetDelegate(static (_, _) => { }, static (_, _) => { }, static (_, _) => { });
        plain.RegistUITriggerAera(area);
        plain.OnPress(press, 0);
        // Runs both paths before measuring, so first-call work stays out of the results.
        for (int i = 0; i < 8; i++)
        {
            Drag();
            Plain();
        }
    }

    private static UIGroupVO Layout()
    {
        var vo = new UIGroupVO { panelOrder = 25, elemOrderCount = 10 };
        string[] ids = { JoyStick.bgNameID, JoyStick.lightDirID, JoyStick.buttonNameID };
        for (int i = 0; i < ids.Length; i++)
        {
            // Size goes by index: the third id, the button, gets 80 x 80 and the other two 200 x
            // 200, so reordering ids changes which image is small.
            vo.elemDataList.Add(new ElementData
            {
                elemId = "elem_" + i, elemType = "image", customId = ids[i], elemOrder = i,
                rtCompData = new RectTransformCompData
                {
                    isInited = true, position = new Vector3(150, 200, 0), deltaSize = i == 2 ? new Vector2(80, 80) : new Vector2(200, 200),
                    anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, pivot = new Vector2(0.5f, 0.5f), scale = Vector3.One,
                },
                imageCompData = new ImageCompData { isInited = true, color = Vector4.One },
            });
        }

        return vo;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
    }

    /// <summary>
    /// Circles the press point at a constant distance of 160, a full turn taking about 63 calls.
    /// The increment happens in the first argument, so the sine sees the same new value: frame 1
    /// gives an angle of 0.1 and a point near (359.2, 316).
    /// </summary>
    private Vector2 Finger() => press + new Vector2(MathF.Cos(++frame * 0.1f) * 160, MathF.Sin(frame * 0.1f) * 160);

    [Benchmark(Baseline = true)]
    public void Plain() => plain!.OnMove(Finger(), 0);

    [Benchmark]
    public void Drag() => InputManager.Instance.uiSelection!.OnMove(Finger(), 0);
}
