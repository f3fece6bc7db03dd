/*
 * Fills a list panel from Lua and checks how update requests are copied, pooled and reported back
 * on a tap. OpenBag sets up the panel and leaves it in the Lua globals panel and list, with taps
 * collected in clicks. Each test then sends a batch between HandleDataBegin and HandleDynamicData
 * and reads the result from the C# view.
 */
using System.Numerics;
using Corvel.Client.Tests.UI.Lists;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Script.Facade;

/// <summary>Lists and queues filled from Lua chunks through the facade's value records.</summary>
public sealed class ListsFromLuaTests : FacadeWorld
{
    public ListsFromLuaTests()
    {
        UIRoot.Create().EnsureUICamera();
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1f);
        ListFixtures.RegisterTemplates();
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Runtime.Step(1.0 / 60);
            UICompInstanceManager.Instance.Update();
        }
    }

    /// <summary>
    /// Two chunks are needed: panel is set by the load callback, which has its answer only once
    /// AnswerAll supplies the layout, and the second chunk uses panel at once.
    /// </summary>
    private DynamicListView OpenBag()
    {
        Kit.Run("""
            clicks = {}
            S.LoadCompInstance('bag', function(_, p) panel = p p:Show() end)
            """);
        ListFixtures.AnswerAll("bag", ListFixtures.BagPanel());
        Kit.Run("""
            list = panel:GetDynamicListViewByID('list')
            list:SetDynamicStyle('bag_cell', 30)
            list:InitDynamicContent(function(i, id) clicks[#clicks + 1] = i .. ':' .. tostring(id) end, false)
            panel:RegistButtonTrigger('list', 30, nil, nil, nil, nil, nil)
            """);
        return UICompInstanceManager.Instance.GetUsingUIPanel("bag")!.GetDynamicListViewByID("list")!;
    }

    [Fact]
    public void ABoxedRecordChangedAfterAddToListReqLeavesTheBatchCopyAlone()
    {
        var view = OpenBag();
        // One req is added twice with a change in between. If the batch kept req itself and not a
        // copy, both entries would read icon; the copies keep name first and icon second.
        Kit.Run("""
            local req = S.CreateDDataUpdateReq()
            first = req.opertateType
            list:HandleDataBegin()
            req:SetChangeContentReq('name', '剑')
            list:AddToListReq(req)
            req:SetChangeContentReq('icon', 'rtex_main/sword')
            list:AddToListReq(req)
            boxed = req.compID .. '|' .. req.compContent
            list:HandleDynamicData()
            again = S.CreateDDataUpdateReq()
            """);
        Assert.Equal("0", Eval("return first"));
        Assert.Equal("icon|rtex_main/sword", Eval("return boxed"));
        var item = view.Container!.GetData(0)!;
        Assert.Equal(2, item.Count);
        Assert.Equal(("name", "剑"), (item.GetVOByIndex(0)!.compID, item.GetVOByIndex(0)!.compContent));
        Assert.Equal(("icon", "rtex_main/sword"), (item.GetVOByIndex(1)!.compID, item.GetVOByIndex(1)!.compContent));

        // Both batch copies went back to the pool; the oldest comes out cleared with its old payload.
        Assert.Equal("-1|name|剑", Eval("return again.opertateType .. '|' .. again.compID .. '|' .. again.compContent"));
        // Two copies were returned and again took one of them, which leaves one free.
        Assert.Equal(1, UIManager.Instance.UIPool.FreeDDataUpdateReqCount);
    }

    [Fact]
    public void ACellTappedOutsideItsElementsTellsLuaItsIndexWithANilId()
    {
        var view = OpenBag();
        Kit.Run("""
            local req = S.CreateDDataUpdateReq()
            list:HandleDataBegin()
            req:SetChangeContentReq('name', '剑')
            list:AddToListReq(req)
            list:HandleDynamicData()
            """);
        // A null id reaches Lua as nil. The callback passes it through tostring because joining
        // nil to a string raises an error in Lua, so the first entry reads 0:nil.
        view.Container!.SelectedCallback(0, null, Vector2.Zero);
        view.Container.SelectedCallback(0, "name", Vector2.Zero);
        Assert.Equal("0:nil|0:name", Eval("return table.concat(clicks, '|')"));
    }
}
