/*
 * Checks how the client picks its resource folder from a white-list reply, what choosing a folder
 * changes, and how the request address is built and signed. ChooseFolder turns reply text, device
 * and build kind into a FolderChoice, and ApplyFolder turns such a choice into the info path, the
 * data path and the debug switch. The last two live in static members, and signing depends on
 * KeySettings.Current, so the constructor sets known values and Dispose resets them.
 */
using Corvel.Core;
using Corvel.Shared;

namespace Corvel.Client.Tests.Resources;

[Collection(ResourceStatics.Name)]
public sealed class InfoContainerTests : IDisposable
{
    private const string Me = "device-me";

    public InfoContainerTests()
    {
        KeySettings.Current = ResourceStatics.Keys;
        Config.IsDebug = true;
    }

    public void Dispose()
    {
        KeySettings.Current = KeySettings.Default;
        Config.IsDebug = true;
    }

    private static string Reply(string devices, string audit = "") =>
        "{\"state\":\"success\",\"data\":{\"devices\":[" + devices + "],\"audit_path\":\"" + audit + "\"}}";

    /// <summary>
    /// Paths go into the JSON text unescaped, so a row has to supply a backslash already doubled
    /// for the JSON.
    /// </summary>
    private static string Dev(string device, string path) => "{\"device\":\"" + device + "\",\"debug_path\":\"" + path + "\"}";

    public static TheoryData<string, string?, bool, string, bool> Replies => new()
    {
        // reply, device, audit build -> folder ("" = release), debug
        { "own device after all_users", Reply(Dev("all_users", "/debug/all") + "," + Dev(Me, "/debug/me")), false, "/debug/me", true },
        { "own device before all_users", Reply(Dev(Me, "/debug/me") + "," + Dev("all_users", "/debug/all")), false, "/debug/me", true },
        { "two all_users, the later wins", Reply(Dev("all_users", "/debug/a1") + "," + Dev("other", "/debug/o") + "," + Dev("all_users", "/debug/a2")), false, "/debug/a2", true },
        { "no match, no audit", Reply(Dev("other", "/debug/o")), false, "", false },
        { "no match, audit build", Reply(Dev("other", "/debug/o"), "/audit/v2"), true, "/audit/v2", true },
        { "no match, audit path but no audit build", Reply("", "/audit/v2"), false, "", false },
        { "not success", "{\"state\":\"fail\",\"data\":{\"devices\":[" + Dev(Me, "/debug/me") + "]}}", false, "", false },
        { "malformed", "{\"state\":\"success\",\"data\":", false, "", false },
        { "not an object", "[1,2]", false, "", false },
        { "empty", "", false, "", false },
        { "success without data", "{\"state\":\"success\"}", false, "", false },
        { "devices null", "{\"state\":\"success\",\"data\":{\"devices\":null}}", false, "", false },
        { "injected @", Reply(Dev(Me, "@evil/x")), false, "", false },
        { "injected //", Reply(Dev(Me, "//evil/x")), false, "", false },
        { "injected scheme", Reply(Dev(Me, "http://evil/x")), false, "", false },
        { "injected ..", Reply(Dev(Me, "/debug/../../x")), false, "", false },
        { "injected backslash", Reply(Dev(Me, "\\\\evil\\\\x")), false, "", false },
        { "injected query", Reply(Dev(Me, "/debug?x=1")), false, "", false },
        { "bad own path falls to a good all_users", Reply(Dev(Me, "@evil") + "," + Dev("all_users", "/debug/all")), false, "/debug/all", true },
        { "injected audit path", Reply("", "//evil/audit"), true, "", false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void The_white_list_reply_chooses_the_folder(string _, string? reply, bool audit, string folder, bool debug)
    {
        FolderChoice choice = InfoContainer.ChooseFolder(reply, Me, audit);
        Assert.Equal(folder.Length == 0 ? InfoContainer.ReleaseFolder : folder, choice.Folder);
        Assert.Equal(debug, choice.IsDebug);
    }

    [Fact]
    public void The_folder_sets_the_remote_address_the_data_path_and_the_debug_switch()
    {
        // Dispose does not restore CdnRoot, so the test saves it here and puts it back in the
        // finally block.
        string old = PathManager.CdnRoot;
        try
        {
            PathManager.CdnRoot = "http://127.0.0.1:1/webgl";
            var c = new InfoContainer();
            // The constructor has set Config.IsDebug to true, so the false seen below must come
            // from this call.
            c.ApplyFolder(new FolderChoice("/release/v9", false, false));
            Assert.Equal("http://127.0.0.1:1/webgl/release/v9/StreamingAssets/" + c.infoName, c.infoPath);
            Assert.Equal("http://127.0.0.1:1/webgl/release/v9/StreamingAssets/res/", PathManager.DataPath);
            Assert.False(Config.IsDebug);
            Assert.EndsWith(".info3d", c.infoName);
        }
        finally
        {
            PathManager.CdnRoot = old;
        }
    }

    [Fact]
    public void The_white_list_address_escapes_its_values_and_signs_the_raw_ones()
    {
        // Sign: MD5 of "methodSource.get_source_white_v2&pkgcom.corvel.demo&version1.0.0&x=1" + the tests' salt (hashlib).
        string url = InfoContainer.BuildWhiteListUrl("http://h:1", "1.0.0&x=1", "com.corvel.demo");
        // The version holds "&" and "=" so that its raw and escaped forms differ. The address
        // carries "1.0.0%26x%3D1", while the sign covers "1.0.0&x=1"; signing the escaped text
        // would give another value.
        Assert.Equal("http://h:1/?method=Source.get_source_white_v2&version=1.0.0%26x%3D1&pkg=com.corvel.demo&sign=4c9416f7c60627737a515d922c276353", url);
    }
}
