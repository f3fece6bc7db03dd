namespace Corvel.EndToEnd.Tests.Ui;

/// <summary>
/// "demo_login" built from the demo content in a window at two screen sizes: the button's colour sits at its
/// centre scaled by the screen factor, and the sliced backdrop's centre shows mid-screen.
/// </summary>
public sealed class DemoPanelWindowTests : WindowTestBase
{
    private static T Load<T>(string bundle, string name) where T : class
    {
        var path = Path.Combine(DemoContent.ServerFolder, bundle + BundleFormat.Extension);
        var b = AssetBundle.FindLoaded(bundle) ?? AssetBundle.LoadFromFile(path)!;
        return b.LoadAsset<T>(name)!;
    }

    [WindowTheory]
    [InlineData(720, 1280, 1.0f)]
    [InlineData(1080, 1920, 1.5f)]
    public void TheLoginPanelIsDrawnAtTheScreensScale(int width, int height, float factor)
    {
        var runtime = OpenPanelWindow(width, height);
        Assert.Equal(factor, UIRoot.Instance.GetScaleFactor(), 0.001f);

        var panel = UICompInstanceManager.Instance.RequestRes("demo_login", null, true);
        panel.OnResLoaded(panel.PnlResPath, Load<UIGroupVO>("ui/groupconfig/demo_login", "demo_login"));
        panel.Show();

        // The common atlas answers the sprite orders.
        AnswerSprites(panel);

        for (int i = 0; i < 5; i++)
        {
            runtime.Step(1.0 / 60);
            UICompInstanceManager.Instance.Update();
        }

        Assert.Equal(UICompInstance.PanelStatus.Normal, panel.Status);
        var img = Shot(runtime, "panel", () => runtime.Step(1.0 / 60));
        Assert.Equal(width, img.Width);

        // The button (layout (0, -400) under the centred backdrop), #40A0FF on the white face; image rows run top down.
        var button = img.GetPixel(width / 2, (int)((height / 2) + (400 * factor)));
        Assert.True(Math.Abs(button.R - 0x40) < 12 && Math.Abs(button.G - 0xA0) < 12 && button.B > 240, "no button colour at its scaled centre: " + button);
        // Above the button's top edge (45 units up) the backdrop's dark blue centre shows.
        var above = img.GetPixel(width / 2, (int)((height / 2) + (400 * factor) - (60 * factor)));
        Assert.True(Math.Abs(above.R - 0x20) < 12 && Math.Abs(above.G - 0x30) < 12 && Math.Abs(above.B - 0x50) < 12, "no backdrop above the button: " + above);
    }

    /// <summary>A window of that size with the demo's built-ins and interface styles in, and the UI root fitted to it.</summary>
    private EngineRuntime OpenPanelWindow(int width, int height)
    {
        var runtime = OpenWindow(width, height, "panel test");
        BuiltinResources.Folder = DemoContent.Built.BuiltinFolder;
        MainUpdate.Create();
        PreLoadABManager.Instance.LoadUIStyle();
        UIRoot.Instance.EnsureUICamera();
        UIRoot.Instance.UpdateScaleFactorBase(width, height);
        return runtime;
    }

    private static void AnswerSprites(UICompInstance panel)
    {
        var atlas = Load<SpriteAtlas>("ui/texture/rtex_main", "rtex_main");
        foreach (var e in panel.elemList)
        {
            var name = e.elementData!.imageCompData?.imageName;
            if (string.IsNullOrEmpty(name)) continue;
            var sprite = atlas.GetSprite(name.Split('/')[1] + UITextureRes.VersionSuffix);
            e.OnSpriteResBack(e.SpriteIndices.Requested, new SpriteRes { Value = sprite });
        }
    }

    [WindowTheory]
    [InlineData(720, 1280)]
    public void TheMainPanelsButtonDarkensMidPressBesideTheMessageBox(int width, int height)
    {
        var runtime = OpenPanelWindow(width, height);

        var main = UICompInstanceManager.Instance.RequestRes("demo_main", null, true);
        main.OnResLoaded(main.PnlResPath, Load<UIGroupVO>("ui/groupconfig/demo_main", "demo_main"));
        main.Show();
        AnswerSprites(main);
        MsgBoxManager.Instance.ShowMsgBox(new ShowMsgBoxReq { buttonCount = 2, title = "提示", content = "打开了消息框" });
        var box = MsgBoxManager.Instance.Panel!;
        box.OnResLoaded(box.PnlResPath, Load<UIGroupVO>("ui/groupconfig/msg_tip", "msg_tip"));
        AnswerSprites(box);
        // The main panel's banner has an enter tween of 0.3 s.
        for (int i = 0; i < 60 && (main.Status != UICompInstance.PanelStatus.Normal || box.Status != UICompInstance.PanelStatus.Normal); i++)
        {
            runtime.Step(1.0 / 60);
            UICompInstanceManager.Instance.Update();
        }
        Assert.Equal(UICompInstance.PanelStatus.Normal, main.Status);
        Assert.Equal(UICompInstance.PanelStatus.Normal, box.Status);

        // Held down for longer than the darkening takes: the face at 0.76 of its colour.
        var button = main.GetElement("btn_box")!;
        button.OnPressDown();
        for (int i = 0; i < 8; i++)
        {
            runtime.Step(1.0 / 60);
            UICompInstanceManager.Instance.Update();
        }

        var img = Shot(runtime, "main_box", () => runtime.Step(1.0 / 60));

        // The button (beside the own bar, above the box) at its left edge, clear of its label: #E04040 darkened to 0.76.
        var at = button.GetRectTransform()!.WorldBounds();
        var face = img.GetPixel((int)(at.X + 6), height - 1 - (int)(at.Y + (at.Height / 2)));
        Assert.True(Math.Abs(face.R - (0xE0 * 0.76)) < 14 && Math.Abs(face.G - (0x40 * 0.76)) < 14, "the pressed button is not darkened: " + face);
        // Inside the box, off its texts and buttons: the sliced backdrop's dark blue centre.
        var inside = img.GetPixel(200, height / 2);
        Assert.True(Math.Abs(inside.R - 0x20) < 12 && Math.Abs(inside.G - 0x30) < 12 && Math.Abs(inside.B - 0x50) < 12, "no box at its place: " + inside);
        var outside = img.GetPixel(40, height / 2);
        Assert.False(Math.Abs(outside.R - 0x20) < 12 && Math.Abs(outside.G - 0x30) < 12 && Math.Abs(outside.B - 0x50) < 12, "the box reaches past its edge: " + outside);
    }
}
