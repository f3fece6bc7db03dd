/*
 * Starts signed web requests from a Lua chunk and checks both ends: the form the backend received
 * and the reply that a Lua callback stored. The chunk only starts the requests and returns, so the
 * test then waits for the forms and after that for the callbacks to fill their Lua globals. Values
 * cross back to C# through those globals, which the Global helper reads from the Lua stack.
 */
using Corvel.Script;

namespace Corvel.Tools.Tests.Publisher;

/// <summary>The signed web requests as the scripts make them: from a Lua chunk, through the generated bindings.</summary>
public sealed class LuaSignedRequestTests : PublisherTestBase
{
    [Fact]
    public void Requests_started_from_Lua_reach_the_publisher_signed_and_answer_Lua()
    {
        using var env = new LuaEnv();
        LuaBindings.Register(env);
        // Replies are keyed by the method field, and the different "who" values prove that each
        // callback got its own answer.
        Backend.Replies["lua.form"] = "{\"state\":\"1\",\"who\":\"form\"}";
        Backend.Replies["lua.sorted"] = "{\"state\":\"1\",\"who\":\"sorted\"}";
        string root = Backend.Root + "/lua";
        Assert.True(env.DoString(
            "local N = CS.Corvel.Core.NativeInterfaceHelp\n" +
            "local P = CS.Corvel.Core.PHPTool\n" +
            $"N.RequestURL('{root}', {{'method', 'lua.form', 'b', '2', 'a', '1'}}, function(t) formReply = t end)\n" +
            $"P.PhpRequire('{root}', {{'method', 'lua.sorted', 'z', '9', 'content', 'not signed'}}, function(t) sortedReply = t end)\n" +
            "sign = N.GetSignature({ method = 'UserLog.reportStep', type = 1 })\n" +
            "hidden = tostring(P.GetSortParamsString == nil)", "requests"));

        var form = WaitFor("lua.form");
        var sorted = WaitFor("lua.sorted");
        Assert.True(form.SignOk);
        Assert.True(sorted.SignOk);
        Assert.Contains(sorted.Fields, f => f.Key == "content" && f.Value == "not signed");
        RunUntil(() => Global(env, "formReply") != null && Global(env, "sortedReply") != null);
        Assert.Equal("{\"state\":\"1\",\"who\":\"form\"}", Global(env, "formReply"));
        Assert.Equal("{\"state\":\"1\",\"who\":\"sorted\"}", Global(env, "sortedReply"));
        // A Lua table is the text-to-text dictionary: numbers arrive as their text.
        Assert.Equal(Md5.GetResInfoMd5("methodUserLog.reportStep&type1"), Global(env, "sign"));
        // GetSortParamsString must look like nil to a script, which shows that the bindings do not
        // expose it.
        Assert.Equal("true", Global(env, "hidden"));
    }

    private static string? Global(LuaEnv env, string name)
    {
        var L = env.State;
        // GetGlobal pushes one value, so one Pop keeps the stack level while RunUntil calls this
        // again and again. Nil becomes null, which the waiting test reads as "no reply yet".
        L.GetGlobal(name);
        string? v = L.IsNil(-1) ? null : L.ToString(-1, false);
        L.Pop(1);
        return v;
    }
}
