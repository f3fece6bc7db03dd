/*
 * Tests how a button or image view reacts to presses, scales its label and shows its states. Each
 * test describes one element, opens it in a panel through Open and then works on the view
 * directly. Press feedback advances by one UpdateStep call at a time, so colours and scales can be
 * checked step by step. States are driven by material floats when a material is attached and by
 * presets when none is. Styles for buttons must be registered with UIManager before the panel is
 * opened.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI;

/// <summary>Buttons: press feedback frame by frame, label scaling, states from presets and material floats.</summary>
public sealed class ButtonViewTests : PanelTestBase
{
    /// <summary>
    /// Builds a small style tree: a root with an image and a child with a text of the given size.
    /// The font size is passed as a JSON element, the form in which template fields hold their
    /// values.
    /// </summary>
    private static Template ButtonTemplate(string name, float labelSize)
    {
        var node = new TemplateNode { Name = name };
        node.Components.Add(new TemplateComponent { TypeName = "RectTransform" });
        node.Components.Add(new TemplateComponent { TypeName = "Image" });
        var label = new TemplateNode { Name = "Label" };
        label.Components.Add(new TemplateComponent { TypeName = "RectTransform" });
        var text = new TemplateComponent { TypeName = "Text" };
        text.Fields.Add(new TemplateField("FontSize", System.Text.Json.JsonSerializer.SerializeToElement(labelSize), null));
        label.Components.Add(text);
        node.Children.Add(label);
        return new Template(name, node);
    }

    /// <summary>
    /// Plays the life of a panel: request it, let its layout arrive, show it, then run four frames
    /// so that its elements exist before a test looks them up.
    /// </summary>
    private UICompInstance Open(ElementData e)
    {
        var panel = Pool.RequestRes("p", null, false);
        Arrive(panel, Layout(e));
        panel.Show();
        for (int i = 0; i < 4; i++) Frame();
        return panel;
    }

    [Fact]
    public void ADarkenPressHoldsAt076AndTheReleaseRestoresOnTheSixthFrame()
    {
        var e = Elem("elem_0", "image", "img");
        e.feedBackType = 1;
        e.imageCompData = new ImageCompData { isInited = true, color = Vector4.One };
        var view = Open(e).GetElement("img")!;
        Assert.Equal(UIFeedBack.FeedBackType.darken, view.FeedBack!.Type);
        view.OnPressDown();
        // Ten steps are more than the press needs, so this also checks that the darkening stops at
        // 0.76 and does not go further.
        for (int i = 0; i < 10; i++) view.UpdateStep();
        Assert.Equal(0.76f, view.GetColor(false).X, 0.01f);
        Assert.Equal(1f, view.GetColor(false).W, 0.01f);
        // With true the colour comes back undarkened, so the feedback does not overwrite the
        // element's own colour. Alpha stays at 1 in both.
        Assert.Equal(Vector4.One, view.GetColor(true));
        view.OnReleaseUp();
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            view.UpdateStep();
            seen.Add(MathF.Round(view.GetColor(false).X, 2));
        }

        // The release does not continue from 0.76. Its first step shows 0.70 and each later one
        // adds 0.06, so the sixth reaches 0.70 + 5 * 0.06 = 1 and the feedback switches off.
        // Rounding to two places hides float drift.
        Assert.Equal([0.70f, 0.76f, 0.82f, 0.88f, 0.94f, 1f], seen);
        Assert.Equal(UIFeedBack.FeedBackStatus.off, view.FeedBack.Status);
    }

    [Fact]
    public void AReleaseWithoutAPressChangesNothingAndACancelRunsTheRelease()
    {
        var e = Elem("elem_0", "image", "img");
        // Type 2 shrinks the element instead of darkening it: to 0.88 while pressed and back to 1
        // after six release steps.
        e.feedBackType = 2;
        var view = Open(e).GetElement("img")!;
        // There was no press, so the release must not start an animation and the status stays off.
        view.OnReleaseUp();
        Assert.Equal(UIFeedBack.FeedBackStatus.off, view.FeedBack!.Status);
        view.OnPressDown();
        for (int i = 0; i < 6; i++) view.UpdateStep();
        Assert.Equal(0.88f, view.Transform.LocalScale.X, 0.001f);
        view.OnCancel();
        Assert.Equal(UIFeedBack.FeedBackStatus.releaseUp, view.FeedBack.Status);
        for (int i = 0; i < 6; i++) view.UpdateStep();
        Assert.Equal(1f, view.Transform.LocalScale.X, 0.001f);
    }

    /// <summary>
    /// 25 * 1.5 = 37.5 gives 38 and 15 * 1.5 = 22.5 gives 22, so halves go to the even number;
    /// ordinary rounding up would give 23 for the second. The type button_0 keeps its 25, since
    /// only the plain type is scaled.
    /// </summary>
    [Theory]
    [InlineData("button", 25, 38)]
    [InlineData("button", 15, 22)]
    [InlineData("button_0", 25, 25)]
    public void PlainButtonLabelsScaleHalfToEven(string type, float size, float expected)
    {
        // The scale is set before the view is created, so that the label is built with it.
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1.5f);
        UIManager.Instance.AddElemPrefab("res/uistyle/" + type, ButtonTemplate(type, size));
        var view = Open(Elem("elem_0", type, "btn")).GetButtonViewByID("btn")!;
        Assert.Equal(expected, view.SceneObject.GetComponentInChildren<Text>()!.FontSize);
    }

    [Fact]
    public void StyleFloatsSkipTheMarkerAndADisabledMarkerHoldsTheState()
    {
        UIManager.Instance.AddElemPrefab("res/uistyle/button", ButtonTemplate("button", 20));
        var e = Elem("elem_0", "button", "btn");
        e.presetDataList.Add(new ElemPresetData { presetId = -1, textColor = new Vector4(0.5f, 0.5f, 0.5f, 1) });
        e.presetDataList.Add(new ElemPresetData { presetId = 1, textColor = new Vector4(1, 0, 0, 1) });
        var view = Open(e).GetButtonViewByID("btn")!;
        var mat = new Material("mat_btn", UiMaterials.GetShader(UiMaterials.ButtonShaderName)!);
        mat.SetFloat("_Float0", 0);
        mat.SetFloat("_Float2", 7);
        view.OnImageMaterialBack("mat_btn", mat);
        // The position in the array is the number of the float, and -10000 means leave this one
        // alone. So _Float1 becomes 1, which selects the button, and _Float2 keeps its 7.
        view.SetButtonStyleProp([-10000, 1, -10000]);
        Assert.Equal(1f, mat.GetFloat("_Float1"));
        Assert.Equal(7f, mat.GetFloat("_Float2"));
        Assert.Equal(ButtonView.ButtonStatus.selected, view.BtnStatus);

        // With _Float0 at -1 the button counts as disabled. A later write to _Float1 still reaches
        // the material, but the status stays disabled whatever that value is.
        mat.SetFloat("_Float0", -1);
        view.SetMatValue("_Float1", 2);
        Assert.Equal(2f, mat.GetFloat("_Float1"));
        Assert.Equal(ButtonView.ButtonStatus.disable, view.BtnStatus);
        Assert.True(view.IsInDisableState());

        // A colour text that does not parse leaves the colour as it was.
        mat.SetColor("_Color0", new Vector4(1, 1, 1, 1));
        view.SetMatValue("_Color0", "not a colour");
        Assert.Equal(new Vector4(1, 1, 1, 1), mat.GetColor("_Color0"));
    }

    [Fact]
    public void WithoutAMaterialFloat1ShowsItsPresetAndOtherFloatsDoNothing()
    {
        UIManager.Instance.AddElemPrefab("res/uistyle/button", ButtonTemplate("button", 20));
        var e = Elem("elem_0", "button", "btn");
        e.presetDataList.Add(new ElemPresetData { presetId = 1, textColor = new Vector4(1, 0, 0, 1) });
        var view = Open(e).GetButtonViewByID("btn")!;
        // No material has been attached, so there is nowhere to store a float. _Float3 has no
        // effect on the state, whereas _Float1 set to 1 picks the preset with id 1 and marks the
        // button as selected.
        view.SetMatValue("_Float3", 1);
        Assert.Equal(ButtonView.ButtonStatus.none, view.BtnStatus);
        view.SetMatValue("_Float1", 1);
        Assert.Equal(ButtonView.ButtonStatus.selected, view.BtnStatus);
    }
}
