/*
 * Opens the common message box from Lua, touches it through the real input selection and checks
 * the answer, the open and close commands, the backdrop messages and the panel's return to the
 * pool. The constructor registers the element templates and listeners and defines the Lua function
 * box, which every test calls to file a request. Arrive must follow it, since it supplies the
 * layout and runs the frames that bring the panel up; Centre and Tap then need the laid-out
 * elements. Answers pile up in the Lua table answers across requests.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Script.Facade;

/// <summary>The common message box as Lua uses it: a request filled in a chunk, answered by touches through the dispatcher.</summary>
public sealed class MessageBoxFromLuaTests : FacadeWorld
{
    private readonly List<string> commands = new();
    private readonly List<(int Id, object? Obj)> backdrop = new();

    public MessageBoxFromLuaTests()
    {
        var ui = UIManager.Instance;
        ui.AddElemPrefab("res/uistyle/image", Plain("image", "Image"));
        ui.AddElemPrefab("res/uistyle/text", Plain("text", "Text"));
        var button = new TemplateNode { Name = "button" };
        button.Components.Add(new TemplateComponent { TypeName = "RectTransform" });
        button.Components.Add(new TemplateComponent { TypeName = "Image" });
        // The button's text sits on a child node. In the layout below mid_ok_btn has no text
        // element of its own, while ok_btn and cancel_btn are given ok_txt and cancel_txt.
        var label = new TemplateNode { Name = "Label" };
        label.Components.Add(new TemplateComponent { TypeName = "RectTransform" });
        label.Components.Add(new TemplateComponent { TypeName = "Text" });
        button.Children.Add(label);
        ui.AddElemPrefab("res/uistyle/button", new Template("button", button));
        foreach (var c in new[] { NoticeCommand.COMMON_POP_UP_TIP_OPEN, NoticeCommand.COMMON_POP_UP_TIP_CLOSE })
            NotificationManager.Instance.AddCommand(c, commands.Add);
        NotificationManager.Instance.AddMessage(ENotificationInfo.ShowBlackImg, (id, o) => backdrop.Add((id, o)));
        NotificationManager.Instance.AddMessage(ENotificationInfo.HideBlackImgWithName, (id, o) => backdrop.Add((id, o)));
        // Each answer is stored with the title of its request, such as one=2, so a test can tell
        // which of several requests was answered.
        Kit.Run("""
            answers = {}
            function box(count, title, ok)
              local r = CS.Corvel.Core.ShowMsgBoxReq.New()
              r.buttonCount = count
              r.title = title
              r.content = '内容'
              r.okBtnText = ok
              r.cancelBtnText = '取消'
              r.clickCallback = function(i) answers[#answers + 1] = title .. '=' .. i end
              CS.Corvel.Core.MsgBoxManager.Instance:ShowMsgBox(r)
            end
            """);
    }

    private static Template Plain(string name, string component)
    {
        var node = new TemplateNode { Name = name };
        node.Components.Add(new TemplateComponent { TypeName = "RectTransform" });
        node.Components.Add(new TemplateComponent { TypeName = component });
        return new Template(name, node);
    }

    /// <summary>
    /// Anchors and pivot are all at the middle, so x and y are the offset of the element's centre
    /// from its parent's centre. parent takes an elemId such as e0, while tests look elements up by
    /// the custom id.
    /// </summary>
    private static ElementData Elem(string id, string type, string custom, string parent, float x, float y, float w, float h)
    {
        var e = new ElementData
        {
            elemId = id, elemType = type, customId = custom, parentId = parent,
            rtCompData = new RectTransformCompData { isInited = true, position = new Vector3(x, y, 0), deltaSize = new Vector2(w, h), scale = Vector3.One, anchorMin = new Vector2(0.5f, 0.5f), anchorMax = new Vector2(0.5f, 0.5f), pivot = new Vector2(0.5f, 0.5f) },
        };
        // Buttons take the image branch along with plain images, as their template has an Image on
        // its root.
        if (type == "text") e.textCompData = new TextCompData { isInited = true, fontSize = 24, fontColor = Vector4.One };
        else e.imageCompData = new ImageCompData { isInited = true, color = Vector4.One };
        return e;
    }

    /// <summary>The nine elements of "msg_tip".</summary>
    private static UIGroupVO MsgTip()
    {
        var vo = new UIGroupVO { panelOrder = 120, elemOrderCount = 20 };
        // mid_ok_btn spans x from -110 to 110 and so overlaps ok_btn (-220 to -20) and cancel_btn
        // (20 to 220) on the same row. Which of them a tap reaches therefore depends on
        // buttonCount showing the right ones.
        vo.elemDataList.AddRange([
            Elem("e0", "image", "bg_img", "", 0, 0, 560, 400),
            Elem("e1", "text", "title_txt", "e0", 0, 150, 460, 60),
            Elem("e2", "text", "content_txt", "e0", 0, 30, 480, 140),
            Elem("e3", "button", "ok_btn", "e0", -120, -130, 200, 70),
            Elem("e4", "text", "ok_txt", "e3", 0, 0, 200, 70),
            Elem("e5", "button", "cancel_btn", "e0", 120, -130, 200, 70),
            Elem("e6", "text", "cancel_txt", "e5", 0, 0, 200, 70),
            Elem("e7", "button", "mid_ok_btn", "e0", 0, -130, 220, 70),
            Elem("e8", "button", "close_btn", "e0", 245, 165, 50, 50),
        ]);
        return vo;
    }

    private UICompInstance Arrive()
    {
        var p = MsgBoxManager.Instance.Panel!;
        // The layout is handed over only while the panel is still waiting for it; a panel from the
        // pool that is already past loading goes straight to the frames.
        if (p.Status <= UICompInstance.PanelStatus.ResLoading) p.OnResLoaded(p.PnlResPath, MsgTip());
        for (int i = 0; i < 4; i++)
        {
            Runtime.Step(1.0 / 60);
            UICompInstanceManager.Instance.Update();
        }
        return p;
    }

    /// <summary>
    /// Press and release at the same point, so the touch is a tap and not a drag.
    /// </summary>
    private static void Tap(Vector2 at)
    {
        var sel = InputManager.Instance.uiSelection!;
        sel.OnPress(at, 0);
        sel.OnRelease(at, 0);
    }

    /// <summary>
    /// The rectangle's X and Y are a corner, so half the size is added: X 100 with width 200 gives
    /// 200. The result is passed to OnPress as it is.
    /// </summary>
    private static Vector2 Centre(UICompInstance p, string id)
    {
        var r = p.GetElement(id)!.GetRect(true);
        return new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }

    /// <summary>
    /// Either confirming button answers 1, cancel answers 2 and the close button answers 0,
    /// whatever the number of buttons.
    /// </summary>
    [Theory]
    [InlineData(1, "mid_ok_btn", "one=1")]
    [InlineData(2, "ok_btn", "one=1")]
    [InlineData(2, "cancel_btn", "one=2")]
    [InlineData(1, "close_btn", "one=0")]
    public void AButtonOfTheBoxClosesItWithItsAnswer(int count, string button, string answer)
    {
        Kit.Run($"box({count}, 'one', '好')");
        // The panel is kept in a local because Current is null once the box closes, and its
        // Recycled status is still to be checked.
        var p = Arrive();
        Assert.Equal([NoticeCommand.COMMON_POP_UP_TIP_OPEN], commands);
        Assert.Equal((int)ENotificationInfo.ShowBlackImg, backdrop.Single().Id);
        Assert.Equal("one", p.GetElement("title_txt")!.textComp!.Value);
        Assert.Equal(count == 2, p.GetElement("ok_btn")!.IsElemShowing);
        Assert.Equal(count != 2, p.GetElement("mid_ok_btn")!.IsElemShowing);
        // With two buttons the text is read from the separate cancel_txt element; with one it is
        // read from the button itself, which carries the okBtnText of the request.
        if (count == 2) Assert.Equal("取消", p.GetElement("cancel_txt")!.textComp!.Value);
        else Assert.Equal("好", p.GetElement("mid_ok_btn")!.textComp!.Value);

        Tap(Centre(p, button));
        Assert.Equal(answer, Eval("return table.concat(answers, ',')"));
        Assert.Equal([NoticeCommand.COMMON_POP_UP_TIP_OPEN, NoticeCommand.COMMON_POP_UP_TIP_CLOSE], commands);
        Assert.Equal([(int)ENotificationInfo.ShowBlackImg, (int)ENotificationInfo.HideBlackImgWithName], backdrop.Select(b => b.Id));
        Assert.Null(MsgBoxManager.Instance.Current);
        Assert.Equal(UICompInstance.PanelStatus.Recycled, p.Status);
    }

    [Fact]
    public void ATapOutsideAnswersZeroAndASecondRequestReplacesTheFirst()
    {
        Kit.Run("box(2, 'first', '')");
        // The second request comes before the panel has its layout. It takes over the box, the
        // open command goes out once, and the first request's callback is never called, as the
        // answers below hold no entry for it.
        Kit.Run("box(1, 'second', '')");
        var p = Arrive();
        Assert.Equal("second", p.GetElement("title_txt")!.textComp!.Value);
        Assert.Single(commands);
        Tap(new Vector2(5, 5));
        Assert.Equal("second=0", Eval("return table.concat(answers, ',')"));

        // The box opens again on the pooled panel; a tap inside the box but on no button changes nothing.
        Kit.Run("box(1, 'third', '')");
        p = Arrive();
        // The centre of content_txt lies 30 above the middle of the 560 by 400 box, well clear of
        // mid_ok_btn at -130, so the tap is inside the box without reaching a button.
        Tap(Centre(p, "content_txt"));
        Assert.NotNull(MsgBoxManager.Instance.Current);
        Tap(Centre(p, "mid_ok_btn"));
        Assert.Equal("second=0,third=1", Eval("return table.concat(answers, ',')"));
    }
}
