/*
 * Feeds a null row list, or a list with a null row in it, to the start, login and scene table sets
 * and checks that all three still complete. The constructor readies the main update and the load
 * queue, Broken damages an asset, and Frames pumps the queue until a set's callback has fired. The
 * sets run one after another, and the log is read only after the last.
 */
using System.Collections;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Tables;

/// <summary>Table assets whose row list is null, or holds a null row, through all three table sets.</summary>
public sealed class BrokenTableAssetTests : ClientTestBase
{
    public BrokenTableAssetTests()
    {
        MainUpdate.Create();
        ExlDataManger.Instance.Init();
    }

    /// <summary>
    /// Runs at least one update before asking, and gives up after max updates so a stuck set fails
    /// instead of hanging.
    /// </summary>
    private static bool Frames(Func<bool> done, int max = 40)
    {
        for (int i = 0; i < max; i++)
        {
            ExlDataManger.Instance.Update();
            if (done()) return true;
        }
        return false;
    }

    private static DataAsset Broken(string name, bool nullList)
    {
        DataAsset asset = TableFixture.Empty(name);
        // The row type differs per table, so the list and its element type are reached by
        // reflection.
        var field = asset.GetType().GetField("list")!;
        if (nullList)
        {
            field.SetValue(asset, null);
        }
        else
        {
            // A null row between two default rows.
            var rows = (IList)field.GetValue(asset)!;
            Type rowType = field.FieldType.GetGenericArguments()[0];
            rows.Add(Activator.CreateInstance(rowType));
            rows.Add(null);
            rows.Add(Activator.CreateInstance(rowType));
        }
        return asset;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_set_completes_and_each_bad_asset_is_logged_once_with_its_table(bool nullList)
    {
        var given = TableFixture.SetAssets.Select(n => Broken(n, nullList)).ToArray();
        TableFixture.StoreAll(given: given);

        bool start = false, login = false, scene = false;
        TableManager.Instance.OnResUpdateCompleted(() => start = true);
        Assert.True(Frames(() => start), "start set");
        TableManager.Instance.LoadLoginTable(() => login = true);
        Assert.True(Frames(() => login), "login set");
        TableManager.Instance.LoadSceneTable(() => scene = true);
        Assert.True(Frames(() => scene), "scene set");

        Assert.DoesNotContain(Logged, l => l.Type == LogType.Exception);
        // The message counts rows from zero: the null sits at index 1, between the two default
        // rows.
        string mark = nullList ? "的list为空" : "第1行为空";
        foreach (string name in TableFixture.SetAssets)
            Assert.Single(Logged, l => l.Type == LogType.Error && l.Message.Contains("[表格] " + name + " " + mark, StringComparison.Ordinal));
        // The good rows stay: the null one is taken out, the two around it kept in order.
        if (!nullList)
            Assert.All(given, a => Assert.Equal(2, ((IList)a.GetType().GetField("list")!.GetValue(a)!).Count));
    }
}
